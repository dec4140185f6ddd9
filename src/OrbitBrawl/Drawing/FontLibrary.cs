using System.Text;
using FontStashSharp;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Drawing;

/// <summary>
/// The game's two faces through FontStashSharp, filling the engine's two text roles: one font system per face,
/// fonts per whole pixel size. Both faces put their glyphs into one shared glyph texture, so a run of text in
/// either face draws in one batch. It is also the engine's <see cref="ITextMeasurer"/>, so layout measures with
/// the very fonts that draw.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string DisplayFile = "Comfortaa-Bold.ttf";
    public const string MenuFile = "Quicksand-Bold.ttf";
    public const int MaxPixelSize = 512;

    /// <summary>Width and height of the glyph texture the faces share (a further one is made if it fills).</summary>
    public const int GlyphTextureSize = 2048;

    private readonly FontSystem[] systems;
    private readonly Dictionary<int, SpriteFontBase>[] fonts;
    private readonly StringBuilder measureText = new(256);
    private long glyphsMade;

    /// <summary>
    /// Font sizes set up and glyphs rasterised so far: each is a one-off that allocates (the first time text
    /// meets a size or a character at a size). The window benchmark counts a frame where this moves as an event.
    /// </summary>
    public long GlyphsMade => Interlocked.Read(ref glyphsMade);

    private FontLibrary(FontSystem display, FontSystem menu)
    {
        systems = [display, menu];
        var shared = new FontAtlas(GlyphTextureSize, GlyphTextureSize, 256, null);
        display.SetFontAtlas(shared);
        menu.SetFontAtlas(shared);
        fonts = [new Dictionary<int, SpriteFontBase>(), new Dictionary<int, SpriteFontBase>()];
    }

    /// <summary>Reads both faces from <paramref name="folder"/> (the Fonts folder beside the program).</summary>
    public static FontLibrary Load(string folder)
    {
        FontLibrary? library = null;
        GlyphRenderer counting = (source, destination, options) =>
        {
            if (library != null) Interlocked.Increment(ref library.glyphsMade);
            GlyphRenderers.Default(source, destination, options);
        };
        library = new FontLibrary(LoadFace(Path.Combine(folder, DisplayFile), counting), LoadFace(Path.Combine(folder, MenuFile), counting));
        return library;
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Below this, text is rasterised at its own whole-pixel size, where scaling would blur it.</summary>
    public const int ExactSizeLimit = 32;

    /// <summary>Steps between the sizes larger text is rasterised at: about 4 % each.</summary>
    public const float SizeStep = 1.04f;

    /// <summary>
    /// The size a glyph is rasterised at for text drawn at <paramref name="pixelSize"/>: small text at its own
    /// whole-pixel size; larger text at the nearest of a few sizes about 4 % apart, drawn scaled by at most
    /// 2 %. A popping or tweened label then reuses a handful of sizes instead of rasterising every digit at
    /// every size it passes through, which would keep allocating long after start-up.
    /// </summary>
    public static int RoundSize(float pixelSize)
    {
        if (!(pixelSize > 0f)) return 1;
        if (pixelSize <= ExactSizeLimit) return Math.Max(1, (int)MathF.Round(pixelSize));
        float steps = MathF.Round(MathF.Log(pixelSize / ExactSizeLimit) / MathF.Log(SizeStep));
        return Math.Clamp((int)MathF.Round(ExactSizeLimit * MathF.Pow(SizeStep, steps)), ExactSizeLimit, MaxPixelSize);
    }

    /// <summary>How much text rasterised at <see cref="RoundSize"/> is scaled to come out at <paramref name="pixelSize"/>.</summary>
    public static float ScaleFor(float pixelSize) => pixelSize > 0f ? pixelSize / RoundSize(pixelSize) : 1f;

    public SpriteFontBase Get(TextFace face, float pixelSize)
    {
        int index = face == FontFace.Menu ? 1 : 0;
        int size = RoundSize(pixelSize);
        var bySize = fonts[index];
        if (!bySize.TryGetValue(size, out var font))
        {
            font = systems[index].GetFont(size);
            bySize.Add(size, font);
            Interlocked.Increment(ref glyphsMade);
        }
        return font;
    }

    public float MeasureWidth(TextFace face, float pixelSize, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || !(pixelSize > 0f)) return 0f;
        measureText.Clear();
        measureText.Append(text);
        return Get(face, pixelSize).MeasureString(measureText).X * ScaleFor(pixelSize);
    }

    public float LineHeight(TextFace face, float pixelSize) => pixelSize > 0f ? Get(face, pixelSize).LineHeight * ScaleFor(pixelSize) : 0f;

    public void Dispose()
    {
        foreach (var system in systems) system.Dispose();
    }

    private static FontSystem LoadFace(string path, GlyphRenderer renderer)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = GlyphTextureSize,
            TextureHeight = GlyphTextureSize,
            GlyphRenderer = renderer,
        });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
