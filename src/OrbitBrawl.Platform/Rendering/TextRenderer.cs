using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>Where a world label sits against its object's position, sideways.</summary>
public enum LabelAlignment : byte
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A label in the world: <see cref="text"/> at its object's position, <see cref="fontSize"/> world units
/// tall (times the object's y scale, so a scale pop grows it), lines broken at '\n' and centred on the
/// position vertically. Text is not turned with the object. It becomes text commands in output pixels,
/// measured with the engine's <see cref="ITextMeasurer"/> (or the approximate one).
/// </summary>
public sealed class TextRenderer : TintedRenderer
{
    public string text = "";
    /// <summary>The font size in world units.</summary>
    public float fontSize = 1f;

    /// <summary>
    /// Window pixels the text is never drawn below, however far the camera shows (0: no floor), for
    /// labels that must stay readable in a small window.
    /// </summary>
    public float minimumPixelSize;

    public LabelAlignment alignment = LabelAlignment.Center;
    public TextFace face = TextFace.Display;

    protected internal override void Draw(RenderContext context)
    {
        var s = text;
        if (string.IsNullOrEmpty(s) || color.A <= 0f) return;
        var world = Transform.Position;
        float pixelSize = fontSize * MathF.Abs(Transform.LossyScale.Y) * context.View.PixelsPerUnit;
        // A text scaled away stays away; the floor is for text that is merely far off.
        if (!(pixelSize > 0.5f)) return;
        pixelSize = MathF.Max(pixelSize, minimumPixelSize);
        var anchor = context.WorldToPixels(new Vector2(world.X, world.Y));
        var measurer = context.TextMeasurer;
        float lineHeight = measurer.LineHeight(face, pixelSize);
        int lines = 1;
        for (int i = 0; i < s.Length; i++)
            if (s[i] == '\n') lines++;
        float top = anchor.Y - lines * lineHeight * 0.5f;
        float align = alignment switch { LabelAlignment.Left => 0f, LabelAlignment.Right => 1f, _ => 0.5f };
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            int length = end - start;
            if (length > 0)
            {
                float width = measurer.MeasureWidth(face, pixelSize, s.AsSpan(start, length));
                context.Frame.AddText(s, start, length, face, pixelSize, new Vector2(anchor.X - width * align, top + line * lineHeight), color);
            }
            start = end + 1;
        }
    }
}
