/*
 * Checks when overlapping colliders report to their objects: which pairs count, in which step, how
 * often, in what order and with what data. Most tests put a ContactRecorder on the objects, step
 * the PhysicsScene and compare the shared Log, where each enter is one line written by the
 * receiver. A frame is one physics step, so a test can say exactly when a line must appear.
 * Objects that carry no recorder still take part in contacts but leave no line of their own.
 */
using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Physics;

public class ContactTests
{
    public enum Mover
    {
        Dynamic,
        Kinematic,
        /// <summary>
        /// Stands for an object with no RigidBody2D at all, since Make adds none for it.
        /// </summary>
        Static,
    }

    /// <summary>
    /// A mover, pushed along by its transform, stops overlapping a standing target. Triggers report whatever
    /// the body types; solid pairs only with a dynamic body on one side.
    /// </summary>
    [Theory]
    [InlineData(Mover.Dynamic, false, Mover.Static, false, true)]
    [InlineData(Mover.Dynamic, false, Mover.Dynamic, false, true)]
    [InlineData(Mover.Kinematic, false, Mover.Dynamic, false, true)]
    [InlineData(Mover.Kinematic, false, Mover.Static, false, false)]
    [InlineData(Mover.Static, false, Mover.Static, false, false)]
    [InlineData(Mover.Kinematic, false, Mover.Kinematic, false, false)]
    [InlineData(Mover.Dynamic, true, Mover.Static, false, true)]
    [InlineData(Mover.Dynamic, false, Mover.Static, true, true)]
    [InlineData(Mover.Static, true, Mover.Static, false, true)]
    [InlineData(Mover.Static, false, Mover.Static, true, true)]
    [InlineData(Mover.Kinematic, true, Mover.Static, true, true)]
    [InlineData(Mover.Kinematic, true, Mover.Kinematic, false, true)]
    [InlineData(Mover.Static, true, Mover.Kinematic, true, true)]
    [InlineData(Mover.Dynamic, true, Mover.Dynamic, true, true)]
    public void Pairs_report_on_both_sides_by_the_body_type_rule(Mover mover, bool moverTrigger, Mover target, bool targetTrigger, bool reports)
    {
        var scene = new PhysicsScene();
        var t = Make(scene, "target", target, new Vector2(0f, 0f), targetTrigger);
        var m = Make(scene, "mover", mover, new Vector2(-3f, 0f), moverTrigger);

        // Both circles have radius 0.5, so they overlap once the centres are less than 1 apart.
        // From -3 the mover goes 0.25 a frame and passes -0.8 on the ninth, at -0.75; the other
        // frames give a late or repeated report time to show.
        for (int i = 0; i < 12; i++)
        {
            var p = m.Transform.Position;
            if (p.X < -0.8f) m.Transform.Position = p + new Vector3(0.25f, 0f, 0f);
            scene.Frames(1);
        }

        // One trigger on either side is enough to make the whole pair a trigger pair.
        string kind = moverTrigger || targetTrigger ? " trigger " : " hit ";
        var expected = reports ? new[] { "target" + kind + "mover", "mover" + kind + "target" } : Array.Empty<string>();
        // Both lists are sorted, as this test is about who reports and not about who comes first.
        // A second enter would still fail it, because the counts would differ.
        Assert.Equal(expected.Order(), scene.Log.Order());
        Assert.NotNull(t);
    }

    /// <summary>
    /// A body flying under its own velocity reports a trigger in the very step its shape first overlaps
    /// the other, whichever side is the trigger and whatever the other's body type.
    /// </summary>
    [Theory]
    [InlineData(true, Mover.Static, false)]
    [InlineData(true, Mover.Dynamic, false)]
    [InlineData(false, Mover.Static, true)]
    [InlineData(false, Mover.Kinematic, true)]
    [InlineData(true, Mover.Dynamic, true)]
    public void A_trigger_reports_in_the_step_the_shapes_first_overlap(bool moverTrigger, Mover target, bool targetTrigger)
    {
        var scene = new PhysicsScene();
        Make(scene, "target", target, new Vector2(0f, 0f), targetTrigger);
        // The extra 0.03 keeps the mover from landing exactly on the touching distance: after 20
        // steps it is at -1.03, after 21 at -0.93, clearly overlapping.
        var m = Make(scene, "mover", Mover.Dynamic, new Vector2(-3.03f, 0f), moverTrigger);
        m.GetBehaviour<RigidBody2D>()!.Velocity = new Vector2(5f, 0f); // 0.1 a step
        int overlapFrame = -1, reportFrame = -1;
        for (int frame = 1; frame <= 40 && reportFrame < 0; frame++)
        {
            scene.Frames(1);
            // Looked at before the log, so that an overlap and its report in the same frame get
            // the same number. A report that came first would end the loop with overlapFrame still
            // -1 and fail the range check.
            if (overlapFrame < 0 && m.Transform.Position.X > -1f) overlapFrame = frame;
            if (scene.Log.Count > 0) reportFrame = frame;
        }
        // The lower bound of 2 shows that the pair really began apart.
        Assert.InRange(overlapFrame, 2, 40);
        Assert.Equal(overlapFrame, reportFrame);

        // Put far away, then straight back on the other by its transform: reported in that very frame.
        m.Transform.Position = new Vector3(-20f, 0f, 0f);
        // Frames spent apart let the old pair end; without them the return could pass as the same
        // overlap and give no new enter.
        scene.Frames(3);
        scene.Log.Clear();
        m.GetBehaviour<RigidBody2D>()!.Velocity = Vector2.Zero;
        m.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        scene.Frames(1);
        // One line from each side.
        Assert.Equal(2, scene.Log.Count);
    }

