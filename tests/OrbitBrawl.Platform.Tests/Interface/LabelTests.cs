using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Interface;

public class LabelTests
{
    private static (UiScene Ui, Label Label) LabelScene(string text, float width, HorizontalAlignment h = HorizontalAlignment.Left, VerticalAlignment v = VerticalAlignment.Top)
    {
        Label label = null!;
        var ui = new UiScene(s =>
        {
            label = s.Element("L", 100f, 50f, width, 200f).AddBehaviour<Label>();
            label.text = text;
            label.fontSize = 20f; // approximate measurer: 11 px a character, 25 px a line
            label.color = Color.White;
            label.horizontalAlignment = h;
            label.verticalAlignment = v;
        });
        ui.Step();
        return (ui, label);
    }

    /// <summary>
    /// A command holds a string plus a start and a length, so the drawn run is cut out here rather
    /// than taken as the whole string.
    /// </summary>
    private static (string Text, Vector2 Position, Color Color)[] TextCommands(UiScene ui) =>
        ui.Engine.DrawFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text)
            .Select(c => (c.Text!.Substring(c.TextStart, c.TextLength), c.ScreenPosition, c.Color)).ToArray();

    [Theory]
    [InlineData(10f, true)]   // room to shrink: the lines fit the 40 px box
    [InlineData(19f, false)]  // the floor comes first: drawn at it, still too tall
    public void A_label_with_a_minimum_size_shrinks_until_its_lines_fit_the_height_and_grows_back_for_a_short_text(float minimum, bool fits)
    {
        Label label = null!;
        var ui = new UiScene(s =>
        {
            label = s.Element("L", 100f, 50f, 150f, 40f).AddBehaviour<Label>();
            label.text = "PLAYER 3 WINS THE MATCH"; // two lines at 20 px: 50 px
            label.fontSize = 20f;
            label.minFontSize = minimum;
            label.verticalAlignment = VerticalAlignment.Top;
        });
        ui.Step();
        var lines = ui.Engine.DrawFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();
        float size = lines[0].PixelSize;
        // Two lines of 1.25 × size fit 40 pixels only at 16 or below. A floor of 10 allows that; a
        // floor of 19 gives at least 2 × 19 × 1.25 = 47.5, which is too tall.
        Assert.InRange(size, minimum, 19.99f);
        Assert.Equal(fits, lines.Length * size * 1.25f <= 40f);
        Assert.Equal(label.Layout.LineCount, lines.Length);

        label.text = "GO";
        ui.Step();
        Assert.Equal(20f, Assert.Single(ui.Engine.DrawFrame.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text).PixelSize);
    }

    [Fact]
    public void Words_wrap_within_the_width_and_each_line_and_colour_is_one_text_command_in_window_pixels()
    {
        // 13 characters fit in 150 px; "PLAYER 3 WINS THE MATCH" breaks after "WINS".
        var (ui, _) = LabelScene("<COLOR=#FF0000>PLAYER 3</COLOR> WINS THE MATCH", 150f);
        var commands = TextCommands(ui);
        // The tags take no width. The space after the closing tag starts the white run, while the
        // space at the line break is dropped, so the second line starts at the left edge.
        Assert.Equal(new[] { "PLAYER 3", " WINS", "THE MATCH" }, commands.Select(c => c.Text));
        Assert.Equal(new Vector2(100f, 50f), commands[0].Position);
        Assert.Equal(new Vector2(100f + 8 * 11f, 50f), commands[1].Position);
        Assert.Equal(new Vector2(100f, 75f), commands[2].Position);
        Assert.Equal(Color.Red, commands[0].Color);
        Assert.Equal(Color.White, commands[1].Color);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 100f + (200f - 44f) / 2f, 50f + (200f - 25f) / 2f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 100f + 200f - 44f, 50f + 200f - 25f)]
    public void Alignment_places_the_line_inside_the_rectangle(HorizontalAlignment h, VerticalAlignment v, float x, float y)
    {
        // The text is 4 × 11 = 44 pixels wide and 25 high, so centring gives 178 and 137.5, and
        // right and bottom give 256 and 225.
        var (ui, _) = LabelScene("GOAL", 200f, h, v);
        var only = Assert.Single(TextCommands(ui));
        Assert.Equal(x, only.Position.X, 3);
        Assert.Equal(y, only.Position.Y, 3);
    }

    [Fact]
    public void Hard_breaks_and_words_longer_than_the_width_still_lay_out_and_a_fade_reaches_tagged_text()
    {
        // 110 pixels hold ten characters, so the 20 letter word is split in two, and the hard
        // break after a full line adds no empty line.
        var (ui, label) = LabelScene("AAAAAAAAAAAAAAAAAAAA\n<color=#00FF00>ok</color>", 110f);
        var lines = TextCommands(ui).Select(c => c.Text).ToArray();
        Assert.Equal(new[] { "AAAAAAAAAA", "AAAAAAAAAA", "ok" }, lines);
        label.Alpha = 0.5f;
        ui.Step();
        // The last command is the tagged "ok": the tag sets its colour, but the label's alpha
        // still applies.
        Assert.Equal(0.5f, TextCommands(ui).Last().Color.A, 3);
    }
}
