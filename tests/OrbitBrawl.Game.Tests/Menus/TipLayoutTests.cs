/*
 * Opens the arena at a given window size, turns on one tip and compares where its headline is
 * drawn with the boxes laid out for it and for the detail line. The host must draw, because the
 * check reads the text commands of the last frame and not only the layout. Positions grow
 * downward, so a smaller Y is higher up.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Menus;

/// <summary>The first-play tips' headlines stay inside their own box, above the line under them, in wide and tall windows and at any length.</summary>
public class TipLayoutTests
{
    private const string Long = "FIRST TO THE TARGET SCORE WINS THE WHOLE MATCH AND EVERY CAR IN IT GOES HOME";

    [Theory]
    [InlineData(1280, 720, "Tip Knock Out", null)]
    [InlineData(1280, 720, "Tip Score Race", null)]
    [InlineData(1280, 720, "Tip Score Race", Long)]
    [InlineData(720, 1280, "Tip Score Race", null)]
    [InlineData(720, 1280, "Tip Score Race", Long)]
    public void A_tip_headline_fits_its_box_above_the_detail_line(int width, int height, string tipName, string? headline)
    {
        using var host = TestHost.New(draws: true, setup: h =>
        {
            h.Engine.Screen.SetSize(width, height);
            h.Engine.RegisterService(new RosterRequest { PlayerCount = 2, BotEnabled = false });
        });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        var tip = host.Engine.Find("Tutorials")!.Transform.Find("Multiplayer Tutorial")!.Find(tipName)!.SceneObject;
        var title = Part(tip, "Headline");
        // Null keeps the scene's own headline; a replacement must be set before the step that lays
        // out and draws it.
        if (headline != null) title.text = headline;
        tip.SetActive(true);
        host.Step();

        var box = title.GetBehaviour<UiRect>()!.WindowRect;
        var detail = Part(tip, "Detail").GetBehaviour<UiRect>()!.WindowRect;
        Assert.True(box.Bottom <= detail.Y, "the headline's box ends above the detail line");
        // Matching by string instance picks out the headline's own draw commands, even if other
        // text happens to read the same.
        var lines = host.Engine.DrawFrame.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Text && ReferenceEquals(c.Text, title.text)).ToArray();
        // Without this, a headline that is not drawn at all would pass the loop.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            Assert.InRange(line.ScreenPosition.Y, box.Y - 0.5f, box.Bottom);
            // The size actually drawn is measured, so a line must fit as it appears on screen;
            // half a pixel allows for rounding.
            Assert.True(line.ScreenPosition.Y + ApproximateTextMeasurer.Instance.LineHeight(title.face, line.PixelSize) <= box.Bottom + 0.5f);
        }
    }

    private static Label Part(SceneObject tip, string name) => tip.Transform.Find(name)!.SceneObject.GetBehaviour<Label>()!;
}
