namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// The two roles the host's fonts fill, by typographic convention: a display face for headings, numbers and
/// world text (what a <see cref="TextRenderer"/> starts with), a text face for running text and controls
/// (what an interface label starts with). Which font fills each role is the host's: the desktop loads the
/// program's fonts, and the program gives the roles its own names.
/// </summary>
public enum TextFace : byte
{
    Display,
    Text,
}

/// <summary>
/// Measures text as the window will draw it. The desktop registers one backed by its fonts
/// (<c>Engine.RegisterService&lt;ITextMeasurer&gt;</c>); without one, <see cref="ApproximateTextMeasurer"/>
/// stands in, so layout works the same headless, only with rougher widths.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(TextFace face, float pixelSize, ReadOnlySpan<char> text);

    /// <summary>Distance in pixels from one line's top to the next line's top.</summary>
    float LineHeight(TextFace face, float pixelSize);
}

/// <summary>Fixed proportions of an average sans-serif face: good enough for headless layout.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(TextFace face, float pixelSize, ReadOnlySpan<char> text) => text.Length * pixelSize * 0.55f;

    public float LineHeight(TextFace face, float pixelSize) => pixelSize * 1.25f;
}
