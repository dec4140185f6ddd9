/*
 * Checks how RigidBody2D turns gravity, impulses, forces and outside pose changes into motion.
 * Each test builds its own PhysicsScene, adds objects, bodies and colliders through it, then calls
 * Frames and compares the body and its transform with values worked out by hand. An impulse shows
 * in the velocity at once, but forces, gravity and movement need a call to Frames before they can
 * be read. Exact comparisons are used where the arithmetic should not drift, and a number of
 * decimals where steps add up.
 */
using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Physics;

public class RigidBody2DTests
{
    /// <summary>
    /// Step length in seconds that the expected values assume. One frame of the scene must run
    /// exactly one step of this length, so 25 frames cover 0.5 s.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Falls_under_world_gravity_times_its_scale(float gravityScale)
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("faller", new Vector2(0f, 10f));
        // Neither the mass of 3 nor the collider's radius enters the expected values, so a fall
        // that depended on either would fail here.
        var body = scene.Body(obj, gravityScale: gravityScale, mass: 3f);
        scene.Circle(obj, radius: 2f);

        const int steps = 25;
        scene.Frames(steps);

        float g = -9.81f * gravityScale;
        // With scale 1 the speed after 25 steps is -9.81 × 0.5 = -4.905, and the height is 10 -
        // 9.81 × 0.0004 × 325 = 8.7247.
        Assert.Equal(g * Dt * steps, body.Velocity.Y, 4);
        // Semi-implicit Euler: each step moves by the velocity it has just reached.
        float expectedY = 10f + g * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expectedY, body.Position.Y, 3);
        // The step has to write the pose back to the transform as well as keep it in the body.
        Assert.Equal(expectedY, obj.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void World_gravity_can_be_changed()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector2(2f, 0f);
        var body = scene.Body(scene.Object("b", Vector2.Zero), gravityScale: 1f);
        scene.Frames(10);
        // Ten steps at 2 units/s² give 0.4. The exact zero in Y shows that the new vector replaces
        // the default downward pull instead of adding to it.
        Assert.Equal(2f * Dt * 10, body.Velocity.X, 5);
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void Impulse_changes_velocity_by_impulse_over_mass_at_once_whatever_the_collider_size()
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("b", Vector2.Zero);
        var body = scene.Body(obj, mass: 2f);
        scene.Circle(obj, radius: 3f);
        // A second collider of another shape would change the result if mass were worked out from
        // area. With the set mass of 2, (4, -1) must give (2, -0.5).
        scene.Box(obj, new Vector2(4f, 1f));

        body.AddImpulse(new Vector2(4f, -1f));
        Assert.Equal(new Vector2(2f, -0.5f), body.Velocity);

        // Impulses add up: 2 / 2 raises X from 2 to 3 and leaves Y as it was, still without a
        // step.
        body.AddImpulse(new Vector2(2f, 0f));
        Assert.Equal(new Vector2(3f, -0.5f), body.Velocity);

        scene.Frames(1);
        Assert.Equal(3f * Dt, body.Position.X, 5);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(0.5f, -3f)]
    public void Force_changes_velocity_by_force_over_mass_times_step_time_for_one_step(float mass, float force)
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("b", Vector2.Zero);
        var body = scene.Body(obj, mass: mass);
        scene.Circle(obj, radius: 1.7f);

        // Two calls before one step must be summed and held back, which is why the velocity is
        // still zero after them.
        body.AddForce(new Vector2(force, 0f));
        body.AddForce(new Vector2(force, 0f));
        Assert.Equal(Vector2.Zero, body.Velocity);

        scene.Frames(1);
        // For mass 4 and force 10 this is 20 / 4 × 0.02 = 0.1.
        float dv = 2f * force / mass * Dt;
        Assert.Equal(dv, body.Velocity.X, 5);

        // A force lasts one step: the next step keeps the velocity it reached.
        scene.Frames(1);
        Assert.Equal(dv, body.Velocity.X, 5);
    }

    [Fact]
    public void Force_and_impulse_leave_kinematic_bodies_alone_and_gravity_ignores_them()
    {
        var scene = new PhysicsScene();
        // Gravity scale is 1 on purpose: with 0, the check that gravity skips kinematic bodies
        // would prove nothing.
        var body = scene.Body(scene.Object("k", Vector2.Zero), RigidBodyType2D.Kinematic, gravityScale: 1f);
        body.Velocity = new Vector2(1f, 0f);
        body.AddImpulse(new Vector2(5f, 5f));
        body.AddForce(new Vector2(100f, 100f));
        scene.Frames(10);
        Assert.Equal(new Vector2(1f, 0f), body.Velocity);
        // The body still moves by the velocity it was given, 1 × 0.2 s, so kinematic does not mean
        // fixed.
        Assert.Equal(10 * Dt, body.Position.X, 4);
        Assert.Equal(0f, body.Position.Y, 5);
    }

    [Fact]
    public void Simulation_off_freezes_the_body_keeps_its_velocity_and_takes_it_out_of_contacts()
    {
        var scene = new PhysicsScene();
        var body = scene.Ball("ball", new Vector2(0f, 0f));
        body.gravityScale = 1f;
        body.Velocity = new Vector2(1f, 2f);
        var zone = scene.Object("zone", new Vector2(3f, 0f));
        scene.Box(zone, new Vector2(1f, 1f), trigger: true);
        scene.Record(zone);

        // Switched off before the move, so the ball is put down inside the zone without a contact
        // being due.
        body.Simulated = false;
        body.Position = new Vector2(3f, 0f);
        scene.Frames(10);

        Assert.Equal(new Vector2(3f, 0f), body.Position);
        // Setting the position still reaches the transform while the body is out of the
        // simulation.
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Transform.Position);
        // Gravity scale is 1 here, so ten simulated steps would have pulled Y below 2.
        Assert.Equal(new Vector2(1f, 2f), body.Velocity);
        Assert.Empty(scene.Log);

        // One step after switching on is enough both to move on with the kept velocity and to
        // report the overlap that was ignored until now.
        body.Simulated = true;
        scene.Frames(1);
        Assert.True(body.Position.X > 3f);
        Assert.Contains("ball trigger zone", scene.Log);
    }

    [Fact]
    public void Transform_moves_reach_the_body_before_the_next_step_and_writeback_keeps_z()
    {
        var scene = new PhysicsScene();
        var obj = scene.Object("b", Vector2.Zero);
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        var body = scene.Body(obj);
        body.Velocity = new Vector2(1f, 0f);
        scene.Frames(1);

        // Written between steps, so the body must read the transform before it integrates;
        // otherwise it would go on from its old place and overwrite this move.
        obj.Transform.Position = new Vector3(10f, -4f, 5f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        scene.Frames(1);

        // The new X of 10 plus one step at 1 unit/s gives 10.02, so the move does not cost the
        // body its velocity.
        Assert.Equal(10f + Dt, body.Position.X, 5);
        Assert.Equal(-4f, body.Position.Y, 5);
        // The body gives its rotation in degrees, though the quaternion was built from radians.
        Assert.Equal(90f, body.Rotation, 3);
        Assert.Equal(5f, obj.Transform.Position.Z);
        Assert.Equal(10f + Dt, obj.Transform.Position.X, 5);
    }

    [Fact]
    public void Spin_is_written_back_as_a_turn_about_z_unless_rotation_is_frozen()
    {
        var scene = new PhysicsScene();
        var spinner = scene.Body(scene.Object("spinner", Vector2.Zero));
        scene.Circle(spinner.SceneObject);
        spinner.AngularVelocity = 90f;
        var frozen = scene.Body(scene.Object("frozen", new Vector2(5f, 0f)));
        scene.Circle(frozen.SceneObject);
        frozen.freezeRotation = true;
        frozen.AngularVelocity = 90f;

        scene.Frames(50);

        // 90 degrees a second for 50 steps of 0.02 s is a quarter turn.
        Assert.Equal(90f, spinner.Rotation, 2);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Z, 2);
        Assert.Equal(0f, frozen.Rotation, 4);
        Assert.Equal(0f, frozen.Transform.EulerAngles.Z, 4);
    }

    [Fact]
    public void A_car_turned_about_the_centre_each_step_keeps_its_radius_and_the_body_follows()
    {
        var scene = new PhysicsScene();
        var car = scene.Object("car", new Vector2(5f, 0f));
        var body = scene.Body(car);
        scene.Box(car, new Vector2(1f, 0.5f));
        // The behaviour moves the transform inside the physics step, so the body has to pick up a
        // new pose on each of the 100 steps.
        car.AddBehaviour<Orbiter>().degreesPerStep = 3f;

        scene.Frames(100);

        // 300 degrees round.
        float angle = 300f * MathF.PI / 180f;
        var expected = new Vector2(5f * MathF.Cos(angle), 5f * MathF.Sin(angle));
        Assert.Equal(5f, body.Position.Length(), 3);
        Assert.Equal(expected.X, body.Position.X, 3);
        Assert.Equal(expected.Y, body.Position.Y, 3);
        Assert.Equal(expected.X, car.Transform.Position.X, 3);
        Assert.Equal(300f, car.Transform.EulerAngles.Z, 2);
        // Brings the angle into 0 to 360 first, so a body that reports -60 passes as well as one
        // that reports 300.
        Assert.Equal(300f, (body.Rotation % 360f + 360f) % 360f, 2);
        // Queries the physics world at the expected place, near (2.5, -4.33), to show that the
        // collider went along and not just the reported position.
        var centre = scene.Physics.OverlapCircle(expected, 0.1f, new List<Collider2D>());
        Assert.Equal(1, centre);
    }

    [Fact]
    public void A_kinematic_move_sweeps_to_the_target_and_keeps_its_own_velocity()
    {
        var scene = new PhysicsScene();
        var body = scene.Body(scene.Object("k", Vector2.Zero), RigidBodyType2D.Kinematic);
        body.Velocity = new Vector2(0f, 1f);
        body.MovePosition(new Vector2(0.3f, 0f));
        scene.Frames(1);
        // The whole 0.3 is covered in one step. The body's own velocity adds nothing meanwhile, or
        // Y would be 0.02.
        Assert.Equal(0.3f, body.Position.X, 4);
        Assert.Equal(0f, body.Position.Y, 4);
        Assert.Equal(new Vector2(0f, 1f), body.Velocity);
    }

    [Fact]
    public void A_copy_takes_the_body_settings_and_runs_on_its_own()
    {
        var scene = new PhysicsScene();
        var template = scene.Engine.CreateTemplate("car");
        var body = template.AddBehaviour<RigidBody2D>();
        body.mass = 4f;
        body.gravityScale = 0f;
        // Set away from the active state so that the copy can be seen to take the flag over.
        body.Simulated = false;
        template.AddBehaviour<CircleCollider2D>().radius = 2f;

        var copy = scene.Engine.Copy(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        var copied = copy.GetBehaviour<RigidBody2D>()!;
        Assert.Equal(4f, copied.mass);
        Assert.False(copied.Simulated);

        copied.Simulated = true;
        copied.AddImpulse(new Vector2(8f, 0f));
        scene.Frames(1);
        // 8 / 4 = 2 shows that the copied mass is really used by the simulation.
        Assert.Equal(2f, copied.Velocity.X, 5);
        Assert.Equal(new Vector2(1f + 2f * Dt, 2f), copied.Position);
        // A radius of 2 gives bounds 4 wide, so the collider's settings came across too.
        Assert.Equal(4f, copy.GetBehaviour<CircleCollider2D>()!.Bounds.Size.X, 4);
    }

    /// <summary>
    /// Turns its object about the world's origin on each physics step, by degrees and through the
    /// transform alone, never touching the body.
    /// </summary>
    private sealed class Orbiter : Behaviour
    {
        public float degreesPerStep;

        protected internal override void OnPhysicsStep() => Transform.RotateAround(Vector3.Zero, Vector3.UnitZ, degreesPerStep);
    }
}
