using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The text forms of a colour: "#RRGGBBAA" in the preferences store, RRGGBB in rich-text colour tags.
/// Each channel is scaled to 0..255, rounded half to even and limited to that range.
/// </summary>
internal static class ColorText
{
    public static string ToStored(Color color) => "#" + color.ToHexRgba();

    public static string ToTag(Color color) => color.ToHexRgb();

    /// <summary>Reads "#RRGGBBAA" (or RRGGBB, alpha 1, with or without '#'); false for anything else.</summary>
    public static bool TryParseStored(string? text, out Color color)
    {
        color = default;
        return !string.IsNullOrEmpty(text) && Color.TryParseHex(text, out color);
    }
}
