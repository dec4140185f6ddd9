/*
 * Checks the camera's conversions between pixels and world units, its viewport, the choice of the
 * main camera and the passes that cameras add to a frame. The tests build a world through the
 * fixture, with cameras made in the setup callback, and then either ask the camera directly or
 * call Frame and read the passes from the engine's DrawFrame. Passes are read again after each
 * Frame, since their number can change from one to the next.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 30f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 1920, -75f)]
    [InlineData(800, 600, 180f)]
    public void Screen_and_world_points_agree_both_ways_and_with_the_pass_matrix(int width, int height, float turn)
    {
        // Filled in by the setup callback, which has to have run by the time World returns, as the
        // lines below use it straight away.
        Camera camera = null!;
        var world = World(e => camera = AddCamera(e, size: 6f, position: new Vector3(3f, -2f, -10f)));
        world.Engine.Screen.SetSize(width, height);
        camera.Transform.EulerAngles = new Vector3(0f, 0f, turn);

        Assert.Equal(width, camera.PixelWidth);
        Assert.Equal(height, camera.PixelHeight);
        Assert.Equal((float)width / height, camera.Aspect, 4);
        // The orthographic size is half the view's height, so size 6 shows 12 units from top to
        // bottom whatever the width.
        Assert.Equal(12f / height, camera.WorldUnitsPerPixel, 6);

        // The window's centre is the camera's position; the depth is measured from the camera.
        var centre = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f));
        // The camera stands at z = -10, so a depth of 10 lands on the z = 0 plane. Being the
        // centre, the point is the same for each turn.
        Assert.Equal(new Vector3(3f, -2f, 0f), centre, new Vector3Comparer(1e-3f));

        // Drawn only after the window size and turn are set, so the pass matrix is built from the
        // same state as the conversions.
        world.Frame();
        var pass = world.Engine.DrawFrame.Passes[0];
        foreach (var p in new[] { new Vector2(3f, -2f), new Vector2(7.5f, 1f), new Vector2(-4f, -6.25f) })
        {
            var screen = camera.WorldToScreenPoint(new Vector3(p, 0f));
            // The screen point carries its depth in Z, so it can be handed back as it is to
            // recover the world point.
            var back = camera.ScreenToWorldPoint(screen);
            AssertClose(p, new Vector2(back.X, back.Y));

            var clip = Vector4.Transform(new Vector4(p, 0f, 1f), pass.ViewProjection);
            // Maps clip space, -1 to 1, to pixels. Y is flipped because pixel rows count
            // downwards: clip Y of 1 becomes row 0, while clip X of 0.5 at width 1280 becomes 960.
            var fromMatrix = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
            AssertClose(new Vector2(screen.X, screen.Y), fromMatrix, 0.01f);
        }
    }

    [Fact]
    public void The_top_left_pixel_is_up_and_left_and_a_turned_camera_turns_the_view()
    {
        Camera camera = null!;
        var world = World(e => camera = AddCamera(e, size: 10f));
        world.Engine.Screen.SetSize(1080, 1920);

        var corner = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 0f));
        // In a portrait window the half height stays 10 and the half width shrinks to 10 × 0.5625
        // = 5.625.
        AssertClose(new Vector2(-10f * 1080f / 1920f, 10f), new Vector2(corner.X, corner.Y));

        // Turned a quarter counter-clockwise, the camera's right is world up.
        camera.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var above = camera.WorldToScreenPoint(new Vector3(0f, 5f, 0f));
        // 1920 pixels for 20 units is 96 a unit, so 5 units up appear 480 pixels right of the
        // centre, at (1020, 960).
        AssertClose(new Vector2(540f + 5f * 96f, 960f), new Vector2(above.X, above.Y), 0.05f);
    }

    [Fact]
    public void A_viewport_rect_sets_the_pass_pixels_and_the_aspect()
    {
        Camera camera = null!;
        var world = World(e =>
        {
            camera = AddCamera(e);
            camera.viewportRect = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        });
        world.Frame();

        var pass = world.Engine.DrawFrame.Passes[0];
        // The rect's fractions are of a 1280×720 window: half of the width, starting at 640.
        Assert.Equal((640, 0, 640, 720), (pass.ViewportX, pass.ViewportY, pass.ViewportWidth, pass.ViewportHeight));
        // The aspect follows the viewport, not the whole window, or the picture would be
        // stretched.
        Assert.Equal(640f / 720f, camera.Aspect, 4);
        // The right half's centre is the camera's centre.
        var centre = camera.ScreenToWorldPoint(new Vector3(960f, 360f, 10f));
        AssertClose(Vector2.Zero, new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled_one()
    {
        Camera first = null!, second = null!, tagged = null!;
        var world = World(e =>
        {
            first = AddCamera(e, "First");
            second = AddCamera(e, "Second");
            // Made last, so picking it cannot be a result of creation order.
            tagged = AddCamera(e, "Tagged");
            tagged.SceneObject.Tag = Camera.MainCameraTag;
        });
        var engine = world.Engine;

        Assert.Same(tagged, Camera.Main(engine));
        // Cameras are taken out both ways, by deactivating the object and by disabling the
        // behaviour, and either must drop them from the choice.
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main(engine));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(engine));
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(engine));
        // Coming back, the first-made camera is first again, whatever order they returned in.
        second.SceneObject.SetActive(true);
        first.Enabled = true;
        Assert.Same(first, Camera.Main(engine));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_a_target_or_a_capture_gets_its_own_pass()
    {
        Camera over = null!, under = null!, offscreen = null!;
        var target = new Texture("target", 320, 180);
        var capture = new Texture("capture", 1280, 720);
        var world = World(e =>
        {
            over = AddCamera(e, "Over");
            // Made first but drawn last, so the pass order has to come from depth.
            over.depth = 1f;
            over.clears = false;
            under = AddCamera(e, "Under");
            offscreen = AddCamera(e, "Offscreen");
            offscreen.depth = -5f;
            offscreen.targetTexture = target;
            offscreen.backgroundColor = Color.Red;
        });
        var hostBackground = new Color(0.1f, 0.2f, 0.3f);
        world.Engine.GetService<RenderSystem>()!.DefaultBackground = hostBackground;
        // Has to be asked for before the frame. It adds a second pass for this camera, which comes
        // ahead of its normal one.
        under.CaptureNextFrame(capture);
        world.Frame();

        var passes = world.Engine.DrawFrame.Passes.ToArray();
        Assert.Equal(new[] { "Offscreen", "Under", "Under", "Over" }, passes.Select(p => p.Name));
        Assert.Same(target, passes[0].Target);
        Assert.Equal((320, 180), (passes[0].ViewportWidth, passes[0].ViewportHeight));
        Assert.Same(capture, passes[1].Target);
        // The normal pass is still drawn without a target of its own, so a capture does not
        // replace it.
        Assert.Null(passes[2].Target);
        Assert.False(passes[3].Clears);
        // A camera without a colour of its own clears to the host's background.
        Assert.Equal(hostBackground, passes[2].ClearColor);
        Assert.Equal(Color.Red, passes[0].ClearColor);

        // A capture is one frame only.
        world.Frame();
        Assert.Equal(new[] { "Offscreen", "Under", "Over" }, world.Engine.DrawFrame.Passes.ToArray().Select(p => p.Name));
    }

    [Fact]
    public void A_size_that_is_not_positive_is_logged_once_and_the_default_used()
    {
        Camera camera = null!;
        var world = World(e => camera = AddCamera(e));
        camera.orthographicSize = 0f;
        // Several frames, so that an error logged on each would be counted three times.
        world.Frames(3);

        Assert.Equal(Camera.DefaultSize, camera.EffectiveSize);
        Assert.Single(world.Errors, l => l.Contains("orthographic size"));
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal, so results with rounding errors can go through
    /// Assert.Equal.
    /// </summary>
    internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a hash made from their values
        /// could break the rule that equals share a hash. A constant cannot.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
