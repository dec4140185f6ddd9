using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Desktop.Tests.PixelAsserts;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>The showcase drawn by the real program: the layout holds in both window shapes.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests
{
    // Where the layout puts things, in window pixels. Both shapes scale the 1920×1080 reference by 2/3;
    // the panel is 600×1000 reference pixels, 28 from the edge: at the left of a landscape window, at the
    // bottom of a portrait one; the centre sits in the middle of what the panel leaves free.
    [SkippableTheory]
    [InlineData(1280, 720, 848, 360, 28, 360, 218, 196)]
    [InlineData(720, 1280, 360, 297, 170, 1180, 360, 764)]
    public async Task The_showcase_draws_the_centre_the_panel_and_its_widgets_where_the_layout_puts_them(
        int width, int height, int centreX, int centreY, int panelX, int panelY, int playX, int playY)
    {
        Display.Require();
        using var temp = new TempFolder();
        string shot = temp["showcase.png"];

        var (code, stdout, stderr) = await ProgramRun.Run(["--scene", ShowcaseScene.Name, "--screenshot", shot, "--seconds", "1.5",
            "--width", width.ToString(), "--height", height.ToString(), "--data-dir", temp["data"]]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("written to " + shot, stdout);
        var image = Image.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 500, "only " + image.DistinctColours() + " colours: the showcase is missing");

        AssertColour(image, centreX, centreY, ShowcaseScene.PlanetCore, "the centre's core");
        AssertColour(image, panelX, panelY, Over(ShowcaseScene.PanelFill, ShowcaseScene.Background), "the open panel's fill");
        AssertColour(image, playX, playY, new Color(0.35f, 0.45f, 1f), "the play button");
        // The top-right corner is open sky; a faint star may sit there, hence the wider tolerance.
        AssertColour(image, width - 6, 6, ShowcaseScene.Background, "the background", tolerance: 40);
    }
}
