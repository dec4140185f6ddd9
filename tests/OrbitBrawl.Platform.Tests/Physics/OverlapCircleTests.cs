/*
 * Checks that OverlapCircle finds exactly the colliders a circle touches, and that rescaling a
 * circle allocates nothing. The constructor lays out a small scene with three colliders to be
 * found and two that must stay hidden. xUnit makes a new instance for each test case, so the scene
 * and the hits list are never shared between cases.
 */
using System.Numerics;
using OrbitBrawl.Platform.Physics;

namespace OrbitBrawl.Platform.Tests.Physics;

public class OverlapCircleTests
{
    private readonly PhysicsScene scene = new();
    private readonly List<Collider2D> hits = new();

    public OverlapCircleTests()
    {
        scene.Circle(scene.Object("ball", Vector2.Zero), 0.5f);
        scene.Box(scene.Object("zone", new Vector2(4f, 0f)), new Vector2(1f, 1f), trigger: true);
        scene.Object("wall", Vector2.Zero).AddBehaviour<EdgeCollider2D>().points = new[] { new Vector2(-3f, -3f), new Vector2(3f, -3f) };
        scene.Circle(scene.Object("off", new Vector2(0f, 3f)), 0.5f).Enabled = false;
        var sleeper = scene.Object("sleeper", new Vector2(-4f, 0f));
        // The collider itself stays enabled; only its body is out of the simulation, which must be
        // enough to hide it.
        scene.Body(sleeper).Simulated = false;
        scene.Circle(sleeper, 0.5f);
    }

    /// <summary>Touching counts; a shave less does not (Aether's polygon and edge skin does not count either).</summary>
    [Theory]
    [InlineData(1.5f, 0f, 1.0f, "ball")]
    [InlineData(1.5f, 0f, 0.999f, "")]
    [InlineData(4f, 1.5f, 1.0f, "zone")]
    [InlineData(4f, 1.5f, 0.995f, "")]
    [InlineData(3.5f, 0f, 0.01f, "zone")]
    [InlineData(0f, -2f, 1.0f, "wall")]
    [InlineData(0f, -2f, 0.995f, "")]
    [InlineData(4.9f, 0.9f, 0.55f, "")]
    [InlineData(2f, 0f, 10f, "ball,wall,zone")]
    [InlineData(0f, 3f, 0.5f, "")]
    [InlineData(-4f, 0f, 0.5f, "")]
    public void Finds_every_enabled_collider_it_touches_triggers_included_exactly(float x, float y, float radius, string expected)
    {
        // No frame has run, so new colliders must be found at once. The row at (4.9, 0.9) passes
        // the zone's corner (4.5, 0.5) at about 0.566, so radius 0.55 misses although the bounding
        // boxes overlap.
        int count = scene.Physics.OverlapCircle(new Vector2(x, y), radius, hits);
        var names = hits.Select(c => c.SceneObject.Name).Order();
        Assert.Equal(expected, string.Join(",", names));
        Assert.Equal(hits.Count, count);
    }

    [Fact]
    public void Clears_the_list_and_reports_each_collider_once()
    {
        // A leftover null would make the Select below throw, so this fails if the list is not
        // cleared.
        hits.Add(null!);
        scene.Physics.OverlapCircle(new Vector2(0f, -3f), 1f, hits);
        Assert.Equal(new[] { "wall" }, hits.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_circle_follows_its_objects_scale_in_place_without_new_fixtures()
    {
        var pulsing = scene.Object("pulsing", new Vector2(10f, 0f));
        scene.Circle(pulsing, 0.5f, trigger: true);
        scene.Frames(1);

        pulsing.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        scene.Frames(1);
        // Radius 0.5 times 3 reaches x = 11.5, so 11.4 is inside.
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(11.4f, 0f), 0.05f, hits));

        // Warm, then scaled every frame: nothing is made anew.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            pulsing.Transform.LocalScale = new Vector3(3f - i * 0.05f, 3f - i * 0.05f, 1f);
            scene.Frames(1);
        }
        // Counts this thread's allocations over the whole frames, so one made anywhere in RunFrame
        // fails the test too.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last scale is 1.55, so the circle now ends at 10.775.
        Assert.Equal(0, scene.Physics.OverlapCircle(new Vector2(11.4f, 0f), 0.05f, hits));
    }
}
