/*
 * Checks the geometry that LineRenderer and TrailRenderer build, and how a trail gathers and drops
 * its points. A line's points are set by the test, while a trail samples its object's position on
 * each Frame, so the object must be moved between frames. Vertices come in pairs, one on each side
 * of the line for each point, and are read from the frame last drawn. Trail ages depend on game
 * time, which moves 0.02 s a frame unless the time scale changes it.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class LineAndTrailTests
{
    [Fact]
    public void A_line_tiles_its_texture_by_length_and_a_scrolled_offset_reaches_the_uvs()
    {
        LineRenderer line = null!;
        // Repeat lets U go beyond 1, which a line tiled along its length depends on.
        var texture = new Texture("beam", 8, 4, TextureWrap.Repeat);
        var world = World(e =>
        {
            AddCamera(e);
            line = e.CreateObject("laser").AddBehaviour<LineRenderer>();
            line.material.texture = texture;
            line.material.textureScale = new Vector2(0.5f, 1f);
            line.startColor = Color.White;
            line.endColor = Color.Black;
            line.material.color = new Color(1f, 0f, 0f);
            line.positionCount = 2;
            line.SetPosition(0, new Vector3(0f, 0f, 0f));
            line.SetPosition(1, new Vector3(4f, 0f, 0f));
        });
        world.Frame();
        var v = VerticesOf(world.Engine, 0);
        Assert.Same(texture, world.Engine.DrawFrame.Commands[0].Texture);
        // 4 units long at half a repeat per unit: u runs 0 to 2; v crosses the width.
        Assert.Equal(new[] { 0f, 0f, 2f, 2f }, v.Select(x => x.Uv.X));
        Assert.Equal(new[] { 0f, 1f, 0f, 1f }, v.Select(x => x.Uv.Y));
        Assert.Equal(new Color(1f, 0f, 0f), v[0].Color);
        // Vertex colour is the line's colour times the material's: white times red stays red,
        // black times red is black.
        Assert.Equal(new Color(0f, 0f, 0f), v[3].Color);

        // Scrolled as the laser does, by 10 widths a second of game time.
        line.material.textureOffset.X -= 10f * 0.02f;
        world.Frame();
        v = VerticesOf(world.Engine, 0);
        // The offset is added after the scale. Were it scaled too, the half-repeat scale would
        // turn -0.2 into -0.1.
        Assert.Equal(-0.2f, v[0].Uv.X, 5);
        Assert.Equal(1.8f, v[2].Uv.X, 5);
    }

    [Fact]
    public void Each_copy_has_its_own_material_sharing_the_texture()
    {
        SceneObject template = null!;
        var texture = new Texture("beam", 8, 4, TextureWrap.Repeat);
        var world = World(e =>
        {
            template = e.CreateTemplate("car");
            template.AddBehaviour<LineRenderer>().material.texture = texture;
        });
        var a = world.Engine.Copy(template).GetBehaviour<LineRenderer>()!;
        var b = world.Engine.Copy(template).GetBehaviour<LineRenderer>()!;
        a.material.color = Color.Red;
        b.material.color = Color.Blue;

        Assert.Equal(Color.Red, a.material.color);
        // The template keeps white after both copies are coloured, so a copy does not share its
        // material object with it.
        Assert.Equal(Color.White, template.GetBehaviour<LineRenderer>()!.material.color);
        Assert.Same(texture, b.material.texture);
    }

    [Fact]
    public void A_line_is_as_wide_as_asked_keeps_its_width_round_a_corner_and_follows_its_object_in_local_space()
    {
        LineRenderer line = null!;
        var world = World(e =>
        {
            AddCamera(e);
            line = e.CreateObject("gate").AddBehaviour<LineRenderer>();
            line.startWidth = line.endWidth = 0.2f;
            // Two equal points in a row have no direction between them, which would upset the
            // corner if both were used.
            line.SetPositions(new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) });
        });
        world.Frame();
        var v = VerticesOf(world.Engine, 0);
        // The repeated corner point is dropped; the corner gets a miter, not a pinch.
        Assert.Equal(6, v.Length);
        AssertClose(new(0f, 0.1f), v[0].Position);
        AssertClose(new(0f, -0.1f), v[1].Position);
        // At the corner the offset is 0.1 along both axes, about 0.141 long, which keeps each edge
        // 0.1 from its centre line.
        AssertClose(new(0.9f, 0.1f), v[2].Position);
        AssertClose(new(1.1f, -0.1f), v[3].Position);

        line.useWorldSpace = false;
        line.Transform.Position = new Vector3(5f, 5f, 0f);
        world.Frame();
        // The same points are now taken relative to the object, so the first one, (0, 0), moves to
        // (5, 5) and its upper edge to 5.1.
        AssertClose(new(5f, 5.1f), VerticesOf(world.Engine, 0)[0].Position);

        // A single point has no segment, so nothing may be drawn.
        line.positionCount = 1;
        world.Frame();
        Assert.Empty(DrawnNames(world.Engine));
        // Setting a point beyond the count must log an error and not throw.
        line.SetPosition(3, Vector3.Zero);
        Assert.Single(world.Errors, l => l.Contains("no point 3"));
    }

    [Fact]
    public void Trail_points_are_recorded_as_the_object_moves_and_expire_after_their_time()
    {
        TrailRenderer trail = null!;
        var world = World(e =>
        {
            AddCamera(e);
            trail = e.CreateObject("car").AddBehaviour<TrailRenderer>();
            // 0.1 s is five frames, short enough for points to expire within the test.
            trail.time = 0.1f;
            trail.minVertexDistance = 0.5f;
            trail.startWidth = 1f;
            trail.endWidth = 0f;
        });

        // Moving 0.3 a frame with a minimum spacing of 0.5 records every other frame.
        for (int i = 0; i < 4; i++)
        {
            world.Frame();
            trail.Transform.Position += new Vector3(0.3f, 0f, 0f);
        }
        // The object moves after each frame, so the five frames see it at 0, 0.3, 0.6, 0.9 and
        // 1.2. This last one records 1.2.
        world.Frame();
        Assert.Equal(new[] { 0f, 0.6f, 1.2f }, Enumerable.Range(0, trail.PointCount).Select(i => MathF.Round(trail.GetPoint(i).X, 3)));

        // The head sits at the object at full width; the oldest point is thinner by its age.
        var v = VerticesOf(world.Engine, 0);
        // The last vertex pair is the head and the first pair the oldest point. That point is 0.08
        // s old out of 0.1, which leaves about a fifth of the width.
        float headWidth = Vector2.Distance(v[^1].Position, v[^2].Position);
        float tailWidth = Vector2.Distance(v[0].Position, v[1].Position);
        Assert.Equal(1f, headWidth, 3);
        Assert.True(tailWidth < 0.25f, "tail width " + tailWidth);

        // Standing still, the moving points are gone 0.1 s after they were recorded; only where it
        // stands is left, so nothing is drawn.
        world.Frames(6);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(1.2f, trail.GetPoint(0).X, 3);
        Assert.Empty(DrawnNames(world.Engine));

        trail.emitting = false;
        // The jump is far beyond the minimum spacing, so with emitting on it would add a point.
        // With it off, the old point also runs out.
        trail.Transform.Position += new Vector3(3f, 0f, 0f);
        world.Frames(6);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(DrawnNames(world.Engine));
    }

    [Fact]
    public void A_long_trail_keeps_its_points_in_order_as_its_ring_wraps_round_and_grows()
    {
        TrailRenderer trail = null!;
        var world = World(e => trail = e.CreateObject("car").AddBehaviour<TrailRenderer>());
        trail.time = 0.5f;
        // A point a frame living 25 frames: the ring of 64 wraps round; then longer lives make it grow twice.
        for (int i = 0; i < 300; i++)
        {
            // By frame 99 the points before 75 have expired. From here a point lives 250 frames,
            // so 75 to 299 all stay, which makes 225.
            if (i == 100) trail.time = 5f;
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            world.Frame();
        }
        Assert.Equal(225, trail.PointCount);
        // Each X is the frame it was recorded on, so a slip in the ring's order while wrapping or
        // growing shows as a wrong number.
        for (int i = 0; i < trail.PointCount; i++) Assert.Equal(75 + i, trail.GetPoint(i).X);
    }

    [Fact]
    public void A_trail_stands_still_while_the_game_is_paused_and_clear_forgets_it()
    {
        TrailRenderer trail = null!;
        var world = World(e =>
        {
            AddCamera(e);
            trail = e.CreateObject("car").AddBehaviour<TrailRenderer>();
            trail.time = 0.1f;
        });
        world.Frame();
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        world.Frame();
        Assert.Equal(2, trail.PointCount);

        world.Engine.Time.TimeScale = 0f;
        // Twenty frames would be 0.4 s of running time, four times the lifetime, so points that
        // aged by frame count would be gone.
        world.Frames(20);
        Assert.Equal(2, trail.PointCount);

        trail.Clear();
        // The one point left is the object's present place, recorded anew by this frame even while
        // paused.
        world.Frame();
        Assert.Equal(1, trail.PointCount);
    }
}
