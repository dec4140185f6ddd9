using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Services;

/// <summary>
/// Unlocks the achievements (<see cref="GameAchievements"/>) from what happens in the game: it watches the
/// match's scores, kills and end, and the run's pickup tallies, and asks the game services to unlock each
/// one at the moment it is reached, once per match (the services keep an unlock for good, so a second
/// ask changes nothing). One lives for the whole run.
/// </summary>
internal sealed class AchievementTracker : Behaviour
{
    [ThreadStatic] private static AchievementTracker? instance;

    public static AchievementTracker? Instance => instance is { IsAlive: true } ? instance : null;

    private static readonly PickupKind[] PickupKinds = Enum.GetValues<PickupKind>();

    private ScoreManager? match;
    private bool firstPoint, hundred, win, tenKills, everyPickup;

    protected override void OnCreate() => RunWide.Claim(this, ref instance);

    protected override void OnUpdate()
    {
        if (!everyPickup && TookEveryPickup()) Unlock(GameAchievements.EveryPickup, ref everyPickup);

        var scores = ScoreManager.Instance;
        var roster = PlayerCountManager.Instance;
        if (scores is not { IsAlive: true } || roster == null || scores.PlayerCount == 0) return;
        if (!ReferenceEquals(scores, match))
        {
            match = scores;
            firstPoint = hundred = win = tenKills = false;
        }

        if (roster.GetTotalPlayerCount() == 1)
        {
            int score = scores.GetPlayerScore(0);
            if (score >= 1) Unlock(GameAchievements.FirstPoint, ref firstPoint);
            if (score >= GameAchievements.HundredScore) Unlock(GameAchievements.Hundred, ref hundred);
            return;
        }

        // Only the people's cars earn anything; bots play for nobody.
        int people = Math.Min(roster.playerCount, scores.PlayerCount);
        for (int p = 0; p < people; p++)
            if (scores.GetPlayerKills(p) >= GameAchievements.KillsInOneMatch) Unlock(GameAchievements.TenKills, ref tenKills);
        if (!win && GameManager.Instance is { IsAlive: true, GameEnded: true })
        {
            int winner = scores.GetPlayerIDByRank(0);
            if (winner >= 0 && winner < people) Unlock(GameAchievements.FirstMultiplayerWin, ref win);
            win = true; // a bot's win: nothing to unlock this match
        }
    }

    private bool TookEveryPickup()
    {
        var counters = Engine.GetService<ArenaCounters>();
        if (counters == null) return false;
        foreach (var kind in PickupKinds)
            if (counters.Pickups(kind) == 0) return false;
        return true;
    }

    // Asks once: whether or not anyone is signed in to keep it, the match asks no more.
    private void Unlock(string achievement, ref bool asked)
    {
        if (asked) return;
        asked = true;
        OfflineGameServicesClient.For(Engine).UnlockAchievement(achievement);
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
