using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

public enum HorizontalAlignment : byte { Left, Center, Right }

public enum VerticalAlignment : byte { Top, Middle, Bottom }

/// <summary>
/// Text in its rectangle: wrapped at word boundaries to the rectangle's width (unless <see cref="wrap"/>
/// is off), aligned both ways, with rich-text colour tags (<see cref="RichText"/>). The layout is kept
/// until the text, the size or the rectangle changes, so a steady label allocates nothing. Labels let
/// pointers through by default, so a label on a button never hides the button.
/// </summary>
public sealed class Label : Graphic
{
    public string text = "";
    public TextFace face = TextFace.Text;
    /// <summary>Font size in reference pixels (scaled with the canvas).</summary>
    public float fontSize = 36f;
    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Center;
    public VerticalAlignment verticalAlignment = VerticalAlignment.Middle;
    public bool wrap = true;
    public bool richText = true;
    /// <summary>
    /// Above 0 and below <see cref="fontSize"/>: text whose wrapped lines run taller than the rectangle is
    /// drawn smaller, down to this size at most, until they fit (a headline of any length stays in its box).
    /// </summary>
    public float minFontSize;

    private readonly RichText rich = new();
    private readonly TextLayout layout = new();
    // The size the text was fitted at, kept until the text, the size or the rectangle changes.
    private string? fittedText;
    private int fittedVersion = -1;
    private float fittedFor = -1f, fittedWidth = -1f, fittedHeight = -1f, fittedSize;

    public Label() => raycastTarget = false;

    /// <summary>The laid-out pieces as of the last draw (for tests and tools).</summary>
    public TextLayout Layout => layout;

    public override void Draw(UiDrawContext context)
    {
        var c = DrawColor(context);
        if (c.A <= 0f || string.IsNullOrEmpty(text)) return;
        rich.Parse(text, richText);
        float pixelSize = FittedSize(context, fontSize * context.CanvasScale);
        layout.Update(text, rich, context.Measurer, face, pixelSize, context.LocalRect, wrap, horizontalAlignment, verticalAlignment);

        var t = context.Transform;
        float drawSize = pixelSize * MathF.Abs(t.Scale.Y);
        foreach (ref readonly var piece in layout.Pieces)
        {
            var pc = piece.HasColor ? piece.Color.WithAlpha(piece.Color.A * c.A) : c;
            context.Frame.AddText(text, piece.Start, piece.Length, face, drawSize, t.Apply(piece.Position), pc);
        }
    }

    /// <summary>The size to draw at: <paramref name="full"/>, or smaller while the text runs taller than its rectangle (see <see cref="minFontSize"/>).</summary>
    private float FittedSize(UiDrawContext context, float full)
    {
        if (minFontSize <= 0f || minFontSize >= fontSize) return full;
        var rect = context.LocalRect;
        if (ReferenceEquals(fittedText, text) && fittedVersion == rich.Version && fittedFor == full && fittedWidth == rect.Width && fittedHeight == rect.Height)
            return fittedSize;
        float floor = full * minFontSize / fontSize, size = full;
        while (true)
        {
            layout.Update(text, rich, context.Measurer, face, size, rect, wrap, horizontalAlignment, verticalAlignment);
            if (size <= floor || layout.LineCount * context.Measurer.LineHeight(face, size) <= rect.Height) break;
            size = MathF.Max(floor, size * 0.94f);
        }
        fittedText = text;
        fittedVersion = rich.Version;
        fittedFor = full;
        fittedWidth = rect.Width;
        fittedHeight = rect.Height;
        fittedSize = size;
        return size;
    }
}

/// <summary>One line's worth of one colour, at the top left of its line box in local pixels.</summary>
public readonly record struct TextPiece(int Start, int Length, Vector2 Position, bool HasColor, Color Color);

/// <summary>
/// Greedy word wrapping of rich text over its visible characters. Inputs are compared with the last ones
/// (the text by reference, through the parser's version), and nothing is redone when they are the same.
/// </summary>
public sealed class TextLayout
{
    private char[] visible = new char[64];
    private int[] source = new int[64];
    private int[] runOf = new int[64];
    private TextPiece[] pieces = new TextPiece[8];
    private int pieceCount;
    private int visibleCount;

    private int parsedVersion = -1;
    private RichText? parsedBy;
    private ITextMeasurer? measurer;
    private TextFace face;
    private float pixelSize, width, height;
    private Vector2 origin;
    private bool wrap;
    private HorizontalAlignment horizontal;
    private VerticalAlignment vertical;

    public ReadOnlySpan<TextPiece> Pieces => pieces.AsSpan(0, pieceCount);

    public int LineCount { get; private set; }