    [Fact]
    public void Bodies_that_take_the_place_of_destroyed_ones_report_only_their_own_overlaps()
    {
        var scene = new PhysicsScene();
        Make(scene, "zone", Mover.Static, Vector2.Zero, trigger: true);
        var first = Make(scene, "first", Mover.Dynamic, new Vector2(0.5f, 0f), trigger: false);
        scene.Frames(2);
        Assert.Equal(new[] { "first trigger zone", "zone trigger first" }, scene.Log.Order());
        scene.Log.Clear();

        // The newcomers, far from the zone, may take over the destroyed body's broad-phase slots.
        scene.Engine.Destroy(first);
        // Steps once between the destruction and the new objects, so that the old body has left
        // before they arrive.
        scene.Frames(1);
        var far = Make(scene, "far", Mover.Dynamic, new Vector2(6f, 0f), trigger: false);
        var farTrigger = Make(scene, "farTrigger", Mover.Kinematic, new Vector2(-6f, 0f), trigger: true);
        scene.Frames(5);
        // The newcomers stand 6 from the zone with radii of 0.5, so any line here would come from
        // a pair left over from the destroyed body.
        Assert.Empty(scene.Log);

        // The silence above must not come from a newcomer that cannot report at all, so one is now
        // put on the zone.
        far.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Frames(3);
        Assert.Equal(new[] { "far trigger zone", "zone trigger far" }, scene.Log.Order());
        Assert.NotNull(farTrigger);
    }

    /// <summary>
    /// Builds a recorded circle of radius 0.5, so two of these overlap when their centres are less
    /// than 1 apart. The body, if any, gets the builder's gravity scale of 0 and stays where the
    /// test puts it until moved.
    /// </summary>
    private static SceneObject Make(PhysicsScene scene, string name, Mover kind, Vector2 at, bool trigger)
    {
        var obj = scene.Object(name, at);
        if (kind != Mover.Static) scene.Body(obj, kind == Mover.Kinematic ? RigidBodyType2D.Kinematic : RigidBodyType2D.Dynamic);
        scene.Circle(obj, 0.5f, trigger);
        scene.Record(obj);
        return obj;
    }

    [Fact]
    public void A_static_trigger_moved_by_its_transform_onto_a_static_border_reports_on_both_sides()
    {
        var scene = new PhysicsScene();
        var border = scene.Object("border", Vector2.Zero);
        border.AddBehaviour<EdgeCollider2D>().points = new[] { new Vector2(0f, -5f), new Vector2(0f, 5f) };
        scene.Record(border);
        var zone = scene.Object("zone", new Vector2(4f, 0f));
        var box = scene.Box(zone, new Vector2(1f, 1f), trigger: true);
        scene.Record(zone);

        // The box spans x 3.5 to 4.5 here, well clear of the border at x = 0. After the move it
        // spans -0.1 to 0.9 and lies across it.
        scene.Frames(3);
        Assert.Empty(scene.Log);

        // Measured where it now stands before the step, as the borders are each frame: it still reports in that step.
        zone.Transform.Position = new Vector3(0.4f, 2f, 0f);
        Assert.True(Vector2.Distance(new Vector2(0.4f, 2f), box.Bounds.Center) < 1e-4f);
        scene.Frames(1);
        // Not sorted: the border was made first, so its side reports first.
        Assert.Equal(new[] { "border trigger zone", "zone trigger border" }, scene.Log);
    }

