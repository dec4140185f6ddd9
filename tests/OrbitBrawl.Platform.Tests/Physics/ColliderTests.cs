/*
 * Checks how colliders find their body, where they stand and how their shapes follow transforms,
 * scale and changed fields. Each test builds its own PhysicsScene, moves or edits objects, then
 * reads the collider's state or asks OverlapCircle what lies at a point. Some checks come after a
 * stepped frame and some straight after the change, and that difference is part of what is tested.
 * Round takes float noise out of exact comparisons, and Lift drives the moving edge.
 */
using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_collider_attaches_to_the_nearest_enabled_body_on_its_object_or_above()
    {
        var scene = new PhysicsScene();
        var top = scene.Object("top", Vector2.Zero);
        var middle = scene.Object("middle", Vector2.Zero, top);
        var leaf = scene.Object("leaf", new Vector2(1f, 0f), middle);
        var circle = scene.Circle(leaf);
        // No object in the chain has a body yet, so there is nothing to attach to.
        Assert.Null(circle.AttachedBody);

        var topBody = scene.Body(top);
        Assert.Same(topBody, circle.AttachedBody);

        var middleBody = scene.Body(middle);
        Assert.Same(middleBody, circle.AttachedBody);

        // A disabled body is passed over, so the search goes on up to the top object.
        middleBody.Enabled = false;
        Assert.Same(topBody, circle.AttachedBody);

        var loose = scene.Object("loose", new Vector2(5f, 5f));
        // The new parent has no body and the old chain no longer counts, so the result drops to
        // null until one is added.
        leaf.Transform.SetParent(loose.Transform);
        Assert.Null(circle.AttachedBody);
        var looseBody = scene.Body(loose);
        Assert.Same(looseBody, circle.AttachedBody);
    }

    [Fact]
    public void A_collider_below_a_body_moves_with_it_at_its_offset()
    {
        var scene = new PhysicsScene();
        var car = scene.Object("car", Vector2.Zero);
        // Kinematic, so it turns about its origin rather than about the nose's mass.
        var body = scene.Body(car, RigidBodyType2D.Kinematic);
        var nose = scene.Object("nose", new Vector2(1f, 0f), car);
        var circle = scene.Circle(nose, 0.25f);
        circle.offset = new Vector2(0f, 0.5f);
        body.Velocity = new Vector2(0f, 5f);
        // In degrees a second: 50 frames of 0.02 s make one second, so 90 gives the quarter turn.
        body.AngularVelocity = 90f;

        scene.Frames(50);

        // One second: up 5, a quarter turn, so the nose's (1, 0.5) now points to (-0.5, 1).
        Assert.Equal(new Vector2(0f, 5f), Round(body.Position));
        Assert.Equal(new Vector2(-0.5f, 6f), Round(circle.Bounds.Center));
        // The transform has to agree with the physics shape, so the same point is worked out
        // through the transform alone.
        Assert.Equal(new Vector2(-0.5f, 6f), Round(PhysicsMath.XY(nose.Transform.TransformPoint(new Vector3(circle.offset, 0f)))));
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        var scene = new PhysicsScene();
        var post = scene.Object("post", Vector2.Zero);
        var box = scene.Box(post, new Vector2(2f, 1f));
        var hits = new List<Collider2D>();

        // No frame is run before the checks: Bounds and the query must see the move at once. The
        // box spans x 9 to 11, so 10.9 is inside.
        post.Transform.Position = new Vector3(10f, 3f, 0f);
        Assert.Equal(new Vector2(10f, 3f), box.Bounds.Center);
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(10.9f, 3f), 0.05f, hits));

        // Turned a quarter, the box is 1 wide and spans x 9.5 to 10.5, so the same query now
        // misses.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        scene.Frames(1);
        Assert.Equal(new Vector2(1f, 2f), Round(box.Bounds.Size));
        Assert.Equal(0, scene.Physics.OverlapCircle(new Vector2(10.9f, 3f), 0.05f, hits));
    }

    [Fact]
    public void A_static_collider_made_after_one_left_stands_where_it_is_and_stops_a_ball()
    {
        var scene = new PhysicsScene();
        var hits = new List<Collider2D>();
        var old = scene.Object("old", Vector2.Zero);
        scene.Circle(old, 1f);
        scene.Frames(1);
        // Leaves the static body at a turn of 1 radian; were that kept, the tall post would tilt
        // away from the query at (6, 1.9).
        old.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        scene.Frames(1);
        scene.Engine.Destroy(old);
        scene.Frames(1);

        // Its static body is used again for the next static collider, elsewhere and at no turn.
        var post = scene.Object("post", new Vector2(6f, 0f));
        var box = scene.Box(post, new Vector2(1f, 4f));
        var ball = scene.Ball("ball", new Vector2(3f, 0f));
        ball.Velocity = new Vector2(5f, 0f);
        scene.Frames(1);

        Assert.Equal(0, scene.Physics.OverlapCircle(Vector2.Zero, 0.05f, hits));
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(6f, 1.9f), 0.05f, hits));
        Assert.Same(box, Assert.Single(hits));
        // One body for the post and one for the ball; a third would mean the old static body was
        // not used again.
        Assert.Equal(2, scene.Physics.AetherWorld.BodyList.Count);
        scene.Frames(100);
        // The post's near face is at x = 5.5 and the ball's radius is 0.5, so it stops near 5.
        // Unhindered, 101 frames of 0.1 would take it to 13.1.
        Assert.True(ball.Transform.Position.X < 5.1f, $"the ball went through the post, to x = {ball.Transform.Position.X}");
    }

    /// <summary>
    /// The unscaled diameter is 1 and takes the larger scale with its sign dropped: (2, 3) gives 3
    /// and (-2, 1) gives 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 3f, 3f)]
    [InlineData(-2f, 1f, 2f, 2f)]
    public void Circles_take_the_larger_scale_axis(float sx, float sy, float width, float height)
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("c", Vector2.Zero);
        obj.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var circle = scene.Circle(obj, 0.5f);
        Assert.Equal(new Vector2(width, height), Round(circle.Bounds.Size));
    }

    [Fact]
    public void Shapes_follow_the_world_scale_of_their_object_and_its_parents()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = scene.Object("child", new Vector2(2f, 0f), parent);
        // World scale is the product along the chain: (2, 1) times (1, 3) is (2, 3).
        child.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var box = scene.Box(child, new Vector2(1f, 1f));
        box.offset = new Vector2(0.5f, 0f);
        Assert.Equal(new Vector2(2f, 3f), Round(box.Bounds.Size));
        // The offset is scaled too: 2 + 0.5 * 2 = 3.
        Assert.Equal(new Vector2(3f, 0f), Round(box.Bounds.Center));

        parent.Transform.LocalScale = Vector3.One;
        scene.Frames(1);
        Assert.Equal(new Vector2(1f, 3f), Round(box.Bounds.Size));

        // The size is in local units: 2 by 2 under the remaining scale (1, 3) gives 2 by 6.
        box.size = new Vector2(2f, 2f);
        scene.Frames(1);
        Assert.Equal(new Vector2(2f, 6f), Round(box.Bounds.Size));
    }

    [Fact]
    public void A_stretched_box_keeps_its_fixture_and_is_met_at_its_new_size()
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("bar", new Vector2(10f, 3f));
        var box = scene.Box(obj, new Vector2(1f, 1f));
        var hits = new List<Collider2D>();
        scene.Frames(1);
        // Kept to prove by reference that later scaling alters this fixture and does not replace
        // it.
        var fixture = Assert.Single(box.Fixtures);

        // Stretched along x, as a border fitted to a wider view is: the same fixture, the new extent.
        obj.Transform.LocalScale = new Vector3(6f, 1f, 1f);
        scene.Frames(1);
        Assert.Same(fixture, Assert.Single(box.Fixtures));
        Assert.Equal(new Vector2(6f, 1f), Round(box.Bounds.Size));
        // Six wide about x = 10, the bar reaches 13, so 12.9 is inside; at its old width it ended
        // at 10.5.
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(12.9f, 3f), 0.05f, hits));

        // And back: the far end is empty again.
        obj.Transform.LocalScale = Vector3.One;
        scene.Frames(1);
        Assert.Same(fixture, Assert.Single(box.Fixtures));
        hits.Clear();
        Assert.Equal(0, scene.Physics.OverlapCircle(new Vector2(12.9f, 3f), 0.05f, hits));
    }

    [Fact]
    public void A_concave_polygon_collides_where_it_has_material_and_not_in_its_notch()
    {
        var scene = new PhysicsScene();
        var u = scene.Object("u", Vector2.Zero);
        var polygon = u.AddBehaviour<PolygonCollider2D>();
        polygon.points = new[]
        {
            new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f), new Vector2(1f, 2f),
            new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(-1f, 2f), new Vector2(-2f, 2f),
        };
        var hits = new List<Collider2D>();
        // The notch is 2 wide and 1 deep. A circle of 0.4 at its middle stays 0.1 above the notch
        // floor, so a shape filled across the notch would be caught here.
        Assert.Equal(0, scene.Physics.OverlapCircle(new Vector2(0f, 1.5f), 0.4f, hits));
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(1.5f, 1.5f), 0.1f, hits));
        Assert.Equal(1, scene.Physics.OverlapCircle(new Vector2(0f, 0.5f), 0.1f, hits));
        Assert.Equal(new Vector2(4f, 2f), Round(polygon.Bounds.Size));
    }

    [Fact]
    public void Edge_points_set_every_frame_reshape_the_chain_without_new_enters()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector2(0f, -10f);
        var floor = scene.Object("floor", Vector2.Zero);
        var edge = floor.AddBehaviour<EdgeCollider2D>();
        edge.points = new[] { new Vector2(-5f, 0f), new Vector2(0f, 0f), new Vector2(5f, 0f) };
        scene.Record(floor);
        var lift = floor.AddBehaviour<Lift>();
        var ball = scene.Ball("ball", new Vector2(0f, 0.6f));
        // The builder leaves gravity scale at 0, so it is turned on here for the ball to fall the
        // 0.1 to the floor.
        ball.gravityScale = 1f;
        scene.Frames(30);
        // The ball lands on the point shared by two segments, yet each side gets a single enter.
        Assert.Equal(new[] { "floor hit ball", "ball hit floor" }, scene.Log);

        // 0.01 a step over 100 steps lifts the floor by 1.
        lift.rate = 0.01f;
        scene.Frames(100);

        // The floor rose by 1 and carried the ball on it, touching all along.
        Assert.Equal(1f, edge.Bounds.Min.Y, 3);
        Assert.Equal(1.5f, ball.Position.Y, 1);
        Assert.Equal(2, scene.Log.Count);

        // A new number of points rebuilds the chain; the ball drops onto its new middle.
        edge.SetPoints(new[] { new Vector2(-5f, 0f), new Vector2(5f, 0f) });
        // Stops the lift so that the new chain stays at y = 0 and the ball, radius 0.5, settles at
        // 0.5.
        lift.rate = 0f;
        scene.Frames(60);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    /// <summary>
    /// Three decimals are enough to hide float error and still let Assert.Equal compare whole
    /// vectors.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>Raises every point of its edge by <see cref="rate"/> each step, through SetPoints.</summary>
    private sealed class Lift : Behaviour
    {
        public float rate;
        /// <summary>
        /// Reused each step; an edge with more than 16 points would overrun it.
        /// </summary>
        private readonly Vector2[] scratch = new Vector2[16];

        protected internal override void OnPhysicsStep()
        {
            // At rate 0 the points are left untouched, so the first 30 frames run on an unchanged
            // edge.
            if (rate == 0f) return;
            var edge = GetBehaviour<EdgeCollider2D>()!;
            var points = edge.points;
            for (int i = 0; i < points.Length; i++) scratch[i] = points[i] + new Vector2(0f, rate);
            // Only the filled part is passed, so the point count stays the same and the chain is
            // reshaped rather than rebuilt.
            edge.SetPoints(scratch.AsSpan(0, points.Length));
        }
    }
}
