using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena's camera rig: the multi-target zoom for a match of several cars and the single-player camera
/// for one (each switches itself off in the other's game), the main camera 10 units in front of the arena,
/// sized at creation to show the whole flight band on a narrow screen, and the four screen borders that
/// remove whatever drifts out of the view. The borders come after the camera in the hierarchy, so they
/// follow the rig's move in the same frame.
/// </summary>
internal static class ArenaCameraRig
{
    /// <summary>The width the view shows at least from the start: the start radius and the zoom's margin on both sides.</summary>
    public const float StartWorldWidth = 2f * ArenaTuning.StartCameraSize;

    /// <summary>
    /// How far beyond the view's edges the borders lie. The single-player view rides up and down with the
    /// car's bounce, some ten units each way: borders right at the edges would sweep away the enemies
    /// coming in from below and above before they reach the car, and a game nobody plays might never end
    /// (seeded headless runs end within two minutes from this offset on, with room to spare).
    /// </summary>
    public const float BorderOffset = 8f;

    /// <param name="background">The arena's night colour; the host's background when null.</param>
    public static SceneObject Build(Engine engine, Color? background = null)
    {
        var rig = engine.CreateObject("Camera Rig");
        rig.Add(new MultitargetCameraOrthographic { usePlayerTag = true });
        rig.Add(new SinglePlayerCamera());
        Camera camera = null!;
        rig.Child("Main Camera", new Vector3(0f, 0f, -10f), lens =>
        {
            lens.Tag = Camera.MainCameraTag;
            camera = lens.Add(new Camera { orthographicSize = ArenaTuning.StartCameraSize, backgroundColor = background });
            lens.Add(new CameraShaker());
            lens.Add(new AdjustCameraSize { worldWidthInUnits = StartWorldWidth });
        });
        rig.Child("Borders", borders =>
        {
            borders.Add(new BorderController
            {
                myCamera = camera,
                zOffset = 10f,
                topBorder = Border(borders, "Top"),
                bottomBorder = Border(borders, "Bottom"),
                leftBorder = Border(borders, "Left"),
                rightBorder = Border(borders, "Right"),
                topBorderYOffset = BorderOffset,
                bottomBorderYOffset = BorderOffset,
                leftBorderXOffset = BorderOffset,
                rightBorderXOffset = BorderOffset,
            });
        });
        return rig;
    }

    /// <summary>A border: a trigger one unit square at scale 1, stretched along its edge by the controller.</summary>
    private static SceneObject Border(SceneObject parent, string side) =>
        parent.Child(side + " Border", border =>
        {
            border.Tag = ArenaTags.Border;
            border.Add(new BoxCollider2D { isTrigger = true });
        });
}
