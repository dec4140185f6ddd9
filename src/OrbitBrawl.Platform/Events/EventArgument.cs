namespace OrbitBrawl.Platform.Events;

/// <summary>The kind of the one optional argument an event entry passes to its method.</summary>
public enum EventArgumentKind : byte
{
    None,
    Int,
    Float,
    Bool,
    String,
    Object,
    Color,
}

/// <summary>The fixed argument of an event entry. A value type, so invoking an entry never boxes.</summary>
[Serializable]
public struct EventArgument
{
    public EventArgumentKind Kind;
    public int IntValue;
    public float FloatValue;
    public bool BoolValue;
    public string? StringValue;
    public object? ObjectValue;
    public Rendering.Color ColorValue;

    public static EventArgument None => default;

    public static EventArgument Of(int value) => new() { Kind = EventArgumentKind.Int, IntValue = value };

    public static EventArgument Of(float value) => new() { Kind = EventArgumentKind.Float, FloatValue = value };

    public static EventArgument Of(bool value) => new() { Kind = EventArgumentKind.Bool, BoolValue = value };

    public static EventArgument Of(string value) => new() { Kind = EventArgumentKind.String, StringValue = value };

    public static EventArgument Of(Rendering.Color value) => new() { Kind = EventArgumentKind.Color, ColorValue = value };

    /// <summary>A reference to a scene object, a behaviour or shared data such as a template.</summary>
    public static EventArgument OfObject(object? value) => new() { Kind = EventArgumentKind.Object, ObjectValue = value };

    public override readonly string ToString() => Kind switch
    {
        EventArgumentKind.None => "()",
        EventArgumentKind.Int => "(" + IntValue + ")",
        EventArgumentKind.Float => "(" + FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")",
        EventArgumentKind.Bool => "(" + (BoolValue ? "true" : "false") + ")",
        EventArgumentKind.String => "(\"" + StringValue + "\")",
        EventArgumentKind.Color => "(#" + ColorValue.ToHexRgba() + ")",
        _ => "(" + (ObjectValue?.ToString() ?? "null") + ")",
    };
}
