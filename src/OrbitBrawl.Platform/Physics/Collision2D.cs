using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>What a behaviour learns when its solid collider begins touching another one.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was touched (the other side).</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving behaviour's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other side's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's velocity minus this side's, as they met (before the bounce).</summary>
    public Vector2 RelativeVelocity { get; }
}
