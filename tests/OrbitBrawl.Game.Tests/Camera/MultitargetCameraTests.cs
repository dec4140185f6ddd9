/*
 * Checks how the camera zoom picks its size from the places of its targets, the window shape and
 * the interface that covers part of the view. Rig builds a roster, targets and a camera for the
 * zoom tests, while Window builds a single target with a chosen window size and an optional band
 * along the top. FindRequiredSize gives the size for the present positions at once, and the
 * camera's own size moves towards it over the following frames, so tests let time run before they
 * compare that one.
 */
using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cameras;

public class MultitargetCameraTests
{
    private const float StartSize = 17f;

    /// <summary>
    /// A camera rig at the origin (the headless window is 1280 × 720, an aspect of 16 ÷ 9) and one target
    /// per (x, y) pair, each tagged "Player" with a sprite.
    /// </summary>
    private static HeadlessHost Rig(out MultitargetCameraOrthographic zoom, out SceneObject[] targets, float[] xy,
        bool usePlayerTag = false, int people = 2, bool bots = false, int fill = 0)
    {
        MultitargetCameraOrthographic? made = null;
        var placed = new SceneObject[xy.Length / 2];
        var host = Host(e =>
        {
            Roster(e, people, bots, fill);
            for (int i = 0; i < placed.Length; i++)
            {
                placed[i] = e.CreateObject("Target " + i);
                placed[i].Tag = ArenaTags.Player;
                placed[i].Transform.Position = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
                placed[i].AddBehaviour<SpriteRenderer>();
            }
            var rig = e.CreateObject("Rig");
            made = rig.AddBehaviour<MultitargetCameraOrthographic>();
            made.usePlayerTag = usePlayerTag;
            if (!usePlayerTag) made.m_Targets = [.. placed];
            var lens = e.CreateObject("Camera", rig);
            lens.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            lens.AddBehaviour<Camera>().orthographicSize = StartSize;
        });
        host.Step();
        zoom = made!;
        targets = placed;
        return host;
    }

    private static float Size(MultitargetCameraOrthographic zoom) => zoom.Camera!.orthographicSize;

    /// <summary>
    /// The size is half the view's height, so a sideways distance is divided by the aspect first:
    /// 10 ÷ (16 ÷ 9) + 4 = 9.625. Upwards it is 3 + 4 = 7. A target 1 up would need 5, but 6.5 is
    /// the smallest size. With several targets the largest need wins: 8 to the left gives 4.5 + 4 =
    /// 8.5, and the 3 to the right doesn't count.
    /// </summary>
    [Theory]
    [InlineData(9.625f, new[] { 10f, 0f })]
    [InlineData(7f, new[] { 0f, 3f })]
    [InlineData(6.5f, new[] { 0f, 1f })]
    [InlineData(8.5f, new[] { -8f, 0f, 3f, 0f })]
    [InlineData(9f, new[] { 2f, -5f, 4f, 1f })]
    public void The_view_covers_the_farthest_target_from_the_origin_plus_the_margin(float required, float[] xy)
    {
        using var host = Rig(out var zoom, out _, xy);
        Assert.Equal(16f / 9f, zoom.Camera!.Aspect, 4);
        Assert.Equal(required, zoom.FindRequiredSize(), 4);

        host.RunFor(3);
        Assert.Equal(required, Size(zoom), 3);
        // The rig never re-centres on the targets.
        Assert.Equal(Vector3.Zero, zoom.Transform.Position);
    }

    /// <summary>
    /// One person without bots, or with bots and a fill of 1, turns the zoom off; a fill of 4 or a
    /// second person keeps it on.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, false)]
    [InlineData(1, true, 1, false)]
    [InlineData(1, true, 4, true)]
    [InlineData(2, false, 0, true)]
    public void In_the_single_player_game_the_zoom_switches_itself_off(int people, bool bots, int fill, bool enabled)
    {
        using var host = Rig(out var zoom, out _, [10f, 0f], people: people, bots: bots, fill: fill);
        host.RunFor(1);
        Assert.Equal(enabled, zoom.Enabled);
        // The target needs 9.625, so a running zoom must have left 17 after a second, while a
        // disabled one must not have touched it.
        Assert.Equal(!enabled, Size(zoom) == StartSize);
    }

