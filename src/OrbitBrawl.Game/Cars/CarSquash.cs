using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Dressing on a car's body: it stretches along the radius with the car's speed and squashes flat for a
/// moment at every bounce, so each jump reads at a glance. Only the look changes; the collider is on the
/// car's root and keeps its shape.
/// </summary>
internal sealed class CarSquash : Behaviour
{
    /// <summary>Stretch per unit of radial speed, and its cap.</summary>
    public float stretchPerSpeed = 0.018f;
    public float maxStretch = 0.22f;

    /// <summary>How flat a bounce squashes the body, and how fast it springs back (per second).</summary>
    public float bounceSquash = 0.32f;
    public float recoverRate = 9f;

    private RigidBody2D? myBody;
    private Transform? centre;
    private Vector3 baseScale;
    private float lastRadialSpeed;
    private float squash;

    protected override void OnStart()
    {
        myBody = GetBehaviourInParent<RigidBody2D>();
        centre = Engine.FindWithTag(Core.ArenaTags.Center)?.Transform;
        baseScale = Transform.LocalScale;
    }

    protected override void OnLateUpdate()
    {
        if (myBody == null || centre == null) return;
        var outward = Transform.Position - centre.Position;
        var dir = new Vector2(outward.X, outward.Y);
        float length = dir.Length();
        float radial = length > 1e-4f ? Vector2.Dot(myBody.Velocity, dir / length) : 0f;
        // Falling, then rising: the car has just bounced.
        if (lastRadialSpeed < -0.5f && radial > 0.5f) squash = 1f;
        lastRadialSpeed = radial;
        squash = MathF.Max(0f, squash - recoverRate * Time.DeltaTime * squash - 0.01f);

        // The body's local y points along the radius (the car faces along its orbit).
        float stretch = MathF.Min(maxStretch, MathF.Abs(radial) * stretchPerSpeed);
        float along = 1f + stretch - bounceSquash * squash;
        float across = 1f / MathF.Max(0.5f, along);
        Transform.LocalScale = new Vector3(baseScale.X * across, baseScale.Y * along, baseScale.Z);
    }
}
