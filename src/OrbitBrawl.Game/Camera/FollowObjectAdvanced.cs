using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Trails a car at a fixed offset after every frame update, with its own tolerance in each of the four
/// directions and each direction allowed or not; it eases frame time × <see cref="followSpeed"/> of the
/// way each frame. When its car is gone (never set or destroyed) it stands still and looks for another
/// every 0.1 s of game time, one search at a time.
/// </summary>
internal sealed class FollowObjectAdvanced : Behaviour
{
    public SceneObject? player;
    private bool searchingForPlayer;
    private Vector3 myCurrentTargetPosition;
    [SceneSet] private float marginDistanceXLeft;
    [SceneSet] private float marginDistanceXRight;
    [SceneSet] private float marginDistanceYUp;
    [SceneSet] private float marginDistanceYDown;
    public float xOffset = 4f;
    public float yOffset = 4f;
    public bool canMoveUp = true;
    public bool canMoveDown = true;
    public bool canMoveLeft = true;
    public bool canMoveRight = true;
    public float followSpeed = 10f;
    public bool isFollowing = true;

    public float MarginDistanceXLeft { get => marginDistanceXLeft; set => marginDistanceXLeft = value; }

    public float MarginDistanceXRight { get => marginDistanceXRight; set => marginDistanceXRight = value; }

    public float MarginDistanceYUp { get => marginDistanceYUp; set => marginDistanceYUp = value; }

    public float MarginDistanceYDown { get => marginDistanceYDown; set => marginDistanceYDown = value; }

    /// <summary>True while a search for a new car runs.</summary>
    public bool IsSearching => searchingForPlayer;

    protected override void OnLateUpdate()
    {
        if (FollowTarget.IsMissing(player))
        {
            if (!searchingForPlayer)
            {
                searchingForPlayer = true;
                StartRoutine(SearchForPlayer());
            }
            return;
        }
        if (!isFollowing) return;

        var own = Transform.Position;
        var target = player!.Transform.Position;
        myCurrentTargetPosition = own;

        float dx = own.X - (target.X + xOffset);
        if ((dx < 0f && canMoveRight && -dx > marginDistanceXRight) || (dx > 0f && canMoveLeft && dx > marginDistanceXLeft))
            myCurrentTargetPosition.X = target.X + xOffset;
        float dy = own.Y - (target.Y + yOffset);
        if ((dy < 0f && canMoveUp && -dy > marginDistanceYUp) || (dy > 0f && canMoveDown && dy > marginDistanceYDown))
            myCurrentTargetPosition.Y = target.Y + yOffset;

        Transform.Position = MathHelpers.Lerp(own, myCurrentTargetPosition, Time.DeltaTime * followSpeed);
    }

    private IEnumerator<Wait> SearchForPlayer()
    {
        while (FollowTarget.IsMissing(player))
        {
            yield return Wait.Seconds(0.1f);
            player = Engine.FindWithTag(ArenaTags.Player);
        }
        searchingForPlayer = false;
    }
}
