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

    // The compiled call, found again lazily in a copy (its target has the same type).
    [NonSerialized] private MethodInvoker? invoker;
    [NonSerialized] private Type? invokerTargetType;

    public EventEntry(object target, string methodName, EventArgument argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (target is not (Behaviour or SceneObject or Transform))
            throw new ArgumentException("An event can only call a behaviour, a scene object or a transform, not " + target.GetType().Name, nameof(target));
        Target = target;
        MethodName = methodName;
        Argument = argument;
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
    public void Invoke()
    {
        bool alive = Target switch
        {
            Behaviour b => b.IsAlive,
            SceneObject o => o.IsAlive,
            Transform t => t.SceneObject.IsAlive,
            _ => false,
        };
        if (alive) Resolve()(Target, Argument);
    }

    private static string Describe(object target) => target switch
    {
        Behaviour b => b.GetType().Name + " on " + b.SceneObject.Name,
        SceneObject o => "scene object " + o.Name,
        Transform t => "transform of " + t.SceneObject.Name,
        _ => target.GetType().Name,
    };

    public override string ToString() => Describe(Target) + "." + MethodName + Argument;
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
        _ => "(" + (argument.ObjectValue?.GetType().Name ?? "object") + ")",
    };
}
