namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// The named bands renderers draw in, back to front. Within a layer, a renderer's sorting order decides,
/// then the order renderers were first seen.
/// </summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Foreground = "Foreground";
    public const string Effects = "Effects";
    public const string UI = "UI";

    private static readonly string[] names = { Background, Default, Foreground, Effects, UI };

    /// <summary>The layers in drawing order.</summary>
    public static ReadOnlySpan<string> Names => names;

    public static int DefaultIndex => 1;

    /// <summary>The layer's place in the drawing order, or -1 for a name that is not a layer.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
