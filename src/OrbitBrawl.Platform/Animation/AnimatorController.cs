namespace OrbitBrawl.Platform.Animation;

/// <summary>A named bool and the value every animator starts with.</summary>
public readonly record struct AnimatorParameter(string Name, bool Default);

/// <summary>One condition of a transition: the bool parameter equals the value.</summary>
public readonly record struct AnimatorCondition(int Parameter, bool Value);

/// <summary>A state: the clip it plays and the state behaviours told when it is entered.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Null plays nothing (an idle state).</summary>
    public AnimationClip? Clip { get; }

    public int Index { get; }

    public List<StateBehaviour> Behaviours { get; } = new();

    public AnimatorState With(StateBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }
}

/// <summary>
/// A move from one state (or from any state) to another. It fires when every condition holds and, with
/// <see cref="AfterClipEnd"/>, once the state's clip has played to its end (a looping clip: one full round).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, bool afterClipEnd)
    {
        From = from;
        To = to;
        Conditions = conditions;
        AfterClipEnd = afterClipEnd;
    }

    /// <summary>The state it leaves, or -1 for any state.</summary>
    public int From { get; }

    public int To { get; }

    public AnimatorCondition[] Conditions { get; }

    public bool AfterClipEnd { get; }
}

/// <summary>
/// The shared description of an animation state machine: bool parameters with defaults, states with clips
/// and state behaviours, and transitions. The first state added is where every animator starts. Any-state
/// transitions are checked before the current state's own, each list in the order added, and at most one
/// transition fires per update. An any-state transition may enter the state it already is in (the clip
/// starts over), so its condition should be cleared by the state (a state behaviour that sets it back to false on entry) or it
/// would restart every update. One controller serves many animators; each keeps its own values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>Counts every parameter, state and transition added, so an animator at rest sees a changed controller.</summary>
    internal int Version { get; private set; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        if (IndexOfParameter(name) >= 0) throw new ArgumentException("Parameter " + name + " is already on " + Name, nameof(name));
        parameters.Add(new AnimatorParameter(name, defaultValue));
        Version++;
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (IndexOfState(name) >= 0) throw new ArgumentException("State " + name + " is already on " + Name, nameof(name));
        var state = new AnimatorState(name, clip, states.Count);
        states.Add(state);
        Version++;
        return state;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the parameter equals the value.</summary>
    public AnimatorController AddTransition(string from, string to, string parameter, bool value) =>
        Add(RequireState(from), to, new[] { Condition(parameter, value) }, afterClipEnd: false);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once its clip has ended, with optional conditions.</summary>
    public AnimatorController AddExitTransition(string from, string to, params (string Parameter, bool Value)[] conditions) =>
        Add(RequireState(from), to, Conditions(conditions), afterClipEnd: true);

    /// <summary>From whatever state plays to <paramref name="to"/> when the parameter equals the value.</summary>
    public AnimatorController AddAnyStateTransition(string to, string parameter, bool value) =>
        Add(-1, to, new[] { Condition(parameter, value) }, afterClipEnd: false);

    public AnimatorController AddTransition(string from, string to, bool afterClipEnd, params (string Parameter, bool Value)[] conditions) =>
        Add(RequireState(from), to, Conditions(conditions), afterClipEnd);

    private AnimatorController Add(int from, string to, AnimatorCondition[] conditions, bool afterClipEnd)
    {
        transitions.Add(new AnimatorTransition(from, RequireState(to), conditions, afterClipEnd));
        Version++;
        return this;
    }

    private AnimatorCondition[] Conditions((string Parameter, bool Value)[] conditions)
    {
        var result = new AnimatorCondition[conditions.Length];
        for (int i = 0; i < conditions.Length; i++) result[i] = Condition(conditions[i].Parameter, conditions[i].Value);
        return result;
    }

    private AnimatorCondition Condition(string parameter, bool value)
    {
        int index = IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException(Name + " has no parameter " + parameter, nameof(parameter));
        return new AnimatorCondition(index, value);
    }

    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    public int IndexOfState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    private int RequireState(string name)
    {
        int index = IndexOfState(name);
        if (index < 0) throw new ArgumentException(Name + " has no state " + name, nameof(name));
        return index;
    }
}