    [Fact]
    public void Solid_contacts_carry_both_colliders_the_other_object_and_the_relative_velocity()
    {
        var scene = new PhysicsScene();
        var a = scene.Ball("a", new Vector2(-2f, 0f));
        var b = scene.Ball("b", new Vector2(2f, 0f));
        a.Velocity = new Vector2(3f, 0f);
        b.Velocity = new Vector2(-1f, 0f);

        // The centres are 4 apart and close at 4 a second, so the circles touch after 3 units,
        // about 0.75 s or 38 frames; 60 leave room.
        scene.Frames(60);

        var ra = a.SceneObject.GetBehaviour<ContactRecorder>()!.collisions;
        var rb = b.SceneObject.GetBehaviour<ContactRecorder>()!.collisions;
        var ca = Assert.Single(ra);
        var cb = Assert.Single(rb);
        // Seen from the receiver, SceneObject and Collider belong to the other side, while
        // OtherCollider is the receiver's own.
        Assert.Same(b.SceneObject, ca.SceneObject);
        Assert.Same(b.SceneObject.GetBehaviour<CircleCollider2D>(), ca.Collider);
        Assert.Same(a.SceneObject.GetBehaviour<CircleCollider2D>(), ca.OtherCollider);
        // The other's velocity less the receiver's, as it was before the impact: -1 - 3 = -4 for
        // a, and 3 - (-1) = 4 for b.
        Assert.Equal(new Vector2(-4f, 0f), ca.RelativeVelocity);
        Assert.Same(a.SceneObject, cb.SceneObject);
        Assert.Equal(new Vector2(4f, 0f), cb.RelativeVelocity);
    }

    [Fact]
    public void An_enter_comes_once_per_overlap_and_again_after_the_pair_separates()
    {
        var scene = new PhysicsScene();
        // Gravity points along -x, so the wall's right face at x = 0.5 serves as the floor and the
        // ball comes to rest near x = 1.
        scene.Physics.Gravity = new Vector2(-10f, 0f);
        var wall = scene.Object("wall", Vector2.Zero);
        scene.Box(wall, new Vector2(1f, 10f));
        scene.Record(wall);
        var ball = scene.Ball("ball", new Vector2(2f, 0f));
        ball.gravityScale = 1f;
        var zone = scene.Object("zone", new Vector2(20f, 0f));
        // Has no recorder, so only the ball's line is counted for this pair.
        scene.Box(zone, new Vector2(2f, 2f), trigger: true);

        for (int round = 0; round < 3; round++)
        {
            ball.Position = new Vector2(2f, 0f);
            ball.Velocity = Vector2.Zero;
            // Falls onto the wall and rests there for a while.
            scene.Frames(60);
            // Going to the zone ends the overlap with the wall, and the next round's return ends
            // the one with the zone, so each round brings a new enter for both.
            ball.Position = new Vector2(20f, 0f);
            scene.Frames(3);
        }

        // Three rounds give three enters, although the ball rests on the wall for many steps in
        // each.
        Assert.Equal(3, scene.Log.Count(l => l == "ball hit wall"));
        Assert.Equal(3, scene.Log.Count(l => l == "wall hit ball"));
        Assert.Equal(3, scene.Log.Count(l => l == "ball trigger zone"));
    }

    [Fact]
    public void A_collider_switched_on_while_overlapping_reports_and_switching_off_ends_its_pairs()
    {
        var scene = new PhysicsScene();
        var zone = scene.Object("zone", Vector2.Zero);
        scene.Box(zone, new Vector2(2f, 2f), trigger: true);
        scene.Record(zone);
        var ball = scene.Ball("ball", new Vector2(0.5f, 0f), type: RigidBodyType2D.Kinematic);
        var circle = ball.SceneObject.GetBehaviour<CircleCollider2D>()!;
        // Switched off before the first frame, so the pair has never been seen when the collider
        // comes on.
        circle.Enabled = false;

        scene.Frames(3);
        Assert.Empty(scene.Log);

        circle.Enabled = true;
        scene.Frames(5);
        // The pair stays overlapped for five frames and reports once, the earlier-made zone first.
        Assert.Equal(new[] { "zone trigger ball", "ball trigger zone" }, scene.Log);

        // Off and on with no step in between still ends the pair, so the next step reports it anew
        // and the log grows from 2 to 4.
        circle.Enabled = false;
        circle.Enabled = true;
        scene.Frames(1);
        Assert.Equal(4, scene.Log.Count);

        // Deactivating the whole object has to end the pair as well, which brings the third round
        // of enters.
        ball.SceneObject.SetActive(false);
        scene.Frames(2);
        ball.SceneObject.SetActive(true);
        scene.Frames(2);
        Assert.Equal(6, scene.Log.Count);
        Assert.Equal(3, scene.Log.Count(l => l == "ball trigger zone"));
    }