    public void Update(string text, RichText rich, ITextMeasurer m, TextFace f, float size, in PixelRect rect, bool wrapText, HorizontalAlignment h, VerticalAlignment v)
    {
        if (parsedBy == rich && parsedVersion == rich.Version && measurer == m && face == f && pixelSize == size && width == rect.Width &&
            height == rect.Height && origin == rect.Min && wrap == wrapText && horizontal == h && vertical == v)
            return;
        parsedBy = rich;
        parsedVersion = rich.Version;
        measurer = m;
        face = f;
        pixelSize = size;
        width = rect.Width;
        height = rect.Height;
        origin = rect.Min;
        wrap = wrapText;
        horizontal = h;
        vertical = v;
        Build(text, rich.Runs);
    }

    private void Build(string text, ReadOnlySpan<RichTextRun> runs)
    {
        visibleCount = 0;
        for (int r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            Grow(ref visible, visibleCount + run.Length);
            Grow(ref source, visibleCount + run.Length);
            Grow(ref runOf, visibleCount + run.Length);
            for (int i = 0; i < run.Length; i++)
            {
                visible[visibleCount] = text[run.Start + i];
                source[visibleCount] = run.Start + i;
                runOf[visibleCount] = r;
                visibleCount++;
            }
        }

        // First pass counts lines for vertical alignment, second emits them.
        pieceCount = 0;
        int lines = WrapLines(runs, emit: false, 0f);
        LineCount = lines;
        float lineHeight = measurer!.LineHeight(face, pixelSize);
        float total = lines * lineHeight;
        float top = vertical switch
        {
            VerticalAlignment.Top => origin.Y,
            VerticalAlignment.Bottom => origin.Y + height - total,
            _ => origin.Y + (height - total) * 0.5f,
        };
        WrapLines(runs, emit: true, top);
    }

    private int WrapLines(ReadOnlySpan<RichTextRun> runs, bool emit, float top)
    {
        var chars = visible.AsSpan(0, visibleCount);
        float lineHeight = measurer!.LineHeight(face, pixelSize);
        int lines = 0;
        int start = 0;
        while (start <= chars.Length)
        {
            int end = LineEnd(chars, start, out int next);
            if (emit) EmitLine(runs, start, end, top + lines * lineHeight);
            lines++;
            if (next >= chars.Length) break;
            start = next;
        }
        return lines;
    }

    /// <summary>Where the line that begins at <paramref name="start"/> ends (exclusive, trailing spaces dropped) and where the next begins.</summary>
    private int LineEnd(ReadOnlySpan<char> chars, int start, out int next)
    {
        int hardEnd = chars[start..].IndexOf('\n');
        hardEnd = hardEnd < 0 ? chars.Length : start + hardEnd;
        if (!wrap || Measure(chars, start, hardEnd) <= width)
        {
            next = hardEnd + 1;
            return TrimEnd(chars, start, hardEnd);
        }
        int lastBreak = -1;
        for (int i = start; i < hardEnd; i++)
        {
            if (chars[i] == ' ')
            {
                if (Measure(chars, start, TrimEnd(chars, start, i)) > width) break;
                lastBreak = i;
            }
        }
        if (lastBreak > start)
        {
            int n = lastBreak;
            while (n < hardEnd && chars[n] == ' ') n++;
            next = n;
            return TrimEnd(chars, start, lastBreak);
        }
        // One word wider than the rectangle: cut it where it stops fitting (at least one character a line).
        int cut = start + 1;
        while (cut < hardEnd && Measure(chars, start, cut + 1) <= width) cut++;
        int firstBreak = chars[start..hardEnd].IndexOf(' ');
        if (firstBreak > 0 && start + firstBreak < cut) cut = start + firstBreak;
        next = cut;
        while (next < hardEnd && chars[next] == ' ') next++;
        return cut;
    }

    private static int TrimEnd(ReadOnlySpan<char> chars, int start, int end)
    {
        while (end > start && chars[end - 1] == ' ') end--;
        return end;
    }

    private float Measure(ReadOnlySpan<char> chars, int start, int end) =>
        end > start ? measurer!.MeasureWidth(face, pixelSize, chars[start..end]) : 0f;

    private void EmitLine(ReadOnlySpan<RichTextRun> runs, int start, int end, float y)
    {
        var chars = visible.AsSpan(0, visibleCount);
        float lineWidth = Measure(chars, start, end);
        float x = horizontal switch
        {
            HorizontalAlignment.Left => origin.X,
            HorizontalAlignment.Right => origin.X + width - lineWidth,
            _ => origin.X + (width - lineWidth) * 0.5f,
        };
        int i = start;
        while (i < end)
        {
            int r = runOf[i];
            int j = i + 1;
            while (j < end && runOf[j] == r) j++;
            var run = runs[r];
            Grow(ref pieces, pieceCount + 1);
            pieces[pieceCount++] = new TextPiece(source[i], j - i, new Vector2(x + Measure(chars, start, i), y), run.HasColor, run.Color);
            i = j;
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
