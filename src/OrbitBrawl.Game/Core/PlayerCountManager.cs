using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The roster of the next match: how many people play on this computer, whether bots fill the field and
/// up to how many cars, and whether a multiplayer match is last man standing. One lives for the whole run
/// (the first scene that holds one makes it; copies in later scenes remove themselves), so what the lobby
/// or the command line chose reaches every arena loaded afterwards. Nothing resets it between matches.
/// </summary>
internal sealed class PlayerCountManager : Behaviour
{
    // One game runs per thread; tests run several games side by side, each on its own thread.
    [ThreadStatic] private static PlayerCountManager? instance;

    /// <summary>The live roster.</summary>
    public static PlayerCountManager? Instance => instance;

    /// <summary>People playing on this computer; cars with a lower <c>playerID</c> are theirs.</summary>
    public int playerCount = 4;

    public bool botEnabled = true;

    /// <summary>With bots on, the number of cars the field is filled up to.</summary>
    public int minPlayersBotFillCount = 10;

    /// <summary>False: a score race (first to the target score); true: last man standing.</summary>
    public bool isLastManStanding;

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
        ApplyRequest(Engine.GetService<RosterRequest>());
    }

    /// <summary>A roster asked for before the first scene (a quick match) wins over the scene's values.</summary>
    private void ApplyRequest(RosterRequest? request)
    {
        if (request == null) return;
        if (request.PlayerCount is { } people) playerCount = people;
        if (request.BotEnabled is { } bots) botEnabled = bots;
        if (request.MinPlayersBotFillCount is { } cars) minPlayersBotFillCount = cars;
        if (request.IsLastManStanding is { } lastManStanding) isLastManStanding = lastManStanding;
    }

    /// <summary>The cars the match is meant to have, people and bots together.</summary>
    public int GetTotalPlayerCount() => botEnabled ? Math.Max(playerCount, minPlayersBotFillCount) : playerCount;

    /// <summary>Car <paramref name="playerID"/> is driven by a person at this computer.</summary>
    public bool IsPerson(int playerID) => playerID >= 0 && playerID < playerCount;

    /// <summary>Car <paramref name="playerID"/> is in the match and no person drives it.</summary>
    public bool IsBot(int playerID) => botEnabled && playerID >= playerCount && playerID < GetTotalPlayerCount();

    /// <summary>The mode the roster makes of a match.</summary>
    public MatchMode Mode => GetTotalPlayerCount() == 1 ? MatchMode.SinglePlayer : isLastManStanding ? MatchMode.LastManStanding : MatchMode.ScoreRace;

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
