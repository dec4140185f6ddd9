using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

/// <summary>A piece of visible text: characters [Start, Start + Length) of the source, in one colour.</summary>
public readonly record struct RichTextRun(int Start, int Length, bool HasColor, Color Color);

/// <summary>
/// Reads colour tags out of a label's text: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> up to
/// <c>&lt;/color&gt;</c>, names in any case, nested (the inner colour wins until it closes). Anything that
/// is not a well-formed, matched colour tag (another tag, a bad colour, an open tag never closed, a close
/// with no open, a '&lt;' with no '&gt;') stays as plain text. The result is a list of runs over the source
/// string, tags left out. Parsing the same string object again costs nothing, and the buffers are kept,
/// so a label whose text does not change allocates nothing.
/// </summary>
public sealed class RichText
{
    private readonly struct Tag
    {
        public readonly int Start;
        public readonly int Length;
        public readonly bool IsOpen;
        public readonly Color Color;

        public Tag(int start, int length, bool isOpen, Color color)
        {
            Start = start;
            Length = length;
            IsOpen = isOpen;
            Color = color;
        }
    }

    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    private RichTextRun[] runs = new RichTextRun[4];
    private Tag[] tags = new Tag[4];
    private bool[] matched = new bool[4];
    private int[] stack = new int[4];
    private Color[] colorStack = new Color[4];
    private int runCount;
    private string? parsed;
    private bool parsedRich;

    public ReadOnlySpan<RichTextRun> Runs => runs.AsSpan(0, runCount);

    /// <summary>Grows each time a new text is parsed (a label re-lays itself out when it changes).</summary>
    public int Version { get; private set; }

    /// <summary>Splits <paramref name="text"/> into runs; with <paramref name="rich"/> off the whole text is one plain run.</summary>
    public void Parse(string? text, bool rich = true)
    {
        text ??= "";
        if (ReferenceEquals(text, parsed) && rich == parsedRich) return;
        parsed = text;
        parsedRich = rich;
        Version++;
        runCount = 0;
        if (!rich)
        {
            AddRun(0, text.Length, false, default);
            return;
        }

        int tagCount = FindTags(text);
        MatchTags(tagCount);

        int depth = 0, position = 0;
        for (int i = 0; i < tagCount; i++)
        {
            if (!matched[i]) continue;
            ref readonly var tag = ref tags[i];
            AddRun(position, tag.Start - position, depth > 0, depth > 0 ? colorStack[depth - 1] : default);
            position = tag.Start + tag.Length;
            if (tag.IsOpen)
            {
                Grow(ref colorStack, depth + 1);
                colorStack[depth++] = tag.Color;
            }
            else if (depth > 0)
            {
                depth--;
            }
        }
        AddRun(position, text.Length - position, depth > 0, depth > 0 ? colorStack[depth - 1] : default);
    }

    private int FindTags(string text)
    {
        int count = 0;
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0) break;
            int gt = text.IndexOf('>', lt + 1);
            if (gt < 0) break;
            // A '<' inside the candidate starts a new candidate: "a < b <color=#fff>" keeps the first as text.
            int inner = text.IndexOf('<', lt + 1, gt - lt - 1);
            if (inner >= 0)
            {
                i = inner;
                continue;
            }
            var body = text.AsSpan(lt, gt - lt + 1);
            if (body.Equals(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                AddTag(ref count, new Tag(lt, body.Length, false, default));
            }
            else if (body.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
            {
                var value = body[OpenPrefix.Length..^1];
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
                if (value.Length > 0 && value[0] == '#' && Color.TryParseHex(value, out var c))
                    AddTag(ref count, new Tag(lt, body.Length, true, c));
            }
            i = gt + 1;
        }
        return count;
    }

    private void MatchTags(int count)
    {
        Grow(ref matched, count);
        Grow(ref stack, count);
        int depth = 0;
        for (int i = 0; i < count; i++)
        {
            matched[i] = false;
            if (tags[i].IsOpen)
            {
                stack[depth++] = i;
            }
            else if (depth > 0)
            {
                matched[stack[--depth]] = true;
                matched[i] = true;
            }
        }
    }

    private void AddTag(ref int count, in Tag tag)
    {
        Grow(ref tags, count + 1);
        tags[count++] = tag;
    }

    private void AddRun(int start, int length, bool hasColor, Color color)
    {
        if (length <= 0) return;
        Grow(ref runs, runCount + 1);
        runs[runCount++] = new RichTextRun(start, length, hasColor, color);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
