using System.Numerics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>How a headless host is set up.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>Seconds of real time each frame advances the clock by.</summary>
    public double FrameTime { get; init; } = HeadlessHost.DefaultFrameTime;

    public int Seed { get; init; } = 1;

    /// <summary>Registers the scenes the run can load.</summary>
    public Action<SceneRegistry>? RegisterScenes { get; init; }

    /// <summary>
    /// Runs once the engine is built, before any scene loads: the place to register services (the
    /// preferences store, a file log) and report sections.
    /// </summary>
    public Action<HeadlessHost>? Setup { get; init; }

    /// <summary>Where the run keeps its data, or null for the per-user default (or the folder the environment names).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Keep preferences and the log file in the data folder, as the game does. Off, the run keeps its
    /// preferences in memory and writes no files: what most tests want.
    /// </summary>
    public bool UseDataFolder { get; init; }

    /// <summary>
    /// The program around the run: its identifier and the names of its data folder and files. Needed with
    /// <see cref="UseDataFolder"/>; without it the run has no identifier.
    /// </summary>
    public HostConfiguration? Host { get; init; }

    /// <summary>
    /// Draw the world into the draw frame every frame, for a test that reads it. Off (the default),
    /// nobody replays the frame, so the world is not drawn unless a camera asks for a capture; everything
    /// else runs the same.
    /// </summary>
    public bool Draws { get; init; }

    /// <summary>Also write each log line here (the runner passes its standard error when asked to be verbose).</summary>
    public TextWriter? EchoLog { get; init; }
}

