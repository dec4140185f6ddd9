using System.Numerics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Keeps four border objects lying just outside the four edges of the camera's view, every frame, however
/// the camera moves or zooms: each border's inner face sits on its screen edge plus its offset, and each is
/// 5 % longer than the edge it lies along (a collider one unit long at scale 1). Borders carry the tag
/// "Border"; arena objects and projectiles that touch one remove themselves, so whatever leaves the view
/// ends there. A border that is not set is skipped.
/// An arena object that first touches a border from outside is coming into the view (an enemy drifting in
/// from beyond it, or one the moving view reaches) and goes on: only one leaving the view ends at the
/// border (<see cref="IsLeavingView"/>).
/// The view's half-size comes from the screen's top-right corner: window points count from the top left,
/// so that corner is (screen width, 0).
/// A frame where the view (its centre and that corner) is what it was, and the last frame moved no border
/// and nothing else has moved one, does nothing: placing them again would put them where they are. A
/// border is only written when its place or scale differs from what it was last given.
/// </summary>
internal sealed class BorderController : Behaviour
{
    /// <summary>A border's length over the visible edge it lies along.</summary>
    public const float Overhang = 2.1f;

    public RenderCamera? myCamera;
    public SceneObject? topBorder;
    public float topBorderYOffset;
    public SceneObject? bottomBorder;
    public float bottomBorderYOffset;
    public SceneObject? leftBorder;
    public float leftBorderXOffset;
    public SceneObject? rightBorder;
    public float rightBorderXOffset;
    public float zOffset;

    // What the last frame read and wrote, to tell a frame that would change nothing.
    private readonly Placed[] placed = new Placed[4];
    private Vector3 lastCorner, lastCentre;
    private Vector4 lastOffsets;
    private bool settled;

    private struct Placed
    {
        public SceneObject? Border;
        public int ChainVersion;
        public Vector3 Position;
        public Vector3 Scale;
    }

    protected override void OnUpdate()
    {
        if (myCamera is not { IsAlive: true }) return;
        var corner = myCamera.ScreenToWorldPoint(new Vector3(Engine.Screen.Width, 0f, zOffset));
        var p = myCamera.Transform.Position;
        var offsets = new Vector4(topBorderYOffset, bottomBorderYOffset, leftBorderXOffset, rightBorderXOffset);
        if (settled && corner == lastCorner && p == lastCentre && offsets == lastOffsets && Unmoved(topBorder, 0) && Unmoved(bottomBorder, 1)
            && Unmoved(leftBorder, 2) && Unmoved(rightBorder, 3)) return;
        lastCorner = corner;
        lastCentre = p;
        lastOffsets = offsets;
        settled = true;
        var h = corner - p;
        var along = new Vector3(h.X * Overhang, 1f, h.Z);
        var across = new Vector3(1f, h.Y * Overhang, h.Z);
        float z = p.Z + zOffset;

        // All four are measured before any moves: the borders stand apart, so placing one changes no
        // other's size, and the physics brings them up to date together at its next step.
        var top = HalfSize(topBorder);
        var bottom = HalfSize(bottomBorder);
        var left = HalfSize(leftBorder);
        var right = HalfSize(rightBorder);
        if (topBorder != null)
            Place(topBorder, 0, new Vector3(p.X, p.Y + (top.Y + h.Y + topBorderYOffset), z), along);
        if (bottomBorder != null)
            Place(bottomBorder, 1, new Vector3(p.X, p.Y - (bottom.Y + h.Y + bottomBorderYOffset), z), along);
        if (leftBorder != null)
            Place(leftBorder, 2, new Vector3(p.X - (h.X + left.X + leftBorderXOffset), p.Y, z), across);
        if (rightBorder != null)
            Place(rightBorder, 3, new Vector3(p.X + (h.X + right.X + rightBorderXOffset), p.Y, z), across);
    }

    /// <summary>Whether the border (if set) still stands as this controller last left it, parents included.</summary>
    private bool Unmoved(SceneObject? border, int slot) =>
        border == null || (placed[slot].Border == border && placed[slot].ChainVersion == ChainVersion(border.Transform));

    /// <summary>Sum of the versions up the parent chain: it grows with any change to the border's or a parent's local values.</summary>
    private static int ChainVersion(Transform t)
    {
        int sum = 0;
        for (var at = t; at != null; at = at.Parent) sum += at.Version;
        return sum;
    }

    /// <summary>
    /// Whether something at <paramref name="position"/> that has just touched <paramref name="border"/> is
    /// leaving the view: it is on the view's side of the border's middle line. A border that no controller
    /// places has no view to leave from, so anything touching it counts as leaving.
    /// </summary>
    public static bool IsLeavingView(SceneObject border, Vector3 position)
    {
        var controllers = scratch ??= new List<BorderController>();
        border.Engine.FindAllOfType(controllers);
        bool leaving = true;
        foreach (var controller in controllers)
        {
            if (controller.myCamera is not { IsAlive: true } camera) continue;
            var p = camera.Transform.Position;
            var b = border.Transform.Position;
            // The border's outward direction is the axis on which it stands away from the view's centre.
            if (border == controller.topBorder || border == controller.bottomBorder)
                leaving = MathF.Sign(b.Y - p.Y) * (position.Y - b.Y) < 0f;
            else if (border == controller.leftBorder || border == controller.rightBorder)
                leaving = MathF.Sign(b.X - p.X) * (position.X - b.X) < 0f;
            else continue;
            break;
        }
        controllers.Clear();
        return leaving;
    }

    /// <summary>Reused by <see cref="IsLeavingView"/>: contacts with borders come often enough not to allocate a list each.</summary>
    [ThreadStatic] private static List<BorderController>? scratch;

    /// <summary>Half the size of the border's collider as it stands now, before this frame's rescaling; zero for a border not set or without a collider.</summary>
    private static Vector2 HalfSize(SceneObject? border) =>
        border?.GetBehaviour<Collider2D>() is { } collider ? collider.Bounds.Size * 0.5f : Vector2.Zero;

    /// <summary>Gives the border its place and scale, unless it already stands exactly there from the last time.</summary>
    private void Place(SceneObject border, int slot, Vector3 position, Vector3 scale)
    {
        ref var last = ref placed[slot];
        var t = border.Transform;
        if (last.Border == border && last.ChainVersion == ChainVersion(t) && last.Position == position && last.Scale == scale) return;
        t.Position = position;
        t.LocalScale = scale;
        last = new Placed { Border = border, ChainVersion = ChainVersion(t), Position = position, Scale = scale };
        // A border that moved changes what the next frame measures (its collider's size), so look again then.
        settled = false;
    }
}
