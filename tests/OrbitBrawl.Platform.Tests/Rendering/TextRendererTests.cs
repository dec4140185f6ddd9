/*
 * Checks that a world-space label becomes one screen-space text command per line, placed and sized
 * through the camera, and that empty text draws nothing. Expected widths and line heights come
 * from ApproximateTextMeasurer, so the test follows its measurements.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class TextRendererTests
{
    /// <summary>
    /// The share is the part of the line's width that lies left of the anchor: 0 starts the text
    /// there, 1 ends it there.
    /// </summary>
    [Theory]
    [InlineData(LabelAlignment.Left, 0f)]
    [InlineData(LabelAlignment.Center, 0.5f)]
    [InlineData(LabelAlignment.Right, 1f)]
    public void A_world_label_is_placed_and_sized_in_window_pixels_through_the_camera(LabelAlignment alignment, float share)
    {
        TextRenderer label = null!;
        var world = World(e =>
        {
            AddCamera(e, size: 5f);
            label = e.CreateObject("points").AddBehaviour<TextRenderer>();
            label.Transform.Position = new Vector3(1f, 2f, 0f);
            label.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            label.text = "40\n+1";
            label.fontSize = 0.5f;
            label.alignment = alignment;
            label.color = Color.Green;
        });
        world.Frame();

        var commands = world.Engine.DrawFrame.Commands.ToArray();
        Assert.Equal(2, commands.Length);
        // 720 pixels over 10 units: 72 per unit; half a unit at y scale 2 is 72 pixels.
        var first = commands[0];
        Assert.Equal(DrawCommandKind.Text, first.Kind);
        // A command carries a range into its text, so the line has to be cut out by start and
        // length.
        Assert.Equal("40", first.Text!.Substring(first.TextStart, first.TextLength));
        Assert.Equal(72f, first.PixelSize, 3);
        float width = ApproximateTextMeasurer.Instance.MeasureWidth(TextFace.Display, 72f, "40");
        float line = ApproximateTextMeasurer.Instance.LineHeight(TextFace.Display, 72f);
        var anchor = new Vector2(640f + 72f, 360f - 144f);
        // The anchor is (712, 216), as window y runs downwards. Two lines centred on it put the
        // first one line height above and the second at the anchor itself.
        AssertClose(new Vector2(anchor.X - width * share, anchor.Y - line), first.ScreenPosition, 0.01f);
        Assert.Equal(anchor.Y, commands[1].ScreenPosition.Y, 2);
        Assert.Equal(Color.Green, commands[1].Color);

        label.text = "";
        world.Frame();
        Assert.Equal(0, world.Engine.DrawFrame.Commands.Length);
    }
}
