using System.Numerics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Picks a colour by hue, saturation and value: a saturation/value square on the left, a hue strip on the
/// right and a swatch of the result along the bottom, all drawn inside the picker's own rectangle.
/// Dragging in the square or the strip changes the colour and raises <see cref="onColorChanged"/> with it;
/// so does setting <see cref="Color"/> to a different colour, while setting the colour it already shows
/// raises nothing (an editor that writes the picker back from its own change handler does not loop).
/// With the keyboard or a gamepad the picker is three stops, top to bottom: hue, saturation and value
/// (<see cref="Channel"/>). Up and down move between them (past the first or the last the focus leaves the
/// picker, so it never traps a pad), left and right change the one chosen; focus arriving from below
/// starts at value. While focused the chosen one is marked: a frame round the strip for hue, a line along
/// the square's axis for saturation or value.
/// The square and the strip are drawn with vertex colours (a grid fine enough that the square's blend is
/// off by less than one 8-bit step, and the strip's six spans, which are straight blends): no textures of
/// their own, so the picker draws in one batch with the rest of the interface.
/// </summary>
public sealed class ColorPicker : Selectable, IUiDrawable
{
    /// <summary>What left and right change while the picker has the keyboard or pad focus.</summary>
    public enum PickerChannel { Hue, Saturation, Value }

    /// <summary>How far one press of left or right moves saturation or value.</summary>
    public const float KeyStep = 0.05f;

    private const int SquareCells = 16;
    private const int StripSpans = 6;

    public EventList onColorChanged = new();
    /// <summary>Share of the picker's width taken by the hue strip.</summary>
    public float stripWidth = 0.12f;
    /// <summary>Share of the height taken by the swatch.</summary>
    public float swatchHeight = 0.16f;
    /// <summary>Gap between the parts, in reference pixels.</summary>
    public float gap = 12f;

    private float hue, saturation = 1f, brightness = 1f, alpha = 1f;
    // The colour as set, kept exactly (a trip through hue, saturation and value would blur its last bits).
    private Color current = Color.Red;
    private int dragPart; // 0 none, 1 square, 2 strip

    public float Hue => hue;

    public float Saturation => saturation;

    public float Brightness => brightness;

    /// <summary>The stop keyboard and pad moves change.</summary>
    public PickerChannel Channel { get; private set; }

    /// <summary>The colour shown; setting another colour raises <see cref="onColorChanged"/>.</summary>
    public Color Color
    {
        get => current;
        set
        {
            if (value.ToRgba32() == current.ToRgba32()) return;
            SetColorWithoutNotify(value);
            onColorChanged.Invoke(current);
        }
    }

    public void SetColorWithoutNotify(Color value)
    {
        current = value;
        value.ToHsv(out float h, out float s, out float v);
        // A grey or black has no hue of its own: keep the strip where it was.
        if (s > 0f && v > 0f) hue = h;
        if (v > 0f) saturation = s;
        brightness = v;
        alpha = value.A;
    }

    /// <summary>Saturation to the right, value to the top, at the current hue: vertex colours on a grid.</summary>
    private void DrawSquare(UiDrawContext context, in PixelRect r, float a)
    {
        const int n = SquareCells, side = n + 1;
        context.Frame.AddTriangles(null, BlendMode.Alpha, side * side, n * n * 6, out var vertices, out var indices);
        var t = context.Transform;
        for (int row = 0; row <= n; row++)
            for (int col = 0; col <= n; col++)
            {
                float x = col / (float)n, y = row / (float)n;
                vertices[row * side + col] = new DrawVertex(t.Apply(new Vector2(r.X + r.Width * x, r.Y + r.Height * y)), Vector2.Zero, Color.FromHsv(hue, x, 1f - y, a));
            }
        Grid(indices, n, n);
    }

