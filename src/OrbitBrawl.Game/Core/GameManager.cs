using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Ends a match, once: it stops the spawners, the cars and the drifting bonus objects, fills and opens the
/// end panel that fits the mode, reports a single-player score to the leaderboard, fires the arena's own
/// end reactions and, 1.5 s later, tells the advertising side a match has finished. It also holds the score race's target. One per arena.
/// <para>
/// Last man standing ends when the last car in play leads the ranking. A last car that does not lead
/// gets <see cref="LastCarGrace"/> seconds of game time to take the lead (the countdown shows on
/// screen); when they run out the match ends with the ranking as it stands, so no match is left with
/// nothing that could end it.
/// </para>
/// </summary>
internal sealed class GameManager : Behaviour
{
    public const string SingleplayerEndScorePanel = "SingleplayerEndScorePanel";
    public const string MultiplayerEndScorePanel = "MultiplayerEndScorePanel";

    [ThreadStatic] private static GameManager? instance;

    public static GameManager? Instance => instance;

    private bool gameEnded;

    /// <summary>The score that wins a score race.</summary>
    public int multiplayerTargetScore = 1000;

    /// <summary>The single-player leaderboard at the game services.</summary>
    public string leaderboardID = "";

    /// <summary>The arena's own reactions to the end of a match, invoked once.</summary>
    public EventList eventsOnGameEnd = new();

    /// <summary>Seconds of game time the last car in play has to take the lead.</summary>
    public const float LastCarGrace = 20f;

    private readonly List<PlayerMovement> cars = new();
    private readonly List<ObjectSpawner> spawners = new();
    private readonly List<BonusObjectMovementScript> drifters = new();
    private double? lastCarDeadline;

    public bool GameEnded => gameEnded;

    /// <summary>Game time at which the match ended, or null while it runs.</summary>
    public double? EndedAt { get; private set; }

    /// <summary>Game time the last car has left to take the lead, while it is counting down; null otherwise.</summary>
    public float? LastCarTimeLeft =>
        lastCarDeadline is { } deadline && !gameEnded ? (float)Math.Max(0.0, deadline - Time.GameTimeSinceStart) : null;

    /// <summary>
    /// The last car in play does not lead: start its countdown (once), at whose end the match ends. Taking
    /// the lead meanwhile ends it sooner, through the score increase.
    /// </summary>
    public void GiveLastCarItsChance()
    {
        if (gameEnded || lastCarDeadline != null) return;
        lastCarDeadline = Time.GameTimeSinceStart + LastCarGrace;
        Log.Info("last car has " + LastCarGrace + " s to take the lead");
        StartRoutine(EndWhenLastCarRunsOut());
    }

    private IEnumerator<Wait> EndWhenLastCarRunsOut()
    {
        yield return Wait.Seconds(LastCarGrace);
        if (gameEnded) yield break;
        Log.Info("last car ran out of time");
        EndGame();
    }

    protected override void OnStart()
    {
        if (instance is not { IsAlive: true }) instance = this;
    }

    public void EndGame()
    {
        if (gameEnded) return;
        gameEnded = true;
        EndedAt = Time.GameTimeSinceStart;
        StopSpawnersAndMovement();
        if (PlayerCountManager.Instance!.GetTotalPlayerCount() == 1)
        {
            Engine.FindOfType<SingleplayerScoreTexts>()?.SetTexts();
            Engine.Find(SingleplayerEndScorePanel)?.GetBehaviour<AnimationManager>()?.OpenPanel();
            long score = ScoreManager.Instance!.GetPlayerScore(0);
            OfflineGameServicesClient.For(Engine).ReportScore(score, leaderboardID, ok => Log.Info(ok ? "Reported score successfully" : "Failed to report score"));
        }
        else
        {
            Engine.FindOfType<EndscoreTexts>()?.UpdateTexts();
            Engine.Find(MultiplayerEndScorePanel)?.GetBehaviour<AnimationManager>()?.OpenPanel();
        }
        eventsOnGameEnd.Invoke();
        // A match watched again has told the advertising side already, when it was played.
        if (!Replays.ReplayPlayer.IsPlaying(Engine)) StartRoutine(WaitAndShowAd());
    }

    /// <summary>
    /// Stops every spawner (its routines and its first spawn if still pending, and switches it off, so it
    /// places nothing more), freezes every car in play and halts every drifting bonus object. Arena objects
    /// already out there, gates, cameras and decorations keep running.
    /// </summary>
    public void StopSpawnersAndMovement()
    {
        Engine.FindAllOfType(spawners);
        foreach (var spawner in spawners) spawner.Stop();
        spawners.Clear();
        Engine.FindAllOfType(cars);
        foreach (var car in cars)
        {
            car.Enabled = false;
            car.SetColliderEnabled(false);
            car.StopPlayer();
        }
        cars.Clear();
        Engine.FindAllOfType(drifters);
        foreach (var drifter in drifters) drifter.Enabled = false;
        drifters.Clear();
    }

    private IEnumerator<Wait> WaitAndShowAd()
    {
        yield return Wait.Seconds(1.5f);
        AdvertisingManager.Instance?.MatchFinished();
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
