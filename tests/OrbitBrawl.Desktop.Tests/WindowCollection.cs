namespace OrbitBrawl.Desktop.Tests;

/// <summary>
/// The tests that open the game's window take turns: they share one display, and two windows open at
/// once can cover each other, where a covered part reads back black in a screenshot.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows on one display";
}
