/*
 * Checks how colour tags split a string into runs. Runs are offsets into the source string, so a
 * recognised tag is left out simply by falling between two runs, while a malformed one stays
 * inside a run as plain text. The tests cover the tag grammar, the reuse of an earlier parse, and
 * the bounds of the runs on random input.
 */
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Interface;

public class RichTextTests
{
    /// <summary>Runs written as "text" for plain and "text@RRGGBBAA" for coloured, joined by '|'.</summary>
    private static string Describe(string source)
    {
        var rich = new RichText();
        rich.Parse(source);
        return string.Join("|", rich.Runs.ToArray().Select(r =>
            source.Substring(r.Start, r.Length) + (r.HasColor ? "@" + r.Color.ToHexRgba() : "")));
    }

    /// <summary>
    /// A close tag pairs with the nearest open one, and an open tag without a partner stays text:
    /// in "&lt;color=#FF0000&gt;a&lt;color=#00FF00&gt;b&lt;/color&gt;" the close ends the green
    /// tag, so the red tag is shown literally before a. Six digits get alpha FF.
    /// </summary>
    [Theory]
    [InlineData("PLAYER 3 WINS", "PLAYER 3 WINS")]
    [InlineData("<COLOR=#FF0000>PLAYER 3</COLOR> WINS", "PLAYER 3@FF0000FF| WINS")]
    [InlineData("<color=#00ff00>go</Color>", "go@00FF00FF")]
    [InlineData("<color=#11223380>half</color>", "half@11223380")]
    [InlineData("<color=\"#0000FF\">q</color>", "q@0000FFFF")]
    [InlineData("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e", "a|b@FF0000FF|c@00FF00FF|d@FF0000FF|e")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=FF0000>x</color>", "<color=FF0000>x</color>")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("stray</color> close", "stray</color> close")]
    [InlineData("a < b", "a < b")]
    [InlineData("1 < 2 <color=#FF0000>x</color>", "1 < 2 |x@FF0000FF")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>", "<color=#FF0000>a|b@00FF00FF")]
    [InlineData("<", "<")]
    [InlineData("", "")]
    public void Colour_tags_become_runs_and_anything_malformed_stays_as_text(string source, string expected)
    {
        Assert.Equal(expected, Describe(source));
    }

    [Fact]
    public void The_same_string_is_not_parsed_again_but_an_equal_new_one_is()
    {
        var rich = new RichText();
        var text = "<color=#FF0000>x</color>";
        rich.Parse(text);
        int version = rich.Version;
        rich.Parse(text);
        Assert.Equal(version, rich.Version);
        // Builds a separate string object with the same characters; Version going up by one shows
        // that reuse depends on the instance, not on the content.
        rich.Parse(new string(text.AsSpan()));
        Assert.Equal(version + 1, rich.Version);
        rich.Parse(text, rich: false);
        Assert.Equal("<color=#FF0000>x</color>", text.Substring(rich.Runs[0].Start, rich.Runs[0].Length));
    }

    [Fact]
    public void Random_text_full_of_angle_brackets_never_throws_and_runs_stay_inside_the_text()
    {
        // The fixed seed repeats the same strings in each run, and the assertion's message shows
        // the string that failed.
        var random = new Random(7);
        const string alphabet = "<>/#=colrCOLR0F8a ";
        var rich = new RichText();
        for (int n = 0; n < 2000; n++)
        {
            var chars = new char[random.Next(0, 30)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            rich.Parse(text);
            int last = 0;
            foreach (var run in rich.Runs)
            {
                // Runs must be non-empty, in order and without overlap; gaps are allowed, since
                // dropped tags leave them.
                Assert.True(run.Start >= last && run.Length > 0 && run.Start + run.Length <= text.Length, text);
                last = run.Start + run.Length;
            }
        }
    }
}
