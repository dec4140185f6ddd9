using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// The camera of the single-player game: the rig trails the person's car (car 0) with a short lag and the
/// view widens the farther the car flies from the centre (height 5 shows 10 units above and below, height
/// 30 shows 20, the same line beyond both ends). In a match of more than one car it switches itself off
/// when it first runs and leaves the camera to the multi-target zoom.
/// Rule: it never reads a car that has not taken its place yet; until the car has run its first update the
/// snap to the car waits, so the view never jumps to where a car only stood in the scene.
/// </summary>
internal sealed class SinglePlayerCamera : Behaviour
{
    public SceneObject? playerTransform;
    public PlayerMovement? playerMovement;
    public float camMoveDampTime = 0.3f;
    public float camZoomDampTime = 2f;
    private Vector3 m_MoveVelocity;
    private float m_SizeVelocity;
    private RenderCamera? myCamera;
    private bool snapPending;

    private readonly List<PlayerMovement> cars = new();

    public RenderCamera? Camera => myCamera;

    /// <summary>The view's size for a car at <paramref name="height"/> from the centre, unclamped.</summary>
    public static float ZoomFor(float height) => Remap.RemapFloat(height, 5f, 30f, 10f, 20f);

    protected override void OnStart()
    {
        if (PlayerCountManager.Instance!.GetTotalPlayerCount() != 1)
        {
            Enabled = false;
            return;
        }
        myCamera = GetBehaviour<RenderCamera>() ?? GetBehaviourInChildren<RenderCamera>();
        Engine.FindAllOfType(cars);
        foreach (var car in cars)
        {
            if (car.GetBehaviourInParent<PlayerID>() is not { playerID: 0 }) continue;
            playerTransform = car.SceneObject;
            playerMovement = car;
        }
        cars.Clear();
        if (playerMovement == null) Log.Info("SinglePlayerCamera (" + Name + ") found no car 0 to follow");
        snapPending = true;
        SnapWhenPlaced();
    }

    protected override void OnUpdate()
    {
        if (!SnapWhenPlaced()) return;
        var car = playerMovement!;
        Transform.Position = MathHelpers.SmoothDamp(Transform.Position, car.Transform.Position, ref m_MoveVelocity, camMoveDampTime, Time.DeltaTime);
        if (myCamera != null)
            myCamera.orthographicSize = MathHelpers.SmoothDamp(myCamera.orthographicSize, ZoomFor(car.GetPlayerHeight()), ref m_SizeVelocity, camZoomDampTime, Time.DeltaTime);
    }

    /// <summary>
    /// Puts the rig on the car and the view at the car's size at once, the first time the car stands in its
    /// place; true once that has happened and the car is still there to follow.
    /// </summary>
    private bool SnapWhenPlaced()
    {
        if (playerMovement is not { IsAlive: true } car || !car.IsPlaced) return false;
        if (!snapPending) return true;
        snapPending = false;
        if (myCamera != null) myCamera.orthographicSize = ZoomFor(car.GetPlayerHeight());
        Transform.Position = car.Transform.Position;
        return true;
    }
}
