using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Copying;

/// <summary>
/// Deep copies of scene objects. The copy gets the same names, tags, own active flags, local transforms
/// and behaviours in the same order. Behaviour fields that are scene data (public fields, and non-public
/// ones marked <see cref="SceneSetAttribute"/>; never those marked <see cref="NonSerializedAttribute"/>)
/// take the original's values by these rules:
/// <list type="bullet">
/// <item>a reference to a scene object, transform or behaviour inside the copied hierarchy points to its copy;
/// any other such reference is kept;</item>
/// <item>arrays, <see cref="List{T}"/>s and classes marked <see cref="SerializableAttribute"/> are copied, element by
/// element and field by field, by the same rules;</item>
/// <item>everything else (numbers, strings, structs, shared assets such as sprites and clips) is shared as it is.</item>
/// </list>
/// Other non-public fields are run-time state and keep the values their initialisers give a new behaviour.
/// A behaviour type's scene data goes across in one compiled method per type (<see cref="CopyPlan"/>), made
/// at the first copy of that type and kept on its <see cref="BehaviourTypeInfo"/>: the fields shared as they
/// are in plain assignments, the others each through <see cref="CopyValue"/>, in the order they are declared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> behaviourFields = new();
    // The originals-to-copies map of a copy, kept for the next one on this thread; null while a copy is using it.
    [ThreadStatic] private static Dictionary<object, object>? spareMap;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> dataFields = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> valueKinds = new();

    /// <summary>How a value of one run-time type is copied (the rules above, worked out once per type).</summary>
    private enum ValueKind
    {
        Shared,
        Array,
        List,
        StructWithReferences,
        SerializableClass,
    }

    public static SceneObject Copy(Engine engine, SceneObject original)
    {
        // A copy made inside another (by a behaviour's constructor) takes a map of its own.
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        spareMap = null;
        try
        {
            var copy = CloneStructure(engine, original, null, map);
            CopyFields(original, map);
            return copy;
        }
        finally
        {
            map.Clear();
            spareMap = map;
        }
    }

    private static SceneObject CloneStructure(Engine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = engine.NewCopiedObject(source.Name);
        copy.Tag = source.Tag;
        copy.ActiveSelf = source.ActiveSelf;
        copy.Transform.AttachInitial(parent?.Transform);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var b in source.BehaviourList)
        {
            var clone = (Behaviour)Activator.CreateInstance(b.GetType())!;
            engine.AttachCopied(copy, clone, b.Enabled, b.TypeInfo!);
            map[b] = clone;
        }
        foreach (var child in source.Transform.ChildList) CloneStructure(engine, child.SceneObject, copy, map);
        return copy;
    }

    private static void CopyFields(SceneObject source, Dictionary<object, object> map)
    {
        foreach (var b in source.BehaviourList)
        {
            // Kept on the type's info, which is one per type for the whole run (two threads may both make it: the same plan).
            var plan = b.TypeInfo!.CopyPlan ??= PlanFor(b.GetType());
            plan.Copy(b, map[b], map);
        }
        foreach (var child in source.Transform.ChildList) CopyFields(child.SceneObject, map);
    }

    private static readonly MethodInfo copyValueMethod = typeof(ObjectCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case SceneObject or Transform or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        switch (KindOf(type))
        {
            case ValueKind.Array:
            {
                var array = (Array)value;
                var result = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i), map), i);
                return result;
            }
            case ValueKind.List:
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) list.Add(CopyValue(item, map));
                return list;
            }
            case ValueKind.StructWithReferences:
            {
                // A struct holding references (an event argument naming an object) needs them remapped too.
                object boxed = value; // already a fresh box from GetValue
                foreach (var f in DataFields(type)) f.SetValue(boxed, CopyValue(f.GetValue(boxed), map));
                return boxed;
            }
            case ValueKind.SerializableClass:
            {
                if (map.TryGetValue(value, out var already)) return already;
                var copy = RuntimeHelpers.GetUninitializedObject(type);
                map[value] = copy;
                foreach (var f in DataFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>The copy rule for a value of run-time type <paramref name="type"/> (not a string, scene object, transform or behaviour).</summary>
    private static ValueKind KindOf(Type type) => valueKinds.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum) return ValueKind.Shared;
        if (t.IsArray) return ValueKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (t.IsValueType) return DataFields(t).Length == 0 ? ValueKind.Shared : ValueKind.StructWithReferences;
        return t.IsDefined(typeof(SerializableAttribute), inherit: false) ? ValueKind.SerializableClass : ValueKind.Shared;
    });

    /// <summary>Whether a field declared as <paramref name="type"/> can only hold values the copy shares as they are.</summary>
    private static bool OnlyShared(Type type)
    {
        if (type == typeof(string)) return true;
        if (type.IsValueType) return !NeedsRemap(type);
        // A sealed class is the run-time type of every value the field holds.
        return type.IsSealed && !typeof(SceneObject).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type)
               && !typeof(Behaviour).IsAssignableFrom(type) && KindOf(type) == ValueKind.Shared;
    }

    private static CopyPlan PlanFor(Type t)
    {
        var shared = new List<FieldInfo>();
        var deep = new List<FieldInfo>();
        foreach (var f in BehaviourFields(t)) (OnlyShared(f.FieldType) ? shared : deep).Add(f);
        // (source, copy, map) => { var s = (T)source; var c = (T)copy; c.f = s.f; ...; c.g = (G)CopyValue(s.g, map); ... }
        var source = Expression.Parameter(typeof(object), "source");
        var copy = Expression.Parameter(typeof(object), "copy");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(t, "s");
        var c = Expression.Variable(t, "c");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(source, t)), Expression.Assign(c, Expression.Convert(copy, t)) };
        foreach (var f in shared) body.Add(Expression.Assign(Expression.Field(c, f), Expression.Field(s, f)));
        foreach (var f in deep)
        {
            var value = Expression.Call(copyValueMethod, Expression.Convert(Expression.Field(s, f), typeof(object)), map);
            body.Add(Expression.Assign(Expression.Field(c, f), Expression.Convert(value, f.FieldType)));
        }
        body.Add(Expression.Empty());
        var lambda = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(Expression.Block([s, c], body), source, copy, map);
        return new CopyPlan(lambda.Compile());
    }

    /// <summary>Scene-data fields of a behaviour type and its bases, down to <see cref="Behaviour"/>.</summary>
    private static FieldInfo[] BehaviourFields(Type type) => behaviourFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneSetAttribute), inherit: false)) result.Add(f);
            }
        }
        return result.ToArray();
    });

    /// <summary>Every instance field of a plain data type (records in scene data, structs), bases included.</summary>
    private static FieldInfo[] DataFields(Type type) => dataFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (t.IsValueType && !NeedsRemap(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });

    private static bool NeedsRemap(Type fieldType) => !fieldType.IsPrimitive && !fieldType.IsEnum && fieldType != typeof(string) &&
                                                       !(fieldType.IsValueType && DataFields(fieldType).Length == 0);
}

/// <summary>How one behaviour type's scene data is copied (see <see cref="ObjectCopier"/>): one compiled method, given the original, the copy and the originals-to-copies map.</summary>
internal sealed class CopyPlan(Action<object, object, Dictionary<object, object>> copy)
{
    public readonly Action<object, object, Dictionary<object, object>> Copy = copy;
}
