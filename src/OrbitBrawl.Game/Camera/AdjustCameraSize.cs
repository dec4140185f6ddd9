using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Makes sure, once, when the camera is created, that the view is at least <see cref="worldWidthInUnits"/>
/// wide on the screen's shape: a narrow (portrait) screen raises the camera's size, a wide one leaves it.
/// The size is never reduced; the cameras that zoom later ease from here.
/// </summary>
internal sealed class AdjustCameraSize : Behaviour
{
    public float worldWidthInUnits = 20f;

    protected override void OnCreate()
    {
        var camera = GetBehaviour<RenderCamera>();
        if (camera == null) return;
        float aspect = (float)Engine.Screen.Width / Engine.Screen.Height;
        float needed = worldWidthInUnits / aspect * 0.5f;
        if (needed > camera.orthographicSize) camera.orthographicSize = needed;
    }
}
