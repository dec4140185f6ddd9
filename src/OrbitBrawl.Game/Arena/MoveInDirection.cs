using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Moves its object along <see cref="direction"/> (its length scales the speed), along its own axes or the
/// world's, at <see cref="speed"/> plus a boost that wears off at <see cref="speedBoostReduction"/> a second.
/// A frame's step uses the boost before that frame's wear.
/// </summary>
internal sealed class MoveInDirection : Behaviour
{
    public Vector3 direction;
    public float speed;
    public float temporarySpeedBoost;
    public float speedBoostReduction = 2f;
    public bool useWorldCoordinates;

    public void AddTemporarySpeedBoost(float value) => temporarySpeedBoost += value;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var step = direction * (speed + temporarySpeedBoost) * dt;
        Transform.Position += useWorldCoordinates ? step : Transform.TransformDirection(step);
        if (temporarySpeedBoost > 0f) temporarySpeedBoost = MathF.Max(0f, temporarySpeedBoost - dt * speedBoostReduction);
    }
}
