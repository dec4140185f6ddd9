namespace OrbitBrawl.Platform.Rendering;

/// <summary>The game's two faces: a rounded display face for titles, scores and pop-ups, a clean face for menus.</summary>
public enum FontFace : byte
{
    Display,
    Menu,
}

/// <summary>
/// Measures text as the window will draw it. The desktop registers one backed by its fonts
/// (<c>Engine.RegisterService&lt;ITextMeasurer&gt;</c>); without one, <see cref="ApproximateTextMeasurer"/>
/// stands in, so layout works the same headless, only with rougher widths.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(FontFace face, float pixelSize, ReadOnlySpan<char> text);

    /// <summary>Distance in pixels from one line's top to the next line's top.</summary>
    float LineHeight(FontFace face, float pixelSize);
}

/// <summary>Fixed proportions of an average sans-serif face: good enough for headless layout.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(FontFace face, float pixelSize, ReadOnlySpan<char> text) => text.Length * pixelSize * 0.55f;

    public float LineHeight(FontFace face, float pixelSize) => pixelSize * 1.25f;
}
