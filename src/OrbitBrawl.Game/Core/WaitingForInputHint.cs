using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The line that tells players how to start while the arena stands still before its first input; it
/// breathes so it catches the eye, and goes for good once the game runs.
/// </summary>
internal sealed class WaitingForInputHint : Behaviour
{
    private Label? myLabel;
    private float baseAlpha = 1f;

    protected override void OnStart()
    {
        myLabel = GetBehaviour<Label>();
        if (myLabel != null) baseAlpha = myLabel.color.A;
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale > 0f)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (myLabel != null) myLabel.Alpha = baseAlpha * (0.6f + 0.4f * MathF.Sin((float)Time.RealTimeSinceStart * 3f));
    }
}
