using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// Plays a recorded match again in the running game (WATCH REPLAY): the match's scene loads on a fresh start
/// with the recorded seed, the recorded roster, settings and pad links, and is fed the recorded input and frame times,
/// under the "REPLAY" banner with the window's playback keys (<see cref="SteppedFrames"/>). At the recording's
/// last frame, the end panel stands as it stood, and the game is handed back to the people at it.
/// <para>
/// While it plays the match counts for nothing: the settings sit behind a <see cref="PreferencesOverlay"/> (no
/// best score, tip or setting is written), scores and achievements go to a client that keeps them to itself,
/// the run's tallies are a copy thrown away afterwards, and nothing is recorded. A playback that reaches
/// another world stops there with the one line in the log, ends the match where it stands and says so.
/// </para>
/// </summary>
internal sealed class ReplayPlayer
{
    public const string DivergedNote = "The replay went another way than the match; it was stopped";

    private readonly Engine engine;
    private readonly ReplayFile file;
    private readonly Action ended;
    private readonly Action<string?> done;
    private readonly InputPlayback input;
    private readonly FrameTimePlayback? times;
    private readonly ReplayCheckpoints checkpoints;
    private readonly SteppedFrames pace;
    private readonly int startsBefore;
    private IPreferences? keptPreferences;
    private IGameServicesClient? keptClient;
    private ArenaCounters? keptCounters;
    private int[]? keptLinks;
    private bool begun;
    private int frames;

    private ReplayPlayer(Engine engine, ReplayFile file, Action ended, Action<string?> done)
    {
        this.engine = engine;
        this.file = file;
        this.ended = ended;
        this.done = done;
        input = new InputPlayback(file.Input);
        // A window match always has its frame times; a run on fixed frames plays on the window's.
        times = file.FrameTimes is { } tape ? new FrameTimePlayback(tape) : null;
        checkpoints = ReplayCheckpoints.ForMatch(engine, file.Checkpoints);
        pace = new SteppedFrames(file.FrameTime) { IsPlayback = true, EscapeSkips = true, RecordedTimes = file.FrameTimes };
        startsBefore = engine.FreshStarts;
    }

    /// <summary>A replay holds the game now: what the match ends with was told to everyone when it was played.</summary>
    public static bool IsPlaying(Engine engine) => engine.GetService<MatchRecorder>()?.Playing != null;

    /// <summary>
    /// Asks for the match's scene to load and takes the window over. <paramref name="ended"/> runs once the
    /// game is handed back, then <paramref name="done"/> with a message to show, or null when it played to its end.
    /// </summary>
    public static ReplayPlayer Start(Engine engine, ReplayFile file, Action ended, Action<string?> done)
    {
        var player = new ReplayPlayer(engine, file, ended, done);
        player.keptPreferences = engine.UsePreferences(new PreferencesOverlay(engine.Preferences, file.Preferences));
        var real = OfflineGameServicesClient.For(engine);
        player.keptClient = real;
        engine.RegisterService<IGameServicesClient>(new ReplayGameServices(real, engine.Log));
        player.keptCounters = engine.RemoveService<ArenaCounters>();
        if (PlayerCountManager.Instance is { IsAlive: true } roster) MatchSettings.Restore(roster, file.Match);
        if (file.PadLinks.Count > 0)
        {
            var links = Cars.PadLinks.For(engine);
            player.keptLinks = links.Snapshot();
            links.Restore(file.PadLinks);
        }
        engine.RegisterService(player.pace);
        engine.SeedNextFreshStart(file.Seed);
        engine.LoadScene(file.Scene);
        engine.Log.Info("Watching the replay: " + file.Scene + ", seed " + file.Seed + ", " + file.Frames + " frames");
        return player;
    }

    public void Sampled(InputState state)
    {
        // Frames before the match's scene has loaded are the game's own (the click that asked for the replay).
        if (!begun && engine.FreshStarts != startsBefore) begun = true;
        if (begun) input.Sampled(state);
    }

    public double FrameTime(double measured) => begun && times != null ? times.FrameTime(measured) : measured;

    public void FrameEnded()
    {
        if (!begun) return;
        frames++;
        checkpoints.FrameEnded();
        if (checkpoints.Divergence != null)
        {
            // Ended where it stands while nothing counts, so the panel opens on this world without a score going anywhere.
            if (GameManager.Instance is { IsAlive: true, GameEnded: false } match) match.EndGame();
            HandBack(DivergedNote);
        }
        else if (frames >= file.Frames)
        {
            HandBack(null);
        }
    }

    private void HandBack(string? message)
    {
        pace.Stop();
        engine.RemoveService<SteppedFrames>();
        if (keptPreferences != null) engine.UsePreferences(keptPreferences);
        if (keptClient != null) engine.RegisterService(keptClient);
        engine.RemoveService<ArenaCounters>();
        if (keptCounters != null) engine.RegisterService(keptCounters);
        if (keptLinks != null) Cars.PadLinks.For(engine).Restore(keptLinks);
        // The keys someone held to steer the playback are not presses on the panel.
        engine.Input.IgnoreHeldUntilReleased();
        engine.Log.Info(message == null ? "Replay watched to its end; the end panel is back" : "Replay stopped: " + message);
        ended();
        done(message);
    }

    /// <summary>The game services while a replay plays: nothing reported or unlocked goes anywhere.</summary>
    private sealed class ReplayGameServices(IGameServicesClient real, Platform.Diagnostics.DebugLog log) : IGameServicesClient
    {
        public bool IsSignedIn => real.IsSignedIn;

        public void EnableDebugLog(bool on) { }

        public void Activate() { }

        public void SignIn(Action<bool> done) { }

        public void SignOut() { }

        public void ReportScore(long score, string leaderboardId, Action<bool> done) => log.Info("Replay: the score " + score + " is not reported");

        public void UnlockAchievement(string achievementId, Action<bool>? done = null) => log.Info("Replay: " + achievementId + " is not unlocked");

        public void ShowAllLeaderboards() { }

        public void ShowLeaderboard(string leaderboardId) { }

        public void ShowAchievements() { }
    }
}
