namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Registered as an engine service by a run with nobody at the screen (headless): the tutorials, which
/// freeze the game until someone taps, do not run.
/// </summary>
internal sealed class TutorialsOff
{
}
