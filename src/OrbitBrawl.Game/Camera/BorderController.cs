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

    protected override void OnUpdate()
    {
        if (myCamera is not { IsAlive: true }) return;
        var corner = myCamera.ScreenToWorldPoint(new Vector3(Engine.Screen.Width, 0f, zOffset));
        var p = myCamera.Transform.Position;
        var h = corner - p;
        var along = new Vector3(h.X * Overhang, 1f, h.Z);
        var across = new Vector3(1f, h.Y * Overhang, h.Z);
        float z = p.Z + zOffset;

        if (topBorder != null)
            Place(topBorder, new Vector3(p.X, p.Y + (HalfSize(topBorder).Y + h.Y + topBorderYOffset), z), along);
        if (bottomBorder != null)
            Place(bottomBorder, new Vector3(p.X, p.Y - (HalfSize(bottomBorder).Y + h.Y + bottomBorderYOffset), z), along);
        if (leftBorder != null)
            Place(leftBorder, new Vector3(p.X - (h.X + HalfSize(leftBorder).X + leftBorderXOffset), p.Y, z), across);
        if (rightBorder != null)
            Place(rightBorder, new Vector3(p.X + (h.X + HalfSize(rightBorder).X + rightBorderXOffset), p.Y, z), across);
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

    /// <summary>Half the size of the border's collider as it stands now, before this frame's rescaling.</summary>
    private static Vector2 HalfSize(SceneObject border) =>
        border.GetBehaviour<Collider2D>() is { } collider ? collider.Bounds.Size * 0.5f : Vector2.Zero;

    private static void Place(SceneObject border, Vector3 position, Vector3 scale)
    {
        border.Transform.Position = position;
        border.Transform.LocalScale = scale;
    }
}
