/*
 * Checks what keeps the game fitted to the window: the borders placed around the camera's view,
 * the removal of arena objects there, the camera size raised on narrow windows, and the sprite
 * that freezes the view as a picture. Scene sets up the camera and four borders and hands them out
 * in Borders once a first frame has placed them. A change to the camera or window needs its frames
 * before the borders' collider bounds can be compared with the edges of the view. The last two
 * tests build scenes of their own.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Cameras;

public class ScreenFitTests
{
    private sealed class Borders
    {
        public Camera Camera = null!;
        public BorderController Controller = null!;
        public SceneObject Top = null!, Bottom = null!, Left = null!, Right = null!;
    }

    /// <summary>
    /// As a trigger the box reports what overlaps it without pushing it away.
    /// </summary>
    private static SceneObject Border(Engine e, string name)
    {
        var o = e.CreateObject(name);
        o.Tag = ArenaTags.Border;
        o.Add(new BoxCollider2D { isTrigger = true });
        return o;
    }

    /// <summary>A camera at (0, 0, −10), size 10, and four borders one unit thick, on a 2:1 window unless told otherwise.</summary>
    private static HeadlessHost Scene(out Borders b, float offset = 0f, bool onlyTopAndLeft = false, int width = 1280, int height = 640)
    {
        var made = new Borders();
        var host = TestHost.With(e =>
        {
            var lens = e.CreateObject("Camera");
            lens.Transform.Position = new Vector3(0f, 0f, -10f);
            made.Camera = lens.Add(new Camera { orthographicSize = 10f });
            made.Top = Border(e, "Top");
            made.Bottom = Border(e, "Bottom");
            made.Left = Border(e, "Left");
            made.Right = Border(e, "Right");
            made.Controller = e.CreateObject("Borders").Add(new BorderController
            {
                myCamera = made.Camera,
                zOffset = 10f,
                topBorder = made.Top,
                leftBorder = made.Left,
                bottomBorder = onlyTopAndLeft ? null : made.Bottom,
                rightBorder = onlyTopAndLeft ? null : made.Right,
                topBorderYOffset = offset,
                bottomBorderYOffset = offset,
                leftBorderXOffset = offset,
                rightBorderXOffset = offset,
            });
        }, setup: h => h.Engine.Screen.SetSize(width, height));
        host.Step();
        b = made;
        return host;
    }

    private static Bounds2D Box(SceneObject border) => border.GetBehaviour<Collider2D>()!.Bounds;

    /// <summary>
    /// Size 10 on a 2:1 window gives half extents of 20 by 10. A border one unit thick has its
    /// centre half a unit beyond the edge, hence 10.5 and 20.5, and is 5 % longer than its edge: 40
    /// × 1.05 = 42 and 20 × 1.05 = 21.
    /// </summary>
    [Fact]
    public void The_borders_lie_just_outside_the_view_on_all_four_sides()
    {
        using var host = Scene(out var b);
        Assert.Equal(new Vector3(0f, 10.5f, 0f), b.Top.Transform.Position);
        Assert.Equal(new Vector3(42f, 1f, 10f), b.Top.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, -10.5f, 0f), b.Bottom.Transform.Position);
        Assert.Equal(new Vector3(20.5f, 0f, 0f), b.Right.Transform.Position);
        Assert.Equal(new Vector3(1f, 21f, 10f), b.Right.Transform.LocalScale);
        Assert.Equal(new Vector3(-20.5f, 0f, 0f), b.Left.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void After_a_zoom_a_move_and_a_resize_each_border_hugs_its_edge_and_overhangs_it_equally(float offset)
    {
        using var host = Scene(out var b, offset);
        // The changes add up: each is applied to the camera and window the one before left. After
        // the first, the half extents are 8 by 4, so with an offset of 2 the top border's lower
        // side lies at y 6 and its length is 2.1 × 8 = 16.8.
        var steps = new Action[]
        {
            () => b.Camera.orthographicSize = 4f,
            () => b.Camera.Transform.Position = new Vector3(30f, -7f, -10f),
            () => host.Engine.Screen.SetSize(720, 1280),
            () => b.Camera.orthographicSize = 31f,
        };
        foreach (var change in steps)
        {
            change();
            // The first frame rescales; the collider bounds the placement reads are this frame's from then on.
            host.Step(2);
            var view = b.Camera.GetView(shaken: false);
            float halfH = b.Camera.orthographicSize, halfW = halfH * b.Camera.Aspect;
            var c = b.Camera.Transform.Position;
            // The side facing the view is compared, so the border's own thickness plays no part.
            Assert.Equal(c.Y + halfH + offset, Box(b.Top).Min.Y, 3);
            Assert.Equal(c.Y - halfH - offset, Box(b.Bottom).Max.Y, 3);
            Assert.Equal(c.X - halfW - offset, Box(b.Left).Max.X, 3);
            Assert.Equal(c.X + halfW + offset, Box(b.Right).Min.X, 3);
            // 5 % longer than the edge, centred on it.
            Assert.Equal(2.1f * halfW, Box(b.Top).Size.X, 3);
            Assert.Equal(c.X, Box(b.Top).Center.X, 3);
            Assert.Equal(2.1f * halfH, Box(b.Right).Size.Y, 3);
            Assert.Equal(c.Y, Box(b.Right).Center.Y, 3);
            Assert.True(view.PixelWidth > 0);
        }
    }

    [Fact]
    public void Borders_that_are_not_set_stay_where_they_are_and_the_others_still_move()
    {
        using var host = Scene(out var b, onlyTopAndLeft: true);
        Assert.Equal(new Vector3(0f, 10.5f, 0f), b.Top.Transform.Position);
        Assert.Equal(new Vector3(-20.5f, 0f, 0f), b.Left.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Bottom.Transform.Position);
        Assert.Equal(Vector3.One, b.Right.Transform.LocalScale);
    }

    [Fact]
    public void An_arena_object_leaving_the_view_at_a_border_is_removed_and_one_coming_in_or_still_inside_is_not()
    {
        using var host = Scene(out var b);
        SceneObject Enemy(string name, Vector2 at)
        {
            var o = host.Engine.CreateObject(name);
            o.Tag = ArenaTags.Enemy;
            o.Transform.Position = new Vector3(at, 0f);
            o.Add(new CircleCollider2D { radius = 0.5f, isTrigger = true });
            o.Add(new JumperAndEnemyScript());
            return o;
        }
        var leaving = Enemy("Leaving", new Vector2(0f, -8f));
        var staying = Enemy("Staying", new Vector2(0f, 5f));
        var arriving = Enemy("Arriving", new Vector2(0f, 13f));
        host.Step();

        // The view climbs 6 units: the bottom edge passes the first enemy, the second stays inside, and the
        // top border reaches the third from outside as it comes into view.
        for (int i = 0; i < 30; i++)
        {
            // A step of 0.2 is well below the border's thickness of 1, so a border can't jump past
            // an enemy between two frames without overlapping it.
            b.Camera.Transform.Position += new Vector3(0f, 0.2f, 0f);
            host.Step();
        }
        // One more frame lets an overlap from the last move be handled and the removal take effect
        // before the check.
        host.Step();
        Assert.False(leaving.IsAlive);
        Assert.True(staying.IsAlive);
        Assert.True(arriving.IsAlive);

        // Now inside, it leaves through the bottom as the view climbs on, 18 units more.
        for (int i = 0; i < 90; i++)
        {
            // The bottom edge goes from -4 to 14, past the enemy's top at 13.5. The enemy met a
            // border before and lived, so the way it crosses decides and not the touch itself.
            b.Camera.Transform.Position += new Vector3(0f, 0.2f, 0f);
            host.Step();
        }
        host.Step();
        Assert.False(arriving.IsAlive);
    }

    /// <summary>
    /// The size is half the height, so the width is 2 × size × aspect. At 1080 × 1920 the aspect is
    /// 0.5625 and a half width of 10 needs 10 ÷ 0.5625 = 17.7778; at 800 × 600 it is 10 ÷ 1.3333 =
    /// 7.5. In the other rows the view is already about 35.6 and 22.5 wide, so the size stays.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10f, 17.7778f)]
    [InlineData(1920, 1080, 10f, 10f)]
    [InlineData(720, 1280, 20f, 20f)]
    [InlineData(800, 600, 5f, 7.5f)]
    public void The_camera_fit_raises_the_size_until_the_view_is_20_units_wide_and_never_lowers_it(int width, int height, float size, float expected)
    {
        Camera camera = null!;
        using var host = TestHost.With(e =>
        {
            var lens = e.CreateObject("Camera");
            camera = lens.Add(new Camera { orthographicSize = size });
            lens.Add(new AdjustCameraSize());
        }, setup: h => h.Engine.Screen.SetSize(width, height));
        host.Step();
        Assert.Equal(expected, camera.orthographicSize, 3);
    }

    [Fact]
    public void The_screenshot_sprite_captures_the_view_shows_black_and_hides()
    {
        ScreenshotToSprite shot = null!;
        Image image = null!;
        Camera camera = null!;
        using var host = TestHost.With(e =>
        {
            var lens = e.CreateObject("Camera");
            lens.Tag = Camera.MainCameraTag;
            camera = lens.Add(new Camera());
            var ui = e.CreateObject("Interface");
            ui.Add(new Canvas());
            ui.Child("Frozen", o =>
            {
                o.Add(new UiRect()).Stretch();
                // The image starts hidden, so finding it enabled later is the work of the
                // screenshot calls.
                image = o.Add(new Image { Enabled = false });
                shot = o.Add(new ScreenshotToSprite());
            });
        }, setup: h => h.Engine.Screen.SetSize(1080, 1920));
        host.Step();

        shot.TakeScreenShot();
        var picture = shot.Picture!;
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        Assert.True(image.Enabled);
        Assert.Same(picture, image.sprite!.Texture);
        Assert.Equal(ScreenshotToSprite.ScreenshotSpriteName, image.sprite.Name);
        Assert.Equal(Vector2.Zero, image.sprite.Pivot);
        Assert.Equal((1080, 1920), (image.sprite.Width, image.sprite.Height));
        // The capture is drawn with the next frame; the camera itself still draws to the window.
        host.Step();
        Assert.Contains(host.Engine.DrawFrame.Passes.ToArray(), p => p.Target == picture);
        Assert.Null(camera.targetTexture);
        host.Step();
        // The extra pass must last one frame. If it stayed, the frozen picture would be drawn over
        // with the moving view.
        Assert.DoesNotContain(host.Engine.DrawFrame.Passes.ToArray(), p => p.Target == picture);

        shot.DisableSprite();
        Assert.False(image.Enabled);
        // Hiding turns off the image and keeps its sprite, so the picture is still there to show.
        Assert.Same(picture, image.sprite.Texture);

        shot.TakeBlackScreenshot();
        Assert.True(image.Enabled);
        Assert.Equal(ScreenshotToSprite.BlackScreenshotSpriteName, image.sprite.Name);
        Assert.NotSame(picture, image.sprite.Texture);
        var black = image.sprite.Texture;
        Assert.Equal((1080, 1920), (black.Width, black.Height));
        Assert.Equal(Color.Black, black.GetPixel(0, 0));
        // The first and the last pixel are read as a sample of the whole; 1079 and 1919 are the
        // highest indexes at this size.
        Assert.Equal(Color.Black, black.GetPixel(1079, 1919));
    }
}
