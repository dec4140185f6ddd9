/*
 * Tests player colours from their stored text to the objects that show them. ColorText converts a
 * Color to and from hex, ColorManager combines the scene's colours with those in the engine's
 * preferences, and the painter behaviours put a player's colour on a sprite, text or label.
 * WithColours builds the scene these tests share; its store callback runs as host setup, so the
 * preferences are filled before the manager looks at them.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Core;

public class PlayerColourTests
{
    private static readonly Color[] SceneColours = [Color.Red, Color.Green, Color.Blue];

    private static HeadlessHost WithColours(Action<HeadlessHost>? store = null, Action<Engine>? extra = null)
    {
        var host = TestHost.With(e =>
        {
            var colours = e.CreateObject("Colours").AddBehaviour<ColorManager>();
            // Both lists get a copy of their own, so a test that writes to playerColors changes
            // neither originalColors nor the static array the other tests use.
            colours.originalColors = [.. SceneColours];
            colours.playerColors = [.. SceneColours];
            extra?.Invoke(e);
        }, setup: store);
        // One frame lets the manager load and the painters paint before a test looks at the
        // result.
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000FF", "FF0000")]
    [InlineData(0.5f, 0f, 1f, 0.5f, "#8000FF80", "8000FF")] // 127.5 goes to the even 128
    [InlineData(1.7f, -0.3f, 0.2f, 2f, "#FF0033FF", "FF0033")] // out of range is limited
    [InlineData(0.0019f, 0.0021f, 0.998f, 0f, "#0001FE00", "0001FE")]
    public void A_colour_is_written_as_upper_case_hex_pairs(float r, float g, float b, float a, string stored, string tag)
    {
        // Each channel is limited to 0…1, multiplied by 255 and rounded: 0.0019 gives 0.48 and so
        // 00, 0.0021 gives 0.54 and so 01, 0.998 gives 254.49 and so FE. The tag form drops both
        // the leading # and the alpha pair.
        var colour = new Color(r, g, b, a);
        Assert.Equal((stored, tag), (ColorText.ToStored(colour), ColorText.ToTag(colour)));
    }

    [Theory]
    [InlineData("#80FF0040", true, 128, 255, 0, 64)]
    [InlineData("#ff00807f", true, 255, 0, 128, 127)]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("#FF00", false, 0, 0, 0, 0)]
    [InlineData("#GG0000FF", false, 0, 0, 0, 0)]
    [InlineData("#FF0000FF00", false, 0, 0, 0, 0)]
    [InlineData("red", false, 0, 0, 0, 0)]
    public void A_stored_colour_reads_back_as_each_pair_over_255(string text, bool ok, int r, int g, int b, int a)
    {
        // Digits of either case are read, while too few, too many or a non-hex digit make the
        // parse return false instead of throwing. The colour is compared only on success, so
        // nothing here fixes what a failed parse leaves in it.
        Assert.Equal(ok, ColorText.TryParseStored(text, out var colour));
        if (ok) Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), colour);
    }

    [Fact]
    public void An_index_without_a_colour_of_its_own_is_white()
    {
        using var host = WithColours();
        var colours = ColorManager.Instance!;

        // With three colours, -1 lies just before the first and 3 just past the last; both getters
        // must answer these without throwing.
        Assert.Equal([Color.White, Color.Red, Color.Blue, Color.White], new[] { -1, 0, 2, 3 }.Select(colours.GetPlayerColor));
        Assert.Equal([Color.White, Color.Green, Color.White], new[] { -1, 1, 3 }.Select(colours.GetCustomizeColor));
    }

    [Theory]
    [InlineData(new string?[] { null, null, null }, new[] { "FF0000FF", "00FF00FF", "0000FFFF" })]
    [InlineData(new string?[] { "#11223344", "#55667788", "#99AABBCC" }, new[] { "11223344", "55667788", "99AABBCC" })]
    [InlineData(new string?[] { null, "#55667788", "#99AABBCC" }, new[] { "FF0000FF", "00FF00FF", "0000FFFF" })] // nothing without player 0's key
    [InlineData(new string?[] { "#11223344", "not a colour", null }, new[] { "11223344", "00FF00FF", "0000FFFF" })]
    public void Stored_colours_replace_the_scene_colours_only_when_the_set_was_saved(string?[] stored, string[] expected)
    {
        using var host = WithColours(store: h =>
        {
            // A null entry writes no key at all, which differs from a key with unreadable text.
            // Without player 0's key the whole set is passed over, while unreadable text costs
            // only that one player the stored colour.
            for (int i = 0; i < stored.Length; i++)
                if (stored[i] is { } text) h.Engine.Preferences.SetString("ColorPlayer" + i, text);
        });
        var colours = ColorManager.Instance!;

        Assert.Equal(expected, colours.playerColors.Select(c => c.ToHexRgba()));
        // The colours in progress have to be filled after loading: in the row with three stored
        // colours, a copy taken earlier would still hold the scene's red, green and blue.
        Assert.Equal(colours.playerColors, colours.customizedColorsInProgress);
        Assert.Equal(SceneColours, colours.originalColors);
        // True only for the last row, where the set counts as saved but player 1's text cannot be
        // read. The log must name that key there and stay silent about it in the other rows.
        Assert.Equal(stored[0] is { } && stored[1] == "not a colour", host.LogLines.Any(l => l.Text.Contains("ColorPlayer1", StringComparison.Ordinal)));
        Assert.Equal(stored[0] is { }, host.Engine.Preferences.HasKey("ColorPlayer0")); // loading writes nothing
    }

    [Fact]
    public void Painters_colour_their_object_once_with_the_stored_colour_of_their_player()
    {
        using var host = WithColours(
            store: h =>
            {
                h.Engine.Preferences.SetString("ColorPlayer0", "#FF000099");
                h.Engine.Preferences.SetString("ColorPlayer1", "#00FF00FF");
                h.Engine.Preferences.SetString("ColorPlayer2", "#0000FFFF");
            },
            extra: e =>
            {
                var car = e.CreateObject("Car");
                car.AddBehaviour<PlayerID>().playerID = 1;
                // The body has no PlayerID itself; its painter gets player 1 from the parent
                // object.
                var body = e.CreateObject("Body", car);
                body.AddBehaviour<SpriteRenderer>();
                // Replaces the alpha of the stored colour, so player 1's FF becomes 0.4 on the
                // sprite.
                body.AddBehaviour<PlayerSpriteColor>().alphaValue = 0.4f;

                var bot = e.CreateObject("Bot");
                bot.AddBehaviour<PlayerID>().playerID = 7; // past the last colour
                var botBody = e.CreateObject("Body", bot);
                // Starts black so that the white expected below must have been written by the
                // painter.
                botBody.AddBehaviour<SpriteRenderer>().color = Color.Black;
                botBody.AddBehaviour<PlayerSpriteColor>();

                var points = e.CreateObject("Points");
                points.AddBehaviour<TextRenderer>();
                var text = points.AddBehaviour<PlayerTextColor>();
                text.playerID = 2;
                text.alphaValue = 0.5f;

                var chip = e.CreateObject("Chip");
                chip.AddBehaviour<Label>();
                chip.AddBehaviour<PlayerUITextColor>().playerID = 0;
            });

        Assert.Equal(new Color(0f, 1f, 0f, 0.4f), host.Engine.Find("Car")!.GetBehaviourInChildren<SpriteRenderer>()!.color);
        Assert.Equal(Color.White, host.Engine.Find("Bot")!.GetBehaviourInChildren<SpriteRenderer>()!.color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), TestMatch.Find<TextRenderer>(host, "Points").color);
        Assert.Equal(new Color(1f, 0f, 0f, 0x99 / 255f), TestMatch.Find<Label>(host, "Chip").color); // alpha included

        // Changes both the painter's player and the colour it took, then runs three frames.
        // Painting again would turn the text red for player 0, or black for player 2, so an
        // unchanged blue shows that it painted once.
        TestMatch.Find<PlayerTextColor>(host, "Points").playerID = 0;
        ColorManager.Instance!.playerColors[2] = Color.Black;
        host.Step(3);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), TestMatch.Find<TextRenderer>(host, "Points").color);
    }
}