    /// <summary>Every hue from the top down, in the six spans between the primary and secondary colours.</summary>
    private static void DrawStrip(UiDrawContext context, in PixelRect r, float a)
    {
        context.Frame.AddTriangles(null, BlendMode.Alpha, (StripSpans + 1) * 2, StripSpans * 6, out var vertices, out var indices);
        var t = context.Transform;
        for (int row = 0; row <= StripSpans; row++)
        {
            float y = r.Y + r.Height * row / StripSpans;
            var c = Color.FromHsv(row / (float)StripSpans % 1f, 1f, 1f, a);
            vertices[row * 2] = new DrawVertex(t.Apply(new Vector2(r.X, y)), Vector2.Zero, c);
            vertices[row * 2 + 1] = new DrawVertex(t.Apply(new Vector2(r.Right, y)), Vector2.Zero, c);
        }
        Grid(indices, 1, StripSpans);
    }

    /// <summary>Two triangles for each cell of a grid of <paramref name="columns"/> × <paramref name="rows"/> cells, vertices row by row.</summary>
    private static void Grid(Span<int> indices, int columns, int rows)
    {
        int side = columns + 1, k = 0;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                int v = row * side + col;
                indices[k++] = v; indices[k++] = v + 1; indices[k++] = v + side + 1;
                indices[k++] = v; indices[k++] = v + side + 1; indices[k++] = v + side;
            }
    }

    bool IUiDrawable.ReceivesPointers => true;

    /// <summary>The three parts inside a rectangle (window or local pixels alike).</summary>
    public void Parts(in PixelRect r, float scale, out PixelRect squareRect, out PixelRect stripRect, out PixelRect swatchRect)
    {
        float g = gap * scale;
        float sw = r.Height * Math.Clamp(swatchHeight, 0f, 0.5f);
        float top = r.Height - sw - g;
        float stripW = r.Width * Math.Clamp(stripWidth, 0.02f, 0.5f);
        float side = MathF.Max(0f, MathF.Min(top, r.Width - stripW - g));
        squareRect = new PixelRect(r.X, r.Y, side, side);
        stripRect = new PixelRect(r.X + side + g, r.Y, stripW, side);
        swatchRect = new PixelRect(r.X, r.Bottom - sw, side + g + stripW, sw);
    }

    void IUiDrawable.Draw(UiDrawContext context)
    {
        Parts(context.LocalRect, context.CanvasScale, out var sq, out var st, out var sw);
        float a = context.Alpha;
        var white = Color.White.WithAlpha(a);
        if (a > 0f && sq.Width > 0f && sq.Height > 0f) DrawSquare(context, sq, a);
        if (a > 0f && st.Width > 0f && st.Height > 0f) DrawStrip(context, st, a);
        var shown = Color;
        Graphic.Quad(context, null, sw, Vector2.Zero, Vector2.One, shown.WithAlpha(shown.A * a));

        // Markers: a small light box on the square, a bar across the strip, each with a dark edge.
        float m = 10f * context.CanvasScale;
        var p = sq.PointAt(new Vector2(saturation, 1f - brightness));
        var dark = new Color(0f, 0f, 0f, 0.8f * a);
        Graphic.Quad(context, null, new PixelRect(p.X - m * 0.5f - 2f, p.Y - m * 0.5f - 2f, m + 4f, m + 4f), Vector2.Zero, Vector2.One, dark);
        Graphic.Quad(context, null, new PixelRect(p.X - m * 0.5f, p.Y - m * 0.5f, m, m), Vector2.Zero, Vector2.One, shown.WithAlpha(a));
        float hy = st.Y + st.Height * hue;
        Graphic.Quad(context, null, new PixelRect(st.X - 3f, hy - 3f, st.Width + 6f, 6f), Vector2.Zero, Vector2.One, dark);
        Graphic.Quad(context, null, new PixelRect(st.X - 1f, hy - 1f, st.Width + 2f, 2f), Vector2.Zero, Vector2.One, white);
        if (IsFocused) DrawChannelMark(context, sq, st, p, white);
    }

    /// <summary>What left and right change: a frame round the strip (hue), a line across the square through the marker (saturation) or up it (value).</summary>
    private void DrawChannelMark(UiDrawContext context, in PixelRect sq, in PixelRect st, Vector2 marker, Color white)
    {
        float w = MathF.Max(2f, 3f * context.CanvasScale);
        switch (Channel)
        {
            case PickerChannel.Hue:
                var f = new PixelRect(st.X - 2f * w, st.Y - 2f * w, st.Width + 4f * w, st.Height + 4f * w);
                Graphic.Quad(context, null, new PixelRect(f.X, f.Y, f.Width, w), Vector2.Zero, Vector2.One, white);
                Graphic.Quad(context, null, new PixelRect(f.X, f.Bottom - w, f.Width, w), Vector2.Zero, Vector2.One, white);
                Graphic.Quad(context, null, new PixelRect(f.X, f.Y, w, f.Height), Vector2.Zero, Vector2.One, white);
                Graphic.Quad(context, null, new PixelRect(f.Right - w, f.Y, w, f.Height), Vector2.Zero, Vector2.One, white);
                break;
            case PickerChannel.Saturation:
                Graphic.Quad(context, null, new PixelRect(sq.X, marker.Y - w * 0.5f, sq.Width, w), Vector2.Zero, Vector2.One, white.WithAlpha(white.A * 0.7f));
                break;
            default:
                Graphic.Quad(context, null, new PixelRect(marker.X - w * 0.5f, sq.Y, w, sq.Height), Vector2.Zero, Vector2.One, white.WithAlpha(white.A * 0.7f));
                break;
        }
    }

    protected internal override void OnPointerDown(Vector2 position)
    {
        Parts(LaidOutRect, LayoutCanvas?.ScaleFactor ?? 1f, out var sq, out var st, out _);
        dragPart = sq.Contains(position) ? 1 : st.Contains(position) ? 2 : 0;
        DragTo(position);
    }

    protected internal override void OnDrag(Vector2 position) => DragTo(position);

    protected internal override void OnPointerUp(Vector2 position) => dragPart = 0;

    private void DragTo(Vector2 position)
    {
        if (dragPart == 0) return;
        Parts(LaidOutRect, LayoutCanvas?.ScaleFactor ?? 1f, out var sq, out var st, out _);
        var before = Color;
        if (dragPart == 1 && sq.Width > 0f)
        {
            saturation = Math.Clamp((position.X - sq.X) / sq.Width, 0f, 1f);
            brightness = 1f - Math.Clamp((position.Y - sq.Y) / sq.Height, 0f, 1f);
        }
        else if (dragPart == 2 && st.Height > 0f)
        {
            hue = Math.Clamp((position.Y - st.Y) / st.Height, 0f, 1f);
        }
        FromHsv(before);
    }

    /// <summary>Takes the colour from hue, saturation and value, and raises the change if it is another colour.</summary>
    private void FromHsv(Color before)
    {
        current = Color.FromHsv(hue, saturation, brightness, alpha);
        if (current.ToRgba32() != before.ToRgba32()) onColorChanged.Invoke(current);
    }

    protected internal override bool OnMoveHorizontal(int direction)
    {
        var before = Color;
        switch (Channel)
        {
            case PickerChannel.Hue: hue = ((hue + direction / 36f) % 1f + 1f) % 1f; break;
            case PickerChannel.Saturation: saturation = Math.Clamp(saturation + direction * KeyStep, 0f, 1f); break;
            default: brightness = Math.Clamp(brightness + direction * KeyStep, 0f, 1f); break;
        }
        FromHsv(before);
        return true;
    }

    protected internal override bool OnMoveVertical(int direction)
    {
        int next = (int)Channel + Math.Sign(direction);
        if (next < 0 || next > (int)PickerChannel.Value) return false;
        Channel = (PickerChannel)next;
        return true;
    }

    protected internal override void OnNavigatedTo(int vertical) => Channel = vertical < 0 ? PickerChannel.Value : PickerChannel.Hue;
}