    [Fact]
    public void A_hidden_car_keeps_the_view_wide_and_a_deactivated_one_drops_out_with_a_smooth_zoom_in()
    {
        using var host = Rig(out var zoom, out var targets, [10f, 0f, 0f, 1f]);
        host.RunFor(3);
        targets[0].GetBehaviour<SpriteRenderer>()!.Enabled = false;
        host.RunFor(1);
        Assert.Equal(9.625f, Size(zoom), 3);

        // The remaining target at 1 up needs 1 + 4 = 5, which is raised to the smallest size of
        // 6.5. Each frame is checked on the way there, since an overshoot that swings back would
        // be lost in a check of the end value alone.
        targets[0].SetActive(false);
        float last = Size(zoom);
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            float size = Size(zoom);
            Assert.True(size <= last, "zooms in without turning back: " + size + " after " + last);
            Assert.True(size >= zoom.m_MinSize, "never below the smallest size: " + size);
            last = size;
        }
        Assert.Equal(6.5f, last, 3);
    }

    [Fact]
    public void A_destroyed_car_makes_the_zoom_gather_the_active_cars_again()
    {
        using var host = Rig(out var zoom, out var targets, [10f, 0f, 0f, 5f, 0f, 4f], usePlayerTag: true);
        Assert.Equal(targets, zoom.m_Targets);

        // Out of view when the list is gathered again, so it stays out after it comes back.
        targets[1].SetActive(false);
        host.Engine.Destroy(targets[0]);
        host.Step(2);
        // A single log line means the list was gathered once and not again in the second frame.
        Assert.Single(host.LogLines, l => l.Text == "find new player transforms");
        Assert.Equal([targets[2]], zoom.m_Targets);

        targets[1].SetActive(true);
        host.Step();
        // The target left in the list is 4 up, giving 4 + 4 = 8; the returned one at 5 up would
        // have raised it to 9.
        Assert.Equal(8f, zoom.FindRequiredSize(), 4);
    }

    private static MultitargetCameraOrthographic Framing(HeadlessHost host) => host.Engine.FindOfType<MultitargetCameraOrthographic>()!;

    /// <summary>A rig framing one target at <paramref name="at"/> in a window of the given size, under an interface band over the top <paramref name="coverTop"/> of it.</summary>
    private static HeadlessHost Window(int width, int height, Vector3 at, float coverTop = 0f) =>
        TestHost.With(e =>
        {
            Roster(e, 2);
            var target = e.CreateObject("Target");
            target.Transform.Position = at;
            var rig = e.CreateObject("Rig");
            rig.Add(new MultitargetCameraOrthographic { m_Targets = [target] });
            rig.Child("Camera", new Vector3(0f, 0f, -10f), lens => lens.Add(new Camera { orthographicSize = StartSize }));
            if (coverTop <= 0f) return;
            var ui = e.CreateObject("Interface");
            ui.Add(new Canvas());
            ui.Child("Scores", band =>
            {
                // Both anchors lie at y 0, the top edge in interface coordinates, so the band
                // spans the width and hangs down by its height. In a 1920 × 1080 window, 0.25 ×
                // 1080 = 270 units is a quarter of the height.
                band.Add(new UiRect { anchorMin = Vector2.Zero, anchorMax = new Vector2(1f, 0f), pivot = Vector2.Zero, sizeDelta = new Vector2(0f, coverTop * 1080f) });
                band.Add(new Image());
                band.Add(new ViewCover());
            });
        }, setup: h => h.Engine.Screen.SetSize(width, height));

    [Theory]
    [InlineData(1920, 1080, 10f, 0f, 9.625f)]            // wide: the margin is the buffer added to the size
    [InlineData(1080, 1920, 10f, 0f, 24.8889f)]          // upright: 4 units to spare sideways, (10 + 4) ÷ 0.5625
    [InlineData(1080, 1920, 0f, 10f, 14f)]
    public void Every_side_keeps_the_buffer_in_world_units_also_in_a_view_taller_than_wide(int width, int height, float x, float y, float required)
    {
        using var host = Window(width, height, new Vector3(x, y, 0f));
        host.Step();
        Assert.Equal(required, Framing(host).FindRequiredSize(), 3);
    }

    [Fact]
    public void A_side_the_interface_covers_counts_only_for_what_it_leaves_free()
    {
        // The band covers the top quarter: a car 3 above the centre needs 3 in the free half of the upper half-view.
        using var host = Window(1920, 1080, new Vector3(0f, 3f, 0f), coverTop: 0.25f);
        host.Step(2);
        Assert.Equal(0.25f, Framing(host).Insets.Top, 3);
        Assert.Equal(0f, Framing(host).Insets.Bottom);
        // A quarter of the whole height is half of the upper half, so 1 - 2 × 0.25 = 0.5 of it is
        // free. The distance is divided by that share and the margin added unscaled: 6 + 4 = 10.
        Assert.Equal(3f / 0.5f + 4f, Framing(host).FindRequiredSize(), 3);

        // Below the centre the band is no matter.
        host.Engine.Find("Target")!.Transform.Position = new Vector3(0f, -3f, 0f);
        Assert.Equal(7f, Framing(host).FindRequiredSize(), 3);
    }

    [Fact]
    public void The_covered_share_follows_the_cover_as_it_resizes_hides_or_the_window_changes()
    {
        using var host = Window(1920, 1080, new Vector3(0f, 3f, 0f), coverTop: 0.25f);
        host.Step(2);
        var band = host.Engine.Find("Scores")!;
        float Top() => Framing(host).Insets.Top;

        band.GetBehaviour<UiRect>()!.sizeDelta = new Vector2(0f, 0.1f * 1080f);
        host.Step(2);
        Assert.Equal(0.1f, Top(), 3);
        band.GetBehaviour<Image>()!.Enabled = false;
        host.Step(2);
        Assert.Equal(0f, Top());
        // The image is switched on again before the band goes inactive, so the 0 below comes from
        // the inactive object alone.
        band.GetBehaviour<Image>()!.Enabled = true;
        band.SetActive(false);
        host.Step(2);
        Assert.Equal(0f, Top());
        band.SetActive(true);
        host.Step(2);
        Assert.Equal(0.1f, Top(), 3);
        // Twice as wide: the interface scales by the square root of 2 (half width, half height).
        host.Engine.Screen.SetSize(3840, 1080);
        host.Step(2);
        // The band is 108 units high and drawn 1.414 times larger, at about 152.7 pixels, which is
        // 0.1414 of the unchanged 1080.
        Assert.Equal(0.1f * MathF.Sqrt(2f), Top(), 3);
    }
}
