using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// A run's part in replays, from the command line: --replay FILE loads the file and makes the run its run
/// (scene, seed, frame time, frames, screen size, quick match), feeds its input back and checks its checksums; --record FILE
/// takes the input the engine samples and the checksums and writes the file when the run ends; --monkey SEED
/// gives a run without people real input to record. Kept by the engine as a service for the run's end.
/// Without either in the window, every match played is recorded and archived (<see cref="MatchRecorder"/>).
/// </summary>
internal sealed class ReplaySession
{
    /// <summary>Where <see cref="Prepare"/> leaves the file it loaded, for the set-up to find; never on the command line.</summary>
    internal static readonly CommandLineOption<ReplayFile> Loaded =
        new("--replay-loaded", "", "", static (string _, out ReplayFile r, out string e) => { r = null!; e = "never given"; return false; });

    private InputRecorder? recorder;
    private ReplayCheckpoints? checkpoints;
    private string? recordPath;
    private MatchOptions match = new();

    /// <summary>With --replay, the run of the file: its scene, seed, frame time, frame count and quick match replace the command line's.</summary>
    public static bool Prepare(RunOptions given, SceneRegistry scenes, out RunOptions run, out string error)
    {
        // The window records and plays back on fixed frames, as a headless run always runs.
        run = given.Headless || !given.TryGet(GameOptions.Record, out _) ? given : given with { FixedFrames = true };
        error = "";
        if (!given.TryGet(GameOptions.Replay, out string path)) return true;
        if (!ReplayFile.TryLoad(path, out var replay, out error)) return false;
        if (!scenes.TryGet(replay.Scene, out _))
        {
            error = "replay " + path + " is for scene \"" + replay.Scene + "\", which this build does not have";
            return false;
        }
        var extensions = new Dictionary<CommandLineOption, object>();
        foreach (var (option, value) in given.Extensions)
            if (option != GameOptions.Players && option != GameOptions.Bots && option != GameOptions.Cars && option != GameOptions.LastManStanding && option != GameOptions.Monkey)
                extensions[option] = value;
        if (replay.Match.Players is { } players) extensions[GameOptions.Players] = players;
        if (replay.Match.Bots is { } bots) extensions[GameOptions.Bots] = bots;
        if (replay.Match.Cars is { } cars) extensions[GameOptions.Cars] = cars;
        if (replay.Match.LastManStanding) extensions[GameOptions.LastManStanding] = true;
        extensions[Loaded] = replay;
        run = given with
        {
            Scene = replay.Scene,
            Seed = replay.Seed,
            FrameTime = replay.FrameTime,
            // Headless it runs the recorded frames and stops; the window holds the last one until Escape (or draws --frames).
            Frames = given.Headless ? replay.Frames : given.Frames,
            Seconds = null,
            Width = replay.ScreenWidth,
            Height = replay.ScreenHeight,
            FixedFrames = true,
            PlaybackControls = true,
            Extensions = extensions,
        };
        return true;
    }

    /// <summary>Sets the run up for what the command line asked: playback, recording, monkey input. Before the first scene loads.</summary>
    public static void Install(Engine engine, RunOptions options)
    {
        var session = new ReplaySession { match = GameOptions.Match(options) };
        if (options.TryGet(Loaded, out var replay))
        {
            engine.Input.Tap = new InputPlayback(replay.Input);
            // A match from the window: its own frame times, and the settings it found, written nowhere.
            if (replay.FrameTimes is { } times) engine.Time.FrameTimes = new FrameTimePlayback(times);
            if (replay.Preferences.Count > 0) engine.UsePreferences(new PreferencesOverlay(engine.Preferences, replay.Preferences));
            if (replay.PadLinks.Count > 0) Cars.PadLinks.For(engine).Restore(replay.PadLinks);
            session.checkpoints = ReplayCheckpoints.Checking(engine, replay.Checkpoints);
            if (!options.Headless) ReplayBanner.Install(engine);
            if (engine.GetService<SteppedFrames>() is { } stepped)
            {
                stepped.LimitTo(replay.Frames);
                // A match recorded in the game plays at the pace it was played, whatever this display's rate.
                stepped.RecordedTimes = replay.FrameTimes;
            }
            engine.Log.Info("Replay: " + replay.Scene + ", seed " + replay.Seed + ", " + replay.Frames + " frames");
        }
        else if (options.Find(GameOptions.Monkey) is { } monkey)
        {
            ControlsMonkey.Install(engine, monkey);
        }
        if (options.TryGet(GameOptions.Record, out string path))
        {
            session.recordPath = path;
            // A playback being recorded again keeps the playback's tap; its tape is the same input.
            if (engine.Input.Tap == null)
            {
                session.recorder = new InputRecorder();
                engine.Input.Tap = session.recorder;
                session.checkpoints = ReplayCheckpoints.Recording(engine);
            }
            else
            {
                session.recordPath = null;
                engine.Log.Info("Replay: --record is ignored while a replay plays");
            }
        }
        // The tutorials wait for a person to dismiss their tips. A recording from the command line never
        // shows them, so one made in the window and one made headless play back the same anywhere; a match
        // recorded in the game carries the tips' state, and its playback shows the tips it showed.
        if (session.recordPath != null || (replay != null && !KeepsTips(options))) engine.RegisterService(new Menus.TutorialsOff());
        engine.RegisterService(session);
    }

    /// <summary>The run plays a match recorded in the game, whose tips (and their dismissal) are on the tape.</summary>
    public static bool KeepsTips(RunOptions options) => options.TryGet(Loaded, out var replay) && replay.Preferences.Count > 0;

    /// <summary>In the window without --record or --replay: every match is recorded and kept in the data folder's replays.</summary>
    public static void RecordWindowMatches(Engine engine, RunOptions options)
    {
        if (options.TryGet(GameOptions.Record, out _) || options.TryGet(Loaded, out _)) return;
        string folder = DataFolder.Resolve(options.DataDirectory, GameHost.Storage);
        MatchRecorder.Install(engine, new ReplayArchive(folder, engine.Log));
        ReplayBanner.Install(engine);
    }

    /// <summary>At the end of a headless run: the divergence that stopped a playback, or writes the recording.</summary>
    public static string? Finish(Engine engine, RunOptions options)
    {
        // A match still going when the window closes is kept as far as it went.
        engine.GetService<MatchRecorder>()?.KeepNow();
        var session = engine.GetService<ReplaySession>();
        if (session == null) return null;
        if (session.checkpoints?.Divergence is { } diverged) return diverged;
        if (session.recorder == null || session.recordPath == null || session.checkpoints == null) return null;
        var file = new ReplayFile
        {
            Scene = session.checkpoints.FirstScene ?? options.Scene ?? engine.ActiveSceneName,
            Match = session.match,
            Seed = options.Seed,
            FrameTime = options.FrameTime,
            Frames = session.recorder.Frames,
            ScreenWidth = ReplayFile.StoredSide(engine.Screen.Width),
            ScreenHeight = ReplayFile.StoredSide(engine.Screen.Height),
            Input = session.recorder.Tape,
            Checkpoints = session.checkpoints.Taken,
        };
        try
        {
            file.Save(session.recordPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "could not write the replay to " + session.recordPath + ": " + e.Message;
        }
        engine.Log.Info("Replay written to " + session.recordPath + " (" + file.Frames + " frames)");
        return null;
    }
}
