using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Caps the speed of the 2D body on its object at <see cref="maxVelocityMagnitude"/>, once a frame, keeping its direction.</summary>
internal sealed class LimitVelocity : Behaviour
{
    public float maxVelocityMagnitude = 5f;
    private RigidBody2D? myBody;

    protected override void OnStart() => myBody = GetBehaviour<RigidBody2D>();

    protected override void OnUpdate()
    {
        if (myBody == null) return;
        var v = myBody.Velocity;
        float s = v.Length();
        if (s > maxVelocityMagnitude) myBody.Velocity = v / s * maxVelocityMagnitude;
    }
}
