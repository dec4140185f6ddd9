using System.Globalization;
using System.Text;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// The rule for a profile's name: 1 to <see cref="MaxLength"/> printable characters once the spaces round
/// it are trimmed. Characters are counted as a person sees them (an accented letter or an emoji is one).
/// </summary>
public static class ProfileName
{
    public const int MaxLength = 16;

    public const string EmptyMessage = "Type a name first.";
    public const string TooLongMessage = "A name has 16 characters at most.";
    public const string UnprintableMessage = "A name can only hold printable characters.";

    /// <summary>Null when <paramref name="raw"/> makes a good name (given trimmed in <paramref name="name"/>), else what is wrong with it.</summary>
    public static string? Check(string raw, out string name)
    {
        ArgumentNullException.ThrowIfNull(raw);
        name = raw.Trim();
        if (name.Length == 0) return EmptyMessage;
        // Unpaired surrogates are no character at all.
        int i = 0;
        while (i < name.Length)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done || !IsPrintable(rune))
                return UnprintableMessage;
            i += used;
        }
        if (new StringInfo(name).LengthInTextElements > MaxLength) return TooLongMessage;
        return null;
    }

    private static bool IsPrintable(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}
