using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// A point mass of our own for the odd 3D decoration: no shape, no contacts. It integrates in its physics
/// step (velocity first, then position) and moves its transform.
/// </summary>
public sealed class RigidBody3D : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public float mass = 1f;

    public bool useGravity = true;

    private Vector3 velocity;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>A push spread over the next step: the velocity changes by force ÷ mass × step time.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>A pull spread over the next step whatever the mass: the velocity changes by acceleration × step time.</summary>
    public void AddAcceleration(Vector3 acceleration) => pendingAcceleration += acceleration;

    /// <summary>A kick: the velocity changes by impulse ÷ mass now.</summary>
    public void AddImpulse(Vector3 impulse) => velocity += impulse / EffectiveMass;

    private float EffectiveMass => mass > 0f && float.IsFinite(mass) ? mass : 1f;

    protected internal override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        var acceleration = pendingForce / EffectiveMass + pendingAcceleration;
        if (useGravity) acceleration += Gravity;
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
        velocity += acceleration * dt;
        Transform.Position += velocity * dt;
    }
}
