/*
 * Measures the x and y gap to a target once, then rebuilds its object's position from that gap on
 * every update.
 */
using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Keeps its object at the offset it had from <see cref="targetTransform"/> when it first ran, on the axes allowed, without smoothing.</summary>
internal sealed class MoveWithObject : Behaviour
{
    public SceneObject? targetTransform;
    private float xOffset;
    private float yOffset;
    public bool canMoveHorizontally = true;
    public bool canMoveVertically = true;
    public bool isFollowing = true;

    protected override void OnStart()
    {
        // With no target yet, both offsets stay 0, so one assigned later is followed at its exact
        // x and y.
        if (targetTransform == null) return;
        var own = Transform.Position;
        var target = targetTransform.Transform.Position;
        xOffset = own.X - target.X;
        yOffset = own.Y - target.Y;
    }

    protected override void OnUpdate()
    {
        // The gap is not measured again after a pause, so resuming jumps straight back to it.
        if (targetTransform is not { IsAlive: true } || !isFollowing) return;
        var own = Transform.Position;
        var target = targetTransform.Transform.Position;
        Transform.Position = new Vector3(
            canMoveHorizontally ? target.X + xOffset : own.X,
            canMoveVertically ? target.Y + yOffset : own.Y,
            own.Z);
    }
}
