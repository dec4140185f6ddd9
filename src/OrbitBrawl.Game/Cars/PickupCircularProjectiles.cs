using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// One projectile of a ring: it flies straight away from where the ring was released, in world
/// coordinates, its own +x pointing the way it goes. A projectile released on its origin has no direction
/// and stays put. Either way it goes after <see cref="lifetime"/> seconds of game time, fading over the
/// last quarter second: one that never meets a border must not stay, and kill, for ever.
/// </summary>
internal sealed class SpecialObjCircularProjectiles : Behaviour
{
    public const float FadeTime = 0.25f;

    public Vector3 myOriginPosition;

    private Vector3 dir;

    /// <summary>World units per second.</summary>
    public float moveSpeed = 6f;

    /// <summary>Seconds of game time before the projectile goes by itself.</summary>
    public float lifetime = 4f;

    private float age;
    private SpriteRenderer? mySprite;
    private float myAlpha = 1f;

    public Vector3 Direction => dir;

    protected override void OnStart()
    {
        var d = Transform.Position - myOriginPosition;
        float length = d.Length();
        dir = length > 0f ? d / length : Vector3.Zero;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        mySprite = GetBehaviourInChildren<SpriteRenderer>();
        if (mySprite != null) myAlpha = mySprite.color.A;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        Transform.Position += dir * (moveSpeed * dt);
        age += dt;
        if (age >= lifetime) Destroy(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (mySprite == null) return;
        float left = lifetime - age;
        mySprite.Alpha = left < FadeTime ? myAlpha * MathF.Max(0f, left / FadeTime) : myAlpha;
    }
}
