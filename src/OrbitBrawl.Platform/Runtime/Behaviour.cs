using System.Numerics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// A piece of game logic attached to a scene object. Public fields are tuning values set in scene data
/// (their initialisers are the code defaults); private fields hold run-time state.
///
/// The engine calls the lifecycle methods in this order, each only while the object is active in the
/// hierarchy:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active (for a scene or a copy: after the
/// whole scene or copy is built, in hierarchy order), whether or not the behaviour is enabled.</item>
/// <item><see cref="OnEnable"/> right after it when enabled, and again each time the behaviour is
/// enabled or its object activated; <see cref="OnDisable"/> on the way back.</item>
/// <item><see cref="OnStart"/> once, before the behaviour's first physics step or frame update, and
/// only once it is enabled on an active object: a behaviour switched off in scene data gets it when
/// first switched on. Pending first-update calls run at the start of a frame, before each physics
/// step and before the frame updates.</item>
/// <item>Each frame: <see cref="OnPhysicsStep"/> for each fixed step, contact callbacks
/// (<see cref="OnCollision"/>, <see cref="OnTrigger"/>) after each step, <see cref="OnUpdate"/>, then
/// timed routines, then <see cref="OnLateUpdate"/>. Within a phase, calls go in hierarchy order.</item>
/// <item><see cref="OnDestroy"/> when the object goes (after <see cref="OnDisable"/>), if it had its
/// creation call.</item>
/// </list>
/// A disabled behaviour gets no update calls, but its timed routines and delayed calls go on.
/// Deactivating or destroying the object ends its routines.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;

    internal List<Routine>? RoutinesInternal;
    internal List<DelayedCall>? DelayedCallsInternal;
    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsEnableCalled;
    internal bool IsStartQueued;
    internal BehaviourTypeInfo? TypeInfo;
    /// <summary>Its place among its object's behaviours: the order of calls on one object.</summary>
    internal int IndexOnObject;
    /// <summary>One bit per phase whose call list holds it.</summary>
    internal byte CallListMask;
    internal bool IsJoinPending;
    internal bool IsLeavePending;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public GameTime Time => SceneObject.Engine.Time;

    public DebugLog Log => SceneObject.Engine.Log;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the behaviour wants its calls. Changing it calls <see cref="OnEnable"/>/<see cref="OnDisable"/> on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine.OnBehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>For values the interface's layout reads: sets one and, when it changed, tells the engine (<see cref="Engine.LayoutTouches"/>).</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (SceneObject is { } obj) obj.Engine.TouchLayout(obj);
    }

    public bool IsActiveAndEnabled => enabled && SceneObject.ActiveInHierarchy && IsAlive;

    /// <summary>False once the behaviour's scene object has been destroyed.</summary>
    public bool IsAlive => SceneObject is { IsAlive: true };

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>This object's solid collider began touching another solid collider.</summary>
    protected internal virtual void OnCollision(Collision2D collision) { }

    /// <summary>This object's collider began overlapping <paramref name="other"/>, one of the two being a trigger.</summary>
    protected internal virtual void OnTrigger(Collider2D other) { }

    // --- timed routines and delayed calls ---

    /// <summary>Starts a timed routine: its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) Engine.Routines.Stop(routine);
    }

    /// <summary>Ends every routine of this behaviour. Delayed calls are not touched.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the public method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var invoker = MethodInvokers.Find(GetType(), methodName, EventArgumentKind.None);
        if (invoker == null)
        {
            Log.Error("Delayed call " + GetType().Name + "." + methodName + " on " + Name + " not found");
            return;
        }
        Engine.Routines.Schedule(this, methodName, invoker, delay);
    }

    public void CancelInvoke(string? methodName = null) => Engine.Routines.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => RoutineScheduler.IsInvoking(this, methodName);

    // --- the scene, as behaviours usually reach it ---

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>() where T : class => SceneObject.GetBehaviourInParent<T>();

    public SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Copy(original, position, rotation, parent);

    public void Destroy(SceneObject target) => Engine.Destroy(target);

    public override string ToString() => GetType().Name + " on " + (SceneObject?.Name ?? "(nothing)");
}
