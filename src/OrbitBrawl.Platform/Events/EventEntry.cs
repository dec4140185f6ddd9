using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Events;

/// <summary>
/// One callback of an event list: a public method on a behaviour or a scene object, with an optional
/// fixed argument. The method is checked when the entry is made, so a scene that names a missing method
/// fails while it is being built, not silently in the middle of a match.
/// </summary>
[Serializable]
public sealed class EventEntry
{
    // Copies of a scene remap the target into the copied hierarchy, so it is a plain field.
    public object Target;
    public string MethodName;
    public EventArgument Argument;
    /// <summary>
    /// The method takes the value the event is raised with (a slider's new value, a toggle's new state)
    /// instead of <see cref="Argument"/>, whose kind then only says which parameter type it wants.
    /// </summary>
    public bool TakesEventValue;

    // The compiled call, found again lazily in a copy (its target has the same type).
    [NonSerialized] private MethodInvoker? invoker;
    [NonSerialized] private Type? invokerTargetType;

    public EventEntry(object target, string methodName, EventArgument argument, bool takesEventValue = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (target is not (Behaviour or SceneObject or Transform))
            throw new ArgumentException("An event can only call a behaviour, a scene object or a transform, not " + target.GetType().Name, nameof(target));
        Target = target;
        MethodName = methodName;
        Argument = argument;
        TakesEventValue = takesEventValue;
        if (takesEventValue && argument.Kind == EventArgumentKind.None)
            throw new ArgumentException("An entry that takes the event's value needs the kind of that value", nameof(argument));
        Resolve();
    }

    private MethodInvoker Resolve()
    {
        if (invoker != null && invokerTargetType == Target.GetType()) return invoker;
        invokerTargetType = Target.GetType();
        var objectType = Argument.Kind == EventArgumentKind.Object ? Argument.ObjectValue?.GetType() : null;
        return invoker = MethodInvokers.Find(Target.GetType(), MethodName, Argument.Kind, objectType)
               ?? throw new ArgumentException("Event target " + Describe(Target) + " has no public method " + MethodName + Argument.KindSignature());
    }

    /// <summary>Calls the method. A target whose scene object has been destroyed is skipped.</summary>
    public void Invoke() => Invoke(Argument);

    /// <summary>Calls the method with the event's value when the entry takes it, else with its own argument.
    /// A value of another kind than the entry wants is an error.</summary>
    public void Invoke(in EventArgument eventValue)
    {
        if (!TakesEventValue) { InvokeWith(Argument); return; }
        if (eventValue.Kind != Argument.Kind)
            throw new InvalidOperationException("Event " + this + " wants a value of kind " + Argument.Kind + ", the event gives " + eventValue.Kind);
        InvokeWith(eventValue);
    }

    private void InvokeWith(in EventArgument argument)
    {
        bool alive = Target switch
        {
            Behaviour b => b.IsAlive,
            SceneObject o => o.IsAlive,
            Transform t => t.SceneObject.IsAlive,
            _ => false,
        };
        if (alive) Resolve()(Target, argument);
    }

    private static string Describe(object target) => target switch
    {
        Behaviour b => b.GetType().Name + " on " + b.SceneObject.Name,
        SceneObject o => "scene object " + o.Name,
        Transform t => "transform of " + t.SceneObject.Name,
        _ => target.GetType().Name,
    };

    public override string ToString() => Describe(Target) + "." + MethodName + (TakesEventValue ? Argument.KindSignature() : Argument.ToString());
}

internal static class EventArgumentSignature
{
    public static string KindSignature(this EventArgument argument) => argument.Kind switch
    {
        EventArgumentKind.None => "()",
        EventArgumentKind.Int => "(int)",
        EventArgumentKind.Float => "(float)",
        EventArgumentKind.Bool => "(bool)",
        EventArgumentKind.String => "(string)",
        EventArgumentKind.Color => "(Color)",
        _ => "(" + (argument.ObjectValue?.GetType().Name ?? "object") + ")",
    };
}
