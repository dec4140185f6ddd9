using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace OrbitBrawl.Platform.Events;

/// <summary>Calls one public method on a target, with the argument taken from an <see cref="EventArgument"/>.</summary>
public delegate void MethodInvoker(object target, EventArgument argument);

/// <summary>
/// Finds methods by name for event entries and delayed calls and compiles a direct call to each, once
/// per (type, name, argument kind): invoking afterwards costs a delegate call and allocates nothing.
/// </summary>
public static class MethodInvokers
{
    private static readonly ConcurrentDictionary<(Type, string, EventArgumentKind, Type?), MethodInvoker?> cache = new();

    /// <summary>
    /// The invoker for <paramref name="methodName"/> on <paramref name="targetType"/> taking an argument of
    /// <paramref name="kind"/> (for objects, one that accepts <paramref name="objectType"/>), or null when
    /// the type has no such public instance method.
    /// </summary>
    public static MethodInvoker? Find(Type targetType, string methodName, EventArgumentKind kind, Type? objectType = null) =>
        cache.GetOrAdd((targetType, methodName, kind, kind == EventArgumentKind.Object ? objectType : null), static key => Build(key.Item1, key.Item2, key.Item3, key.Item4));

    private static MethodInvoker? Build(Type targetType, string name, EventArgumentKind kind, Type? objectType)
    {
        MethodInfo? method = null;
        foreach (var m in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            bool fits = kind switch
            {
                EventArgumentKind.None => ps.Length == 0,
                EventArgumentKind.Int => ps.Length == 1 && ps[0].ParameterType == typeof(int),
                EventArgumentKind.Float => ps.Length == 1 && ps[0].ParameterType == typeof(float),
                EventArgumentKind.Bool => ps.Length == 1 && ps[0].ParameterType == typeof(bool),
                EventArgumentKind.String => ps.Length == 1 && ps[0].ParameterType == typeof(string),
                EventArgumentKind.Color => ps.Length == 1 && ps[0].ParameterType == typeof(Rendering.Color),
                EventArgumentKind.Object => ps.Length == 1 && !ps[0].ParameterType.IsValueType &&
                                            (objectType == null || ps[0].ParameterType.IsAssignableFrom(objectType)),
                _ => false,
            };
            if (fits)
            {
                method = m;
                break;
            }
        }
        if (method == null) return null;

        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(EventArgument), "argument");
        Expression? value = kind switch
        {
            EventArgumentKind.Int => Expression.Field(argument, nameof(EventArgument.IntValue)),
            EventArgumentKind.Float => Expression.Field(argument, nameof(EventArgument.FloatValue)),
            EventArgumentKind.Bool => Expression.Field(argument, nameof(EventArgument.BoolValue)),
            EventArgumentKind.String => Expression.Field(argument, nameof(EventArgument.StringValue)),
            EventArgumentKind.Color => Expression.Field(argument, nameof(EventArgument.ColorValue)),
            EventArgumentKind.Object => Expression.Convert(Expression.Field(argument, nameof(EventArgument.ObjectValue)), method.GetParameters()[0].ParameterType),
            _ => null,
        };
        var call = value == null
            ? Expression.Call(Expression.Convert(target, targetType), method)
            : Expression.Call(Expression.Convert(target, targetType), method, value);
        return Expression.Lambda<MethodInvoker>(call, target, argument).Compile();
    }
}
