using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// Records every match played in the window: from the load of its scene (a fresh start, see
/// <see cref="Engine.FreshStarts"/>) to the frame its end panel opens, so the clicks on the panel are not on
/// the tape; a match left half-way (another scene loads, the window closes) is kept up to where it was left.
/// Each one goes to the <see cref="ReplayArchive"/>, and the last is held for WATCH REPLAY.
/// <para>
/// It is the engine's input tap and frame-time tap for the whole run. While it records, each frame's time is
/// rounded to whole microseconds where it is measured, so the live match runs on exactly the times the file
/// keeps. While a replay plays (<see cref="ReplayPlayer"/>) it hands both to the playback and records nothing.
/// </para>
/// </summary>
internal sealed class MatchRecorder : IFrameSystem, IInputTap, IFrameTimeTap
{
    public const string TooLongMessage = "This match was too long to keep, so it cannot be watched again";
    public const string NothingKeptMessage = "There is no replay of this match";
    public const string NotSavedMessage = "This match could not be saved in the replays folder; it can still be watched now";
    public const string ResizedMessage = "The window changed size during this match, so it cannot be watched again";

    /// <summary>What the panel says when the window is not the size the match was played at (its borders and camera follow the size).</summary>
    public static string OtherSizeMessage(int width, int height) =>
        "Set the window back to " + width + "×" + height + ", the size this match was played at, to watch it again";

    private sealed class Take(string scene, int sceneIndex, int seed, MatchOptions roster, KeyValuePair<string, object?>[] settings, int[] padLinks, int width, int height,
        ReplayCheckpoints checkpoints)
    {
        public readonly int[] PadLinks = padLinks;
        public readonly string Scene = scene;
        public readonly int SceneIndex = sceneIndex;
        public readonly int Seed = seed;
        public readonly MatchOptions Roster = roster;
        public readonly KeyValuePair<string, object?>[] Settings = settings;
        public readonly int Width = width, Height = height;
        public readonly ReplayCheckpoints Checkpoints = checkpoints;
        public readonly InputRecorder Input = new();
        public readonly FrameTimeRecorder Times = new();

        /// <summary>The screen had another size at some frame: the arena's borders and camera moved with it, which a playback cannot do.</summary>
        public bool Resized;
    }

    private readonly Engine engine;
    private readonly ReplayArchive? archive;
    private int seenStarts;
    private bool lastResized;
    private Take? take;

    private MatchRecorder(Engine engine, ReplayArchive? archive)
    {
        this.engine = engine;
        this.archive = archive;
    }

    /// <summary>Records the run's matches from now on, keeping them in <paramref name="archive"/> (none: only the last, in memory).</summary>
    public static MatchRecorder Install(Engine engine, ReplayArchive? archive)
    {
        var recorder = new MatchRecorder(engine, archive);
        engine.Input.Tap = recorder;
        engine.Time.FrameTimes = recorder;
        engine.AddSystem(recorder);
        engine.RegisterService(recorder);
        return recorder;
    }

    /// <summary>The replay that holds the window now, or null.</summary>
    public ReplayPlayer? Playing { get; private set; }

    /// <summary>The last match recorded, whole or left half-way; null before the first, or when it could not be kept.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Why the last match cannot be watched again, or null.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Where the archive keeps the last match, or null when it was not written.</summary>
    public string? LastPath { get; private set; }

    /// <summary>The last match is held for WATCH REPLAY but the archive could not write it (a full disk, say).</summary>
    public bool LastNotSaved => Last != null && archive != null && LastPath == null;

    /// <summary>
    /// A recording that reaches this many frames is given up (the file's own bound, over an hour at 240 frames a
    /// second); the recorder takes up the next match afresh. Tests lower it to reach it quickly.
    /// </summary>
    internal int FrameLimit { get; set; } = ReplayFile.MaxFrames;

    /// <summary>A match is being recorded.</summary>
    public bool Recording => take != null;

    public void Sampled(InputState input)
    {
        if (Playing != null)
        {
            Playing.Sampled(input);
            return;
        }
        if (engine.FreshStarts != seenStarts)
        {
            Keep();
            seenStarts = engine.FreshStarts;
            Begin();
        }
        else if (take != null && engine.ActiveSceneIndex != take.SceneIndex)
        {
            Keep();
        }
        if (take == null) return;
        if (take.Input.Frames >= FrameLimit)
        {
            take = null;
            Last = null;
            LastPath = null;
            LastProblem = TooLongMessage;
            engine.Log.Info("Replay not kept: the match ran past " + FrameLimit + " frames");
            return;
        }
        take.Input.Sampled(input);
    }

    public double FrameTime(double measured) =>
        Playing != null ? Playing.FrameTime(measured) : take != null ? take.Times.FrameTime(measured) : measured;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw) return;
        if (Playing != null)
        {
            Playing.FrameEnded();
            return;
        }
        if (take == null) return;
        take.Checkpoints.FrameEnded();
        if (ScreenWidth() != take.Width || ScreenHeight() != take.Height) take.Resized = true;
        if (GameManager.Instance is { IsAlive: true, GameEnded: true }) Keep();
    }

    /// <summary>Keeps a match still being recorded (the run is ending).</summary>
    public void KeepNow() => Keep();

    /// <summary>Plays the last match again in the running game; false with the message to show when it cannot.</summary>
    public bool TryWatchLast(Action<string?> done, out string message)
    {
        message = "";
        if (Playing != null) return false;
        if (Last == null)
        {
            message = LastProblem ?? NothingKeptMessage;
            return false;
        }
        if (lastResized)
        {
            message = ResizedMessage;
            return false;
        }
        if (ScreenWidth() != Last.ScreenWidth || ScreenHeight() != Last.ScreenHeight)
        {
            message = OtherSizeMessage(Last.ScreenWidth, Last.ScreenHeight);
            return false;
        }
        Keep();
        Playing = ReplayPlayer.Start(engine, Last, () =>
        {
            Playing = null;
            // The playback's own fresh start is not a match to record.
            seenStarts = engine.FreshStarts;
        }, done);
        return true;
    }

    private void Begin()
    {
        var roster = PlayerCountManager.Instance is { IsAlive: true } r ? r : null;
        take = new Take(engine.ActiveSceneName, engine.ActiveSceneIndex, engine.FreshSeed, MatchSettings.Roster(roster), MatchSettings.Take(engine.Preferences),
            engine.GetService<Cars.PadLinks>()?.Snapshot() ?? [],
            ScreenWidth(), ScreenHeight(), ReplayCheckpoints.ForMatch(engine, null));
    }

    private int ScreenWidth() => ReplayFile.StoredSide(engine.Screen.Width);

    private int ScreenHeight() => ReplayFile.StoredSide(engine.Screen.Height);

    private void Keep()
    {
        var t = take;
        take = null;
        if (t == null || t.Input.Frames == 0) return;
        var file = new ReplayFile
        {
            Scene = t.Scene,
            Match = t.Roster,
            Seed = t.Seed,
            FrameTime = HeadlessHost.DefaultFrameTime,
            Frames = t.Input.Frames,
            ScreenWidth = t.Width,
            ScreenHeight = t.Height,
            FrameTimes = t.Times.Tape,
            Preferences = t.Settings,
            PadLinks = t.PadLinks,
            Input = t.Input.Tape,
            Checkpoints = t.Checkpoints.Taken,
        };
        Last = file;
        lastResized = t.Resized;
        LastProblem = null;
        LastPath = archive?.Save(file, DateTime.Now);
        if (LastPath != null) engine.Log.Info("Replay kept: " + LastPath + " (" + file.Frames + " frames)");
    }
}
