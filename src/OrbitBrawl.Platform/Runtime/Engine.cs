using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// The scene runtime: owns the objects, the clocks, the routines, the physics and the scenes, and runs
/// one frame at a time in this order:
/// <list type="number">
/// <item>devices write their input and it is sampled; real frame time advances;</item>
/// <item>due first-update calls; then game time advances by the real frame time at the time scale as
/// it stands after them;</item>
/// <item>interface events: pointers, bound keys and buttons, focus;</item>
/// <item>physics steps of 0.02 s of game time while the accumulated game time allows (none at time
/// scale 0), each: first-update calls, physics-step calls, simulation, contact callbacks;</item>
/// <item>frame updates;</item>
/// <item>timed routines and delayed calls that are due;</item>
/// <item>late updates;</item>
/// <item>drawing;</item>
/// <item>end of frame: end-of-frame waits, destruction of destroyed objects, a requested scene load.</item>
/// </list>
/// Everything runs on the thread that calls <see cref="RunFrame"/>.
/// </summary>
public sealed partial class Engine
{
    private readonly List<IFrameSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock;
        Log = options.Log ?? new DebugLog();
        Scenes = options.Scenes ?? new SceneRegistry();
        Time = new GameTime(Clock);
        Routines = new RoutineScheduler(Time);
        Physics = new PhysicsWorld2D(this);
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        Preferences = options.Preferences ?? PreferencesStore.InMemory(Log);
    }

    public IClock Clock { get; }

    public DebugLog Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    /// <summary>The window's size in pixels (1280×720 headless).</summary>
    public Screen Screen { get; } = new();

    /// <summary>What this frame draws; the draw-phase systems fill it, the desktop replays it.</summary>
    public DrawFrame DrawFrame { get; } = new();

    public SceneRegistry Scenes { get; }

    public PhysicsWorld2D Physics { get; }

    public int Seed { get; }

    /// <summary>The game's random numbers, from <see cref="Seed"/>.</summary>
    public RandomSource Random { get; }

    /// <summary>What the game remembers between launches.</summary>
    public IPreferences Preferences { get; private set; }

    /// <summary>Puts another store in front of the game (a playback's, which writes nothing for good); returns the one it replaced.</summary>
    public IPreferences UsePreferences(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var old = Preferences;
        Preferences = preferences;
        return old;
    }

    internal RoutineScheduler Routines { get; }

    /// <summary>Set when something asked the program to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    /// <summary>Platform services the desktop or the host provides (audio, renderer, preferences…).</summary>
    public void RegisterService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes a service away again; the one it was, or null.</summary>
    public T? RemoveService<T>() where T : class => services.Remove(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one whole frame on the time the clock has moved since the last one.</summary>
    public void RunFrame()
    {
        PhaseSerial++;
        InFrame = true;
        try
        {
            RunFrameParts();
        }
        finally
        {
            InFrame = false;
            PhaseSerial++;
        }
    }

    /// <summary>
    /// Moves on at the start of every phase of a frame (each system phase, each physics step's calls, the
    /// updates, the routines, the late updates) and when a frame begins or ends: something derived from the
    /// scene and read many times within a phase (the interface's layout) can be brought up to date once per
    /// value of this, while <see cref="InFrame"/>.
    /// </summary>
    internal long PhaseSerial { get; private set; }

    /// <summary>A frame is running (<see cref="RunFrame"/>).</summary>
    internal bool InFrame { get; private set; }

    private void RunFrameParts()
    {
        RunSystems(FramePhase.Input);
        Input.Sample();
        Time.BeginFrame();
        RunPendingStarts();
        Time.AdvanceGameTime();
        // Before the steps, so a press reaches the behaviours' physics calls in the frame it arrives.
        RunSystems(FramePhase.Interface);

        int steps = 0;
        while (Time.TryTakePhysicsStep(steps))
        {
            steps++;
            RunPendingStarts();
            Time.InPhysicsStep = true;
            try
            {
                CallPhase(Phase.PhysicsStep);
                Physics.Step(GameTime.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        RunPendingStarts();
        CallPhase(Phase.Update);
        PhaseSerial++;
        Routines.RunDue();
        CallPhase(Phase.LateUpdate);
        DrawFrame.Clear();
        RunSystems(FramePhase.Draw);

        Routines.RunEndOfFrame();
        ProcessDestroys();
        ProcessSceneLoad();
    }

    private void RunSystems(FramePhase phase)
    {
        PhaseSerial++;
        for (int i = 0; i < systems.Count; i++) systems[i].Run(phase);
    }

    internal void ReportException(Behaviour behaviour, string where, Exception e) =>
        Log.Error("Exception in " + behaviour.GetType().Name + "." + where + " on " + behaviour.SceneObject.Name + ": " + e);
}