    [Fact]
    public void Triggers_never_push_and_report_while_solids_pass_through()
    {
        var scene = new PhysicsScene();
        var zone = scene.Object("zone", new Vector2(2f, 0f));
        scene.Box(zone, new Vector2(1f, 3f), trigger: true);
        var ghost = scene.Ball("ghost", new Vector2(5f, 0f), trigger: true);
        var ball = scene.Ball("ball", Vector2.Zero);
        ball.Velocity = new Vector2(5f, 0f);

        // 80 frames are 1.6 s, so at 5 a second an unhindered ball reaches x = 8, past both the
        // zone at 2 and the ghost at 5.
        scene.Frames(80);

        // Compared without rounding: even a slight push or damping would show.
        Assert.Equal(new Vector2(5f, 0f), ball.Velocity);
        Assert.Equal(Vector2.Zero, ghost.Velocity);
        Assert.Equal(8f, ball.Position.X, 3);
        Assert.Contains("ball trigger zone", scene.Log);
        Assert.Contains("ball trigger ghost", scene.Log);
        Assert.Contains("ghost trigger ball", scene.Log);
    }

    [Fact]
    public void Enters_go_to_every_enabled_behaviour_on_the_colliders_own_object()
    {
        var scene = new PhysicsScene();
        var car = scene.Object("car", Vector2.Zero);
        scene.Body(car);
        // The car owns the body but not the collider, so this recorder must stay silent.
        scene.Record(car);
        var bumper = scene.Object("bumper", new Vector2(1f, 0f), car);
        scene.Circle(bumper, 0.5f);
        // Added ahead of the recorder, so the test also shows that one behaviour's exception does
        // not keep the enter from the others.
        bumper.AddBehaviour<Thrower>();
        scene.Record(bumper);
        // Writes to the same log as the enabled one, so a call to it would show as a second
        // "bumper hit rock".
        scene.Record(bumper).Enabled = false;
        var rock = scene.Ball("rock", new Vector2(1.9f, 0f));

        scene.Frames(2);

        Assert.Equal(new[] { "bumper hit rock", "rock hit bumper" }, scene.Log);
        // The exception ends up in the engine's log as one error that names the callback and the
        // object.
        Assert.Single(scene.Errors, e => e.Contains("OnCollision") && e.Contains("bumper"));
        Assert.NotNull(rock);
    }

    [Fact]
    public void Enters_of_one_step_come_in_collider_creation_order()
    {
        var scene = new PhysicsScene();
        // Made in an order that matches neither the names nor the positions, so sorting by either
        // would fail the test.
        foreach (var (name, x) in new[] { ("z3", 1.1f), ("z1", -1.1f), ("z2", 0f) })
        {
            var z = scene.Object(name, new Vector2(x, 0f));
            scene.Box(z, new Vector2(1f, 1f), trigger: true);
            scene.Record(z);
        }
        var ball = scene.Ball("ball", new Vector2(0f, 10f), type: RigidBodyType2D.Kinematic, radius: 1.2f);
        // The ball is still far above, so all three overlaps begin together in the next step. At
        // the origin its radius of 1.2 reaches the outer boxes, whose inner sides are at 0.6 and
        // -0.6.
        scene.Frames(1);
        ball.Position = Vector2.Zero;
        scene.Frames(1);

        Assert.Equal(new[]
        {
            "z3 trigger ball", "ball trigger z3",
            "z1 trigger ball", "ball trigger z1",
            "z2 trigger ball", "ball trigger z2",
        }, scene.Log);
    }

    [Fact]
    public void The_same_scene_makes_the_same_callbacks_in_the_same_order()
    {
        var first = RunArena();
        var second = RunArena();
        // Without these two checks, a pair of runs that logged nothing would count as equal.
        Assert.Contains(first, l => l.Contains(" hit "));
        Assert.Contains(first, l => l.Contains(" trigger "));
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Runs a busy scene for 3 seconds in an engine of its own and returns its log. Positions and
    /// velocities come from the index alone, with no random source, so two runs start alike and a
    /// difference must come from the simulation.
    /// </summary>
    private static List<string> RunArena()
    {
        var scene = new PhysicsScene();
        var ring = scene.Object("ring", Vector2.Zero);
        // 32 segments need 33 points; the last falls back on the first and closes the ring.
        var points = new Vector2[33];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / 32f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6f;
        }
        ring.AddBehaviour<EdgeCollider2D>().points = points;
        scene.Record(ring);
        for (int i = 0; i < 16; i++)
        {
            float a = i * 0.7f;
            // Balls start 1 to 4 from the centre, inside the ring of radius 6. Numbers 0, 5, 10
            // and 15 are triggers, which gives the log both kinds of line.
            var ball = scene.Ball("b" + i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1f + i % 4), trigger: i % 5 == 0, radius: 0.4f);
            ball.Velocity = new Vector2(MathF.Sin(i * 1.3f), MathF.Cos(i * 2.1f)) * 6f;
            ball.SceneObject.GetBehaviour<CircleCollider2D>()!.bounciness = 0.9f;
        }
        scene.Frames(150);
        return scene.Log;
    }

    /// <summary>
    /// Fails on each solid enter, to show how the engine deals with a callback that throws.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollision(Collision2D collision) => throw new InvalidOperationException("boom");
    }
}