/// <summary>
/// Runs the engine without a window on a <see cref="ManualClock"/>: every frame moves the clock by exactly
/// the frame time, so a run with the same seed and inputs is the same run every time. Tests and the
/// command line drive it; input is injected as a device layer would write it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    // Frames a few ulps past a whole number of frames still count as that number.
    private const double FrameCountTolerance = 1e-9;

    private readonly ManualClock clock = new();
    private readonly LogCapture memory = new();
    private readonly List<InjectedPointer> pointers = new();
    private readonly PreferencesStore preferences;
    private readonly FileLogSink? logFile;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        if (!double.IsFinite(options.FrameTime) || options.FrameTime <= 0 || options.FrameTime > CommandLine.MaxFrameTime)
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameTime, "The frame time must be a positive number of seconds, at most " + CommandLine.MaxFrameTime + ".");

        FrameTime = options.FrameTime;

        var log = new DebugLog();
        log.AddSink(memory);
        if (options.EchoLog != null) log.AddSink(new TextWriterSink(options.EchoLog));

        if (options.UseDataFolder)
        {
            var names = (options.Host ?? throw new ArgumentException("A run that keeps its data in the data folder needs the host's configuration, for the folder's names.", nameof(options))).Storage;
            DataDirectory = DataFolder.TryPrepare(options.DataDirectory, names, log);
            if (DataDirectory != null) logFile = FileLogSink.TryAddTo(log, DataDirectory, names);
            preferences = DataDirectory != null ? PreferencesStore.Open(DataDirectory, names, log) : PreferencesStore.InMemory(log);
        }
        else
        {
            DataDirectory = options.DataDirectory;
            preferences = PreferencesStore.InMemory(log);
        }

        var scenes = new SceneRegistry();
        options.RegisterScenes?.Invoke(scenes);

        Engine = new Engine(new EngineOptions { Clock = clock, Log = log, Scenes = scenes, Seed = options.Seed, Preferences = preferences });

        // The hitch cap and the physics step cap guard against real-time stalls; a chosen frame time is
        // neither, so a long one must be simulated in full.
        Engine.Time.MaxFrameTime = Math.Max(Timing.GameTime.DefaultMaxFrameTime, (float)FrameTime);
        int stepsNeeded = (int)Math.Ceiling(FrameTime / Timing.GameTime.FixedDeltaTime) + 1;
        Engine.Time.MaxPhysicsStepsPerFrame = Math.Max(Timing.GameTime.DefaultMaxPhysicsStepsPerFrame, stepsNeeded);

        // The interface lays out, routes and draws headless too, the world draws only when asked to,
        // sound plays silently on the host's clock, and web pages are only logged.
        Engine.DrawFrame.IsWanted = options.Draws;
        Presentation.Install(Engine, audioOutput: null, launcher: null, dataFolder: options.UseDataFolder ? DataDirectory : null,
            host: options.Host);

        options.Setup?.Invoke(this);
    }

    public Engine Engine { get; }

    /// <summary>Ends the run (every object goes, see <see cref="Runtime.Engine.Shutdown"/>), then closes the preferences store and the log file.</summary>
    public void Dispose()
    {
        Engine.Shutdown();
        preferences.Dispose();
        if (logFile != null)
        {
            Engine.Log.RemoveSink(logFile);
            logFile.Dispose();
        }
    }

    public double FrameTime { get; }

    public int Seed => Engine.Seed;

    /// <summary>The data folder in use: the one asked for, or where the game keeps its data; null when none could be used.</summary>
    public string? DataDirectory { get; }

    /// <summary>Extra parts of the report, written after the built-in ones in the order they were added.</summary>
    public ReportSections ReportSections { get; } = new();

    /// <summary>Frames run by this host so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Game time of the whole run, across the fresh starts of its matches.</summary>
    public double GameTime => Engine.Time.RunGameTime;

    public string ActiveSceneName => Engine.ActiveSceneName;

    /// <summary>
    /// The lines written to the log since the host was built, as far as memory keeps them: all of a short
    /// run's, the first and the last of a long one's (see <see cref="CapturedLog"/>).
    /// </summary>
    public IReadOnlyList<LogLine> LogLines => memory.Lines;

    /// <summary>The run's log in bounded memory, with the count of every line and error.</summary>
    public LogCapture CapturedLog => memory;

    public int ActiveObjectCount => Engine.ActiveObjectCount;

    /// <summary>The live objects active in the hierarchy, in hierarchy order.</summary>
    public IReadOnlyList<SceneObject> ActiveObjects()
    {
        var found = new List<SceneObject>();
        foreach (var root in Engine.Roots) CollectActive(root, found);
        return found;
    }

    /// <summary>The number of frames that covers <paramref name="seconds"/> at <paramref name="frameTime"/>, rounded up.</summary>
    public static long FramesFor(double seconds, double frameTime)
    {
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds must be 0 or more.");
        if (!double.IsFinite(frameTime) || frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        double frames = Math.Ceiling(seconds / frameTime - FrameCountTolerance);
        return frames <= 0 ? 0 : frames >= long.MaxValue ? long.MaxValue : (long)frames;
    }

    public bool LoadScene(string name) => LoadScene(name, out _);

    /// <summary>Loads a scene at once. An unknown name loads nothing and says which scenes there are.</summary>
    public bool LoadScene(string name, out string error)
    {
        if (!Engine.Scenes.TryGet(name, out _))
        {
            error = UnknownSceneMessage(Engine.Scenes, name);
            Engine.Log.Error(error);
            return false;
        }
        error = "";
        return Engine.LoadSceneNow(name);
    }

    public static string UnknownSceneMessage(SceneRegistry scenes, string name) => "Scene \"" + name + "\" is not known; " + KnownScenes(scenes);

    internal static string KnownScenes(SceneRegistry scenes) =>
        "known scenes: " + (scenes.All.Count == 0 ? "(none)" : string.Join(", ", scenes.All.Select(static s => s.Name)));

    /// <summary>Runs frames until <paramref name="frames"/> have run or the game asks to quit; returns how many ran.</summary>
    public int Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++)
        {
            if (Engine.QuitRequested) return i;
            RunOneFrame();
        }
        return frames;
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/> of real time; returns how many ran.</summary>
    public int RunFor(double seconds)
    {
        long frames = FramesFor(seconds, FrameTime);
        if (frames > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "That is more frames than one run can take.");
        return Step((int)frames);
    }

    /// <summary>Runs one frame on <paramref name="seconds"/> of real time instead of the frame time: a window's uneven frames.</summary>
    public void StepBy(double seconds)
    {
        if (Engine.QuitRequested) return;
        RunOneFrame(seconds);
    }

    private void RunOneFrame() => RunOneFrame(FrameTime);

    private void RunOneFrame(double seconds)
    {
        Engine.Input.ClearPointers();
        foreach (var p in pointers) Engine.Input.AddPointer(p.State);
        clock.Advance(seconds);
        Engine.RunFrame();
        FramesRun++;
        AdvancePointers();
    }

    // --- input, as the window's device layer will write it ---

    public void HoldKey(string key) => Engine.Input.SetKey(key, true);

    public void ReleaseKey(string key) => Engine.Input.SetKey(key, false);

    public void HoldButton(int pad, string button) => Engine.Input.SetButton(pad, button, true);

    public void ReleaseButton(int pad, string button) => Engine.Input.SetButton(pad, button, false);

    /// <summary>Puts a pointer down: the next frame sees it begin, the frames after see it held.</summary>
    public void PressPointer(int id, Vector2 point, bool isTouch = false)
    {
        if (FindPointer(id) >= 0) throw new InvalidOperationException("Pointer " + id + " is down already");
        pointers.Add(new InjectedPointer(new PointerState(id, point, PointerPhase.Began, isTouch)));
    }

    /// <summary>Moves a pointer that is down; the phase it shows next is unchanged.</summary>
    public void MovePointer(int id, Vector2 point)
    {
        var p = pointers[RequirePointer(id)];
        p.State = p.State with { Position = point };
    }

    /// <summary>
    /// Lifts a pointer: the next frame sees it end where it last was, and it is gone after that. A pointer
    /// pressed and lifted between two frames still shows its beginning first, as a quick tap would.
    /// </summary>
    public void ReleasePointer(int id)
    {
        var p = pointers[RequirePointer(id)];
        if (p.State.Phase == PointerPhase.Began) p.ReleaseAfterBegan = true;
        else p.State = p.State with { Phase = PointerPhase.Ended };
    }

    private void AdvancePointers()
    {
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            switch (p.State.Phase)
            {
                case PointerPhase.Began:
                    p.State = p.State with { Phase = p.ReleaseAfterBegan ? PointerPhase.Ended : PointerPhase.Held };
                    break;
                case PointerPhase.Ended:
                    pointers.RemoveAt(i);
                    break;
            }
        }
    }

    private int FindPointer(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].State.Id == id) return i;
        return -1;
    }

    private int RequirePointer(int id)
    {
        int i = FindPointer(id);
        if (i < 0 || (pointers[i].State.Phase == PointerPhase.Ended) || pointers[i].ReleaseAfterBegan)
            throw new InvalidOperationException("Pointer " + id + " is not down");
        return i;
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> found)
    {
        if (!obj.ActiveInHierarchy) return;
        found.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectActive(obj.Transform.GetChild(i).SceneObject, found);
    }

    private sealed class InjectedPointer(PointerState state)
    {
        public PointerState State = state;
        public bool ReleaseAfterBegan;
    }
}
