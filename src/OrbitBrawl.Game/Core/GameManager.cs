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

    private readonly List<PlayerMovement> cars = new();
    private readonly List<ObjectSpawner> spawners = new();
    private readonly List<BonusObjectMovementScript> drifters = new();

    public bool GameEnded => gameEnded;

    /// <summary>Game time at which the match ended, or null while it runs.</summary>
    public double? EndedAt { get; private set; }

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
        StartRoutine(WaitAndShowAd());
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
}
