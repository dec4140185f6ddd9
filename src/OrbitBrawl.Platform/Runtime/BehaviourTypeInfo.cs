using System.Collections.Concurrent;
using System.Reflection;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>Which per-frame calls a behaviour type overrides, worked out once per type, so frames skip the rest; and how it is copied.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasPhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep));
        HasUpdate = Overrides(type, nameof(Behaviour.OnUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate));
    }

    public bool HasPhysicsStep { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>How copies take this type's scene data, worked out at its first copy.</summary>
    public Copying.CopyPlan? CopyPlan;

    public static BehaviourTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
