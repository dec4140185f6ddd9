/*
 * Checks that RigidBody3D integrates gravity, forces and accelerations into its transform, using
 * the same PhysicsScene frames of 0.02 s as the 2D bodies.
 */
using System.Numerics;
using OrbitBrawl.Platform.Physics;

namespace OrbitBrawl.Platform.Tests.Physics;

public class RigidBody3DTests
{
    [Fact]
    public void Integrates_gravity_and_forces_into_its_transform()
    {
        var scene = new PhysicsScene();
        var falling = scene.Object("falling", Vector2.Zero).AddBehaviour<RigidBody3D>();
        var pushed = scene.Object("pushed", Vector2.Zero).AddBehaviour<RigidBody3D>();
        pushed.useGravity = false;
        pushed.mass = 2f;

        pushed.AddForce(new Vector3(0f, 0f, 4f));
        scene.Frames(10);

        Assert.Equal(-9.81f * 0.2f, falling.Velocity.Y, 4);
        // 55 is 1 + 2 + … + 10, because each step moves by the velocity it has just reached.
        Assert.Equal(-9.81f * 0.02f * 0.02f * 55f, falling.Transform.Position.Y, 4);
        // The force lasted one step: 4 / 2 × 0.02.
        Assert.Equal(new Vector3(0f, 0f, 0.04f), pushed.Velocity);
        // The push counts from the first step, so all ten steps move at 0.04 and give 0.008.
        Assert.Equal(0.04f * 0.2f, pushed.Transform.Position.Z, 5);
    }

    [Fact]
    public void An_acceleration_lasts_one_step_and_ignores_the_mass()
    {
        var scene = new PhysicsScene();
        var light = scene.Object("light", Vector2.Zero).AddBehaviour<RigidBody3D>();
        var heavy = scene.Object("heavy", Vector2.Zero).AddBehaviour<RigidBody3D>();
        light.useGravity = heavy.useGravity = false;
        heavy.mass = 40f;

        light.AddAcceleration(new Vector3(0f, -5f, 0f));
        heavy.AddAcceleration(new Vector3(0f, -5f, 0f));
        scene.Frames(3);

        // Three frames run, so an acceleration that lasted would give -0.3 instead of -0.1.
        Assert.Equal(new Vector3(0f, -5f * 0.02f, 0f), light.Velocity);
        Assert.Equal(light.Velocity, heavy.Velocity);
    }
}
