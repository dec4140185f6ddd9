using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. It starts in the
/// controller's first state at its first update and then, in each frame update: advances the clip by game
/// time, or by real time with <see cref="unscaledTime"/> (for menus and panels that open while the game is
/// frozen), then fires the first transition whose conditions hold (entering a state restarts its clip at
/// 0, applies its first values at once and tells the state's behaviours). Switching the
/// animator off freezes it where it stands; deactivating its object keeps its state and values for when
/// it comes back. Binding is done once per state, so a playing animator allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Binding
    {
        public SceneObject? Target;
        public IAlphaTarget? Alpha;
        public IColorTarget? Color;
        public UiRect? Rect;
        public Vector3 Rest;
        public Vector4 Start;
    }

    public AnimatorController? controller;
    /// <summary>Play on real time, not game time: the animation runs while the game's time scale is 0.</summary>
    public bool unscaledTime;
    public float speed = 1f;

    private bool[]? values;
    private Binding[]?[]? bindings;
    private List<(SceneObject Target, Vector3 Position)>? rests;
    private HashSet<string>? reportedNames;
    private int state = -1;
    private float time;
    private bool endApplied;

    /// <summary>The state playing, or "" before the first update.</summary>
    public string CurrentStateName => state >= 0 && controller != null ? controller.States[state].Name : "";

    /// <summary>Seconds since the current state was entered (counted on past the end of a one-shot clip).</summary>
    public float StateTime => time;

    /// <summary>True once the current state's clip has played to its end (one round for a loop).</summary>
    public bool IsClipFinished
    {
        get
        {
            var clip = state >= 0 && controller != null ? controller.States[state].Clip : null;
            // Sums of frame times fall a hair short of round numbers.
            return clip == null || time >= clip.Length - 1e-5f;
        }
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name);
        if (i < 0) return;
        values![i] = value;
        ParametersChanged();
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name);
        return i >= 0 && values![i];
    }

    /// <summary>Enters a state now, whatever the transitions say.</summary>
    public void Play(string stateName)
    {
        if (!Ready()) return;
        int index = controller!.IndexOfState(stateName);
        if (index < 0)
        {
            ReportOnce(stateName, "has no state");
            return;
        }
        Enter(index);
    }

    private int Parameter(string name)
    {
        if (!Ready()) return -1;
        int i = controller!.IndexOfParameter(name);
        if (i < 0) ReportOnce(name, "has no parameter");
        return i;
    }

    private bool Ready()
    {
        if (controller == null)
        {
            ReportOnce("", "has no controller");
            return false;
        }
        if (values == null || values.Length != controller.Parameters.Count)
        {
            values = new bool[controller.Parameters.Count];
            for (int i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].Default;
            ParametersChanged();
            bindings = new Binding[controller.States.Count][];
            state = -1;
        }
        return true;
    }

    private void ReportOnce(string name, string problem)
    {
        reportedNames ??= new HashSet<string>();
        if (!reportedNames.Add(problem + name)) return;
        Log.Error("Animator on " + SceneObject.Name + " " + problem + (name.Length > 0 ? " " + name : "") +
                  (controller != null ? " (controller " + controller.Name + ")" : ""));
    }

    // Switching the object off starts the animator over when it comes back (its first state, default
    // parameters), so a mark that blinked out its last second shows steady the next time it is shown.
    // Disabling only the behaviour freezes it where it stands.
    private bool restartWhenShown;

    protected internal override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) restartWhenShown = true;
    }

    protected internal override void OnEnable()
    {
        if (!restartWhenShown) return;
        restartWhenShown = false;
        if (!Ready()) return;
        // In place: showing a mark again must not allocate.
        for (int i = 0; i < values!.Length; i++) values[i] = controller!.Parameters[i].Default;
        ParametersChanged();
        if (controller!.States.Count > 0) Enter(0);
    }

    protected internal override void OnStart()
    {
        if (Ready() && state < 0 && controller!.States.Count > 0) Enter(0);
        // Every state is bound up front, so entering one later in play allocates nothing.
        if (controller == null) return;
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Bind(i, clip);
    }

    protected internal override void OnUpdate()
    {
        float dt = (unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        // At rest (see below) an update only counts the state's time on.
        if (atRest && ReferenceEquals(controller, quiet.Controller) && controller!.Version == restingOn)
        {
            time += MathF.Max(0f, dt);
            return;
        }
        if (!Ready() || controller!.States.Count == 0) return;
        if (state < 0) Enter(0);
        Advance(dt);
        TakeTransition();
    }

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        // What a look that took no transition saw: while it all stands, none would hold now either.
        bool finished = IsClipFinished;
        if (state == quiet.State && finished == quiet.Finished && parametersVersion == quiet.Parameters
            && ReferenceEquals(controller, quiet.Controller) && transitions.Count == quiet.Transitions)
        {
            Rest();
            return;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From != -1 : t.From != state) continue;
                if (t.AfterClipEnd && !IsClipFinished) continue;
                if (!Holds(t.Conditions)) continue;
                Enter(t.To);
                return;
            }
        }
        quiet = new QuietLook(state, finished, parametersVersion, controller, transitions.Count);
        Rest();
    }

    /// <summary>
    /// A quiet look at a state whose clip has stopped touching values (a one-shot past its end, or no clip)
    /// stays true until a parameter, the state or the controller changes: until then an update would only
    /// count time on, find the same clip finished and take no transition.
    /// </summary>
    private void Rest()
    {
        atRest = endApplied || controller!.States[state].Clip == null;
        restingOn = controller!.Version;
    }

    // Counts every change of the parameters' values.
    private int parametersVersion;

    private void ParametersChanged()
    {
        parametersVersion++;
        atRest = false;
    }

    private QuietLook quiet = new(-2, false, -1, null, -1);
    private bool atRest;
    private int restingOn;

    private readonly record struct QuietLook(int State, bool Finished, int Parameters, AnimatorController? Controller, int Transitions);

    private bool Holds(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (values![conditions[i].Parameter] != conditions[i].Value) return false;
        return true;
    }

    private void Enter(int index)
    {
        var states = controller!.States;
        if (state >= 0)
        {
            var leaving = states[state];
            for (int i = 0; i < leaving.Behaviours.Count; i++) Tell(leaving.Behaviours[i], enter: false);
        }
        state = index;
        time = 0f;
        endApplied = false;
        atRest = false;
        var s = states[index];
        if (s.Clip != null)
        {
            var b = Bind(index, s.Clip);
            var tracks = s.Clip.Tracks;
            for (int i = 0; i < tracks.Count; i++)
            {
                if (!tracks[i].FromCurrent || b[i].Target == null) continue;
                b[i].Start = Read(tracks[i].Property, in b[i]);
            }
            Apply(s.Clip, b, 0f);
            FireActive(s.Clip, b, float.NegativeInfinity, 0f);
        }
        for (int i = 0; i < s.Behaviours.Count; i++) Tell(s.Behaviours[i], enter: true);
    }

    private void Tell(StateBehaviour behaviour, bool enter)
    {
        try
        {
            if (enter) behaviour.OnStateEnter(this);
            else behaviour.OnStateExit(this);
        }
        catch (Exception e)
        {
            Log.Error("Exception in " + behaviour.GetType().Name + (enter ? ".OnStateEnter" : ".OnStateExit") + " on " + SceneObject.Name + ": " + e);
        }
    }

    private void Advance(float dt)
    {
        var clip = controller!.States[state].Clip;
        float before = time;
        time += MathF.Max(0f, dt);
        if (clip == null || endApplied) return;
        var b = bindings![state]!;
        float length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            float from = before % length, to = time % length;
            Apply(clip, b, to);
            if (to >= from) FireActive(clip, b, from, to);
            else
            {
                FireActive(clip, b, from, length);
                FireActive(clip, b, float.NegativeInfinity, to);
            }
        }
        else
        {
            float to = MathF.Min(time, length);
            Apply(clip, b, to);
            FireActive(clip, b, before, to);
            // A one-shot holds its last values and stops touching them, so code may change them afterwards.
            if (time >= length) endApplied = true;
        }
    }

    private static void Apply(AnimationClip clip, Binding[] b, float t)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Property == AnimatedProperty.Active || b[i].Target == null) continue;
            var first = track.FromCurrent ? b[i].Start : track.Keys[0].Value;
            Write(track.Property, in b[i], track.Evaluate(t, first));
        }
    }

    /// <summary>Switches objects whose active keys lie in (from, to].</summary>
    private static void FireActive(AnimationClip clip, Binding[] b, float from, float to)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Property != AnimatedProperty.Active || b[i].Target is not { } target) continue;
            var keys = track.Keys;
            for (int k = 0; k < keys.Length; k++)
                if (keys[k].Time > from && keys[k].Time <= to) target.SetActive(keys[k].Value.X >= 0.5f);
        }
    }

    private static Vector4 Read(AnimatedProperty property, in Binding b)
    {
        switch (property)
        {
            case AnimatedProperty.Scale:
                var s = b.Target!.Transform.LocalScale;
                return new Vector4(s, 0f);
            case AnimatedProperty.Color:
                return b.Color?.Color.ToVector4() ?? Vector4.One;
            case AnimatedProperty.Alpha:
                return new Vector4(b.Alpha?.Alpha ?? 1f, 0f, 0f, 0f);
            case AnimatedProperty.Offset:
                if (b.Rect != null) return new Vector4(b.Rect.anchoredPosition - new Vector2(b.Rest.X, b.Rest.Y), 0f, 0f);
                var p = b.Target!.Transform.LocalPosition - b.Rest;
                return new Vector4(p.X, p.Y, 0f, 0f);
            default:
                return Vector4.Zero;
        }
    }

    private static void Write(AnimatedProperty property, in Binding b, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Scale:
                b.Target!.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Color:
                if (b.Color != null) b.Color.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Alpha:
                if (b.Alpha != null) b.Alpha.Alpha = Math.Clamp(v.X, 0f, 1f);
                break;
            case AnimatedProperty.Offset:
                if (b.Rect != null) b.Rect.anchoredPosition = new Vector2(b.Rest.X + v.X, b.Rest.Y + v.Y);
                else b.Target!.Transform.LocalPosition = b.Rest + new Vector3(v.X, v.Y, 0f);
                break;
        }
    }

    private Binding[] Bind(int stateIndex, AnimationClip clip)
    {
        var existing = bindings![stateIndex];
        if (existing != null) return existing;
        var tracks = clip.Tracks;
        var result = new Binding[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track.Path);
            if (target == null)
            {
                ReportOnce(track.Path, "finds no object at path");
                continue;
            }
            ref var b = ref result[i];
            b.Target = target;
            b.Rect = target.GetBehaviour<UiRect>();
            b.Color = target.GetBehaviour<IColorTarget>();
            // An alpha-only target (an interface group) fades everything below it, so it comes first.
            b.Alpha = null;
            foreach (var behaviour in target.Behaviours)
                if (behaviour is IAlphaTarget a and not IColorTarget) { b.Alpha = a; break; }
            b.Alpha ??= b.Color;
            b.Rest = RestOf(target, b.Rect);
            if ((track.Property is AnimatedProperty.Color && b.Color == null) || (track.Property is AnimatedProperty.Alpha && b.Alpha == null))
                ReportOnce(track.Path, "finds nothing coloured at path");
        }
        bindings[stateIndex] = result;
        return result;
    }

    private Vector3 RestOf(SceneObject target, UiRect? rect)
    {
        rests ??= new List<(SceneObject, Vector3)>();
        foreach (var (t, rest) in rests)
            if (t == target) return rest;
        var value = rect != null ? new Vector3(rect.anchoredPosition, 0f) : target.Transform.LocalPosition;
        rests.Add((target, value));
        return value;
    }

    private SceneObject? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return SceneObject;
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t == null) return null;
        }
        return t.SceneObject;
    }
}
