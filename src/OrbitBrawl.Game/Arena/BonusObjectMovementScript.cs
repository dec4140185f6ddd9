using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Drifts its object in a straight line towards the arena centre (or away from it) at a random start speed
/// that brakes at a random rate, until <see cref="movementDuration"/> runs out or the speed is used up; then
/// it switches itself off where the object stands. The direction is fixed when it first runs, so an object
/// heading in passes through the centre unless something removes it there. The match end switches it off.
/// An object that starts exactly on the centre has no way to go and stays.
/// </summary>
internal sealed class BonusObjectMovementScript : Behaviour
{
    public bool moveTowardsCenter = true;
    public float minSpeed = 1f;
    public float maxSpeed = 1.5f;
    private float mySpeed;
    public float minBreakingFactor;
    public float maxBreakingFactor;
    private float myBreakingFactor;
    private Vector3 dir;
    public float movementDuration = 30f;

    public float Speed => mySpeed;

    protected override void OnStart()
    {
        var centre = Engine.FindWithTag(ArenaTags.Center);
        dir = (centre?.Transform.Position ?? Vector3.Zero) - Transform.Position;
        if (!moveTowardsCenter) dir = -dir;
        mySpeed = Engine.Random.Range(minSpeed, maxSpeed);
        myBreakingFactor = Engine.Random.Range(minBreakingFactor, maxBreakingFactor);
        // On the centre itself there is no direction (normalising would give NaN): nothing to drift along.
        float length = dir.Length();
        dir = length > 1e-6f ? dir / length : Vector3.Zero;
        if (dir == Vector3.Zero) Enabled = false;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        movementDuration -= dt;
        if (movementDuration <= 0f || mySpeed <= 0f)
        {
            Enabled = false;
            return;
        }
        mySpeed -= myBreakingFactor * dt;
        Transform.Position += dir * mySpeed * dt;
    }
}
