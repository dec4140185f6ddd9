/*
 * Checks how a canvas turns its reference size into a scale, how that scale and the anchors place
 * rectangles in window pixels, and what geometry a sliced image produces. UiScene takes a callback
 * that builds the interface, and the tests then read the finished rectangles or the engine's draw
 * frame. A change made after that needs ui.Step() before the rectangles are read again, while
 * ScaleFor answers at once.
 */
using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Interface;

public class CanvasTests
{
    /// <summary>
    /// With match 0 only the width counts, 720 / 1920 = 0.375; with match 1 only the height, 1280 /
    /// 1080 = 1.185. At 1280×720 both ratios are two thirds, so match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(720, 1280, 0f, 0.375f)]
    [InlineData(720, 1280, 1f, 1280f / 1080f)]
    [InlineData(720, 1280, 0.5f, 0.6666667f)] // sqrt(0.375 × 1.185)
    [InlineData(1920, 1080, 0.5f, 1f)]
    public void The_scale_mixes_width_and_height_on_a_log_scale(int width, int height, float match, float expected)
    {
        var ui = new UiScene(_ => { });
        var canvas = ui.Engine.CreateObject("C").AddBehaviour<Canvas>();
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFor(width, height), 4);
    }

    [Fact]
    public void The_kept_scale_follows_every_change_of_window_reference_or_match()
    {
        var ui = new UiScene(_ => { });
        var canvas = ui.Engine.CreateObject("C").AddBehaviour<Canvas>();
        Assert.Equal(1f, canvas.ScaleFor(1920, 1080), 4);
        Assert.Equal(0.6666667f, canvas.ScaleFor(720, 1280), 4);
        canvas.matchWidthOrHeight = 1f;
        Assert.Equal(1280f / 1080f, canvas.ScaleFor(720, 1280), 4);
        // Match is still 1, so only the height counts: 1280 / 640 = 2. An answer kept from the
        // call before would still be 1.185.
        canvas.referenceHeight = 640f;
        Assert.Equal(2f, canvas.ScaleFor(720, 1280), 4);
        // A reference size of zero gives no usable ratio, and the scale falls back to 1 even
        // though match 1 takes only the height.
        canvas.referenceWidth = 0f;
        Assert.Equal(1f, canvas.ScaleFor(720, 1280));
    }

    [Fact]
    public void Rects_follow_anchors_pivot_and_parent_scale_and_the_pass_maps_pixels_to_clip_space()
    {
        // The callback fills these in, so it has to have run by the time the constructor returns.
        UiRect panel = null!, child = null!, corner = null!;
        var ui = new UiScene(s =>
        {
            s.Canvas.referenceWidth = 1920f;
            s.Canvas.referenceHeight = 1080f; // 1280×720 window: two thirds
            var p = s.Engine.CreateObject("Panel", s.Canvas.SceneObject);
            panel = p.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
            p.AddBehaviour<Image>();
            var c = s.Engine.CreateObject("Child", p);
            child = c.AddBehaviour<UiRect>().Stretch(30f);
            var k = s.Engine.CreateObject("Corner", s.Canvas.SceneObject);
            corner = k.AddBehaviour<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-15f, -15f), new Vector2(150f, 75f));
        });
        // 600×300 units become 400×200 pixels around the window's centre (640, 360), so the left
        // edge is 640 - 200 = 440 and the top 360 - 100 = 260. The child's margin of 30 units
        // takes 20 pixels off each side.
        Assert.Equal(new PixelRect(440f, 260f, 400f, 200f), panel.WindowRect);
        Assert.Equal(new PixelRect(460f, 280f, 360f, 160f), child.WindowRect);
        // The 15-unit offset becomes 10 pixels and the 150×75 size becomes 100×50, measured back
        // from the bottom right corner because the pivot is there.
        Assert.Equal(new PixelRect(1280f - 10f - 100f, 720f - 10f - 50f, 100f, 50f), corner.WindowRect);

        // The panel shrinks around its centred pivot, so its left edge moves to 640 - 100 = 540.
        // The child's margin shrinks with it, from 20 pixels to 10.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Step();
        Assert.Equal(new PixelRect(540f, 310f, 200f, 100f), panel.WindowRect);
        Assert.Equal(new PixelRect(550f, 320f, 180f, 80f), child.WindowRect);

        var pass = Assert.Single(ui.Engine.DrawFrame.Passes.ToArray());
        var topLeft = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), pass.ViewProjection);
        var bottomRight = Vector4.Transform(new Vector4(1280f, 720f, 0f, 1f), pass.ViewProjection);
        // Window pixels count downwards from the top left while clip space has y pointing up, so
        // the top edge maps to +1 and the bottom to -1.
        Assert.Equal(new Vector2(-1f, 1f), new Vector2(topLeft.X, topLeft.Y));
        Assert.Equal(new Vector2(1f, -1f), new Vector2(bottomRight.X, bottomRight.Y));
        Assert.Equal((1280, 720), (pass.ViewportWidth, pass.ViewportHeight));
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_border_size_whatever_the_panel_size()
    {
        var ui = new UiScene(s =>
        {
            var image = s.Element("Panel", 100f, 100f, 400f, 120f).AddBehaviour<Image>();
            image.sprite = UiSprites.RoundedBox;
            image.type = ImageType.Sliced;
            image.border = UiSprites.RoundedBoxBorder;
            image.color = new Color(0.2f, 0.3f, 0.9f);
        });
        var command = Assert.Single(ui.Engine.DrawFrame.Commands.ToArray());
        // Slicing cuts the image into 3×3 quads of two triangles each: 9 × 6 = 54 indices.
        Assert.Equal(54, command.IndexCount);
        // The nine quads share a 4×4 grid of vertices stored row by row, so the first four give
        // the column positions and every fourth one gives a row position.
        var v = ui.Engine.DrawFrame.Vertices.Slice(DrawFrame.FirstVertexOf(command), 16).ToArray();
        var xs = v.Take(4).Select(p => p.Position.X).ToArray();
        var ys = v.Where((_, i) => i % 4 == 0).Select(p => p.Position.Y).ToArray();
        // The outer columns stay 24 wide, 100 to 124 and 476 to 500, and the middle takes up the
        // rest. The rows do the same between 100 and 220.
        Assert.Equal(new[] { 100f, 124f, 476f, 500f }, xs);
        Assert.Equal(new[] { 100f, 124f, 196f, 220f }, ys);
        var box = UiSprites.RoundedBox;
        // The second vertex sits at the border's inner edge, so its texture coordinate must lie 24
        // texels in from the sprite's left. Otherwise the corner would be stretched.
        Assert.Equal(box.UvMin.X + 24f / box.Texture.Width, v[1].Uv.X, 4);
    }
}
