/*
 * Checks how signed distances become pixel alpha, for a hard-edged fill and for a soft glow.
 * Shapes are placed from the middle of the canvas, so a circle at zero surrounds pixel (16, 16) of
 * a 32 by 32 canvas.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class ShapeCanvasTests
{
    [Fact]
    public void A_circle_is_opaque_inside_clear_outside_and_partly_covered_on_its_edge()
    {
        var texture = new ShapeCanvas(32, 32).Fill(Sdf.Circle(Vector2.Zero, 10f), new Color(1f, 0.5f, 0f)).ToTexture("circle");

        Assert.Equal(new Color(1f, 0.5f, 0f).ToRgba32(), texture.GetPixel(16, 16).ToRgba32());
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        Assert.Equal(0f, texture.GetPixel(16, 1).A);
        // The pixels the edge passes through are neither in nor out, and every pixel is either one or the other or that.
        int partial = 0;
        for (int x = 0; x < 32; x++)
        {
            float a = texture.GetPixel(x, 16).A;
            if (a > 0f && a < 1f)
            {
                partial++;
                // An edge pixel keeps the full fill colour and varies in alpha alone; it is not
                // darkened towards the clear background.
                Assert.Equal(new Color(1f, 0.5f, 0f).WithAlpha(a).ToRgba32(), texture.GetPixel(x, 16).ToRgba32());
            }
        }
        Assert.InRange(partial, 2, 4);
        // Coverage follows the distance: half a pixel out is half covered.
        Assert.Equal(0.5f, ShapeCanvas.Coverage(0f));
        // Together with the half at distance zero, these ends make the edge ramp one pixel wide.
        Assert.Equal(1f, ShapeCanvas.Coverage(-0.5f));
        Assert.Equal(0f, ShapeCanvas.Coverage(0.5f));
    }

    [Fact]
    public void A_glow_falls_off_smoothly_to_nothing_at_its_radius()
    {
        var texture = new ShapeCanvas(64, 1).Glow(Sdf.Circle(Vector2.Zero, 2f), 20f, Color.White).ToTexture("glow");
        float previous = 1f;
        // Walks outwards from the middle, so distance grows with x and alpha may stay level or
        // fall. Pixel 63 is about 31 from the centre, beyond the circle's 2 plus the glow's 20.
        for (int x = 32; x < 64; x++)
        {
            float a = texture.GetPixel(x, 0).A;
            Assert.True(a <= previous, "glow rises at " + x);
            previous = a;
        }
        Assert.Equal(1f, texture.GetPixel(32, 0).A);
        Assert.InRange(texture.GetPixel(40, 0).A, 0.05f, 0.9f);
        Assert.Equal(0f, texture.GetPixel(63, 0).A);
    }
}
