using System.Text;
using FontStashSharp;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Drawing;

/// <summary>
/// The game's two faces through FontStashSharp: one font system per face, fonts per whole pixel size.
/// It is also the engine's <see cref="ITextMeasurer"/>, so layout measures with the very fonts that draw.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string DisplayFile = "Comfortaa-Bold.ttf";
    public const string MenuFile = "Quicksand-Bold.ttf";
    public const int MaxPixelSize = 512;

    private readonly FontSystem[] systems;
    private readonly Dictionary<int, SpriteFontBase>[] fonts;
    private readonly StringBuilder measureText = new(256);

    private FontLibrary(FontSystem display, FontSystem menu)
    {
        systems = [display, menu];
        fonts = [new Dictionary<int, SpriteFontBase>(), new Dictionary<int, SpriteFontBase>()];
    }

    /// <summary>Reads both faces from <paramref name="folder"/> (the Fonts folder beside the program).</summary>
    public static FontLibrary Load(string folder)
    {
        return new FontLibrary(LoadFace(Path.Combine(folder, DisplayFile)), LoadFace(Path.Combine(folder, MenuFile)));
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Sizes round to whole pixels so a tweened size does not fill the glyph cache with near-copies.</summary>
    public static int RoundSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);

    public SpriteFontBase Get(FontFace face, float pixelSize)
    {
        int index = face == FontFace.Menu ? 1 : 0;
        int size = RoundSize(pixelSize);
        var bySize = fonts[index];
        if (!bySize.TryGetValue(size, out var font))
        {
            font = systems[index].GetFont(size);
            bySize.Add(size, font);
        }
        return font;
    }

    public float MeasureWidth(FontFace face, float pixelSize, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || !(pixelSize > 0f)) return 0f;
        measureText.Clear();
        measureText.Append(text);
        return Get(face, pixelSize).MeasureString(measureText).X;
    }

    public float LineHeight(FontFace face, float pixelSize) => pixelSize > 0f ? Get(face, pixelSize).LineHeight : 0f;

    public void Dispose()
    {
        foreach (var system in systems) system.Dispose();
    }

    private static FontSystem LoadFace(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
