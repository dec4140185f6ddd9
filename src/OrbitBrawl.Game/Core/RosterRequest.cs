namespace OrbitBrawl.Game.Core;

/// <summary>
/// A roster asked for before the first scene loads (the command line's quick match, or a test), kept as a
/// service of the engine. The roster takes every value that is set when it is created, over its scene
/// values; values left null keep what the scene gives.
/// </summary>
internal sealed class RosterRequest
{
    public int? PlayerCount { get; init; }

    public bool? BotEnabled { get; init; }

    public int? MinPlayersBotFillCount { get; init; }

    public bool? IsLastManStanding { get; init; }
}
