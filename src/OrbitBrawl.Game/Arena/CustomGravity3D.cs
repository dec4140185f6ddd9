using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Pulls the 3D body on its object with a gravity of its own: each time it is enabled it switches the
/// body's own gravity off, and every physics step it adds (0, <see cref="globalGravity"/> ×
/// <see cref="gravityScale"/>, 0) of acceleration, whatever the body's mass.
/// </summary>
internal sealed class CustomGravity3D : Behaviour
{
    public float gravityScale = 1f;

    /// <summary>Along the world's up axis, units per second squared, for every such behaviour.</summary>
    [ThreadStatic] private static float? globalGravityOverride;

    public static float globalGravity
    {
        get => globalGravityOverride ?? -9.81f;
        set => globalGravityOverride = value;
    }

    private RigidBody3D? m_rb;

    protected override void OnEnable()
    {
        m_rb = GetBehaviour<RigidBody3D>();
        if (m_rb != null) m_rb.useGravity = false;
    }

    protected override void OnPhysicsStep() => m_rb?.AddAcceleration(new Vector3(0f, globalGravity * gravityScale, 0f));
}
