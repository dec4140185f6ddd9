using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Trails a target at a fixed offset (<see cref="xOffset"/>, <see cref="yOffset"/>) and stands still while
/// the target stays within a rectangle of tolerance round that resting point; outside it the follower closes
/// frame time × <see cref="followSpeed"/> of the gap each frame, on the axes that left the tolerance only.
/// Without a target it looks for any car ("Player") every frame.
/// </summary>
internal sealed class FollowObject : Behaviour
{
    public SceneObject? objectToFollow;
    private Vector3 myCurrentTargetPosition;
    [SceneSet] private float marginDistanceX = 1f;
    [SceneSet] private float marginDistanceY = 0.3f;
    public float xOffset = 4f;
    public float yOffset = 4f;
    public float followSpeed = 10f;
    public bool isFollowing = true;

    public float MarginDistanceX { get => marginDistanceX; set => marginDistanceX = value; }

    public float MarginDistanceY { get => marginDistanceY; set => marginDistanceY = value; }

    protected override void OnStart()
    {
        if (FollowTarget.IsMissing(objectToFollow)) objectToFollow = Engine.FindWithTag(ArenaTags.Player);
    }

    protected override void OnUpdate()
    {
        if (!isFollowing) return;
        if (FollowTarget.IsMissing(objectToFollow)) objectToFollow = Engine.FindWithTag(ArenaTags.Player);
        if (objectToFollow == null) return;

        var own = Transform.Position;
        var target = objectToFollow.Transform.Position;
        myCurrentTargetPosition = own;
        bool moveX = MathF.Abs(own.X - (target.X + xOffset)) > marginDistanceX;
        bool moveY = MathF.Abs(own.Y - (target.Y + yOffset)) > marginDistanceY;
        if (moveX) myCurrentTargetPosition.X = target.X + xOffset;
        if (moveY) myCurrentTargetPosition.Y = target.Y + yOffset;
        if (!moveX && !moveY) return;

        float gap = Vector3.Distance(own, myCurrentTargetPosition);
        Transform.Position = MathHelpers.MoveTowards(own, myCurrentTargetPosition, gap * Time.DeltaTime * followSpeed);
    }
}

/// <summary>The followers' one rule for a target that is gone: never set, or its object destroyed.</summary>
internal static class FollowTarget
{
    public static bool IsMissing(SceneObject? target) => target is not { IsAlive: true };
}
