using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Turns a hazard's hub about the arena's centre at <see cref="degreesPerSecond"/> of game time
/// (clockwise when negative). Unlike the decorative spin of <see cref="RotateAround"/>, it stands still
/// whenever the cars do (the start card, the pause panel): a hub that turned on over frozen cars put its
/// arms over them, and they died the moment the game went on. At its first update it turns its
/// <see cref="arms"/> (evenly spread, the first along its own x axis) to where they are farthest from
/// every car's starting slot, so nobody starts under a bar whatever the number of cars, and over its
/// first <see cref="spinUpSeconds"/> of game time it gathers speed from standing, so the cars get going
/// before the arms come round to them.
/// </summary>
internal sealed class SweepAround : Behaviour
{
    public float degreesPerSecond = -30f;

    /// <summary>How many evenly spread arms the hub carries; 0 leaves its starting angle alone.</summary>
    public int arms;

    /// <summary>Game seconds from standing to full speed; 0 turns at full speed from the first frame.</summary>
    public float spinUpSeconds;

    private float turning;

    protected override void OnStart()
    {
        if (arms < 1) return;
        int cars = PlayerCountManager.Instance?.GetTotalPlayerCount() ?? 0;
        if (cars < 1) return;
        Transform.EulerAngles = new Vector3(0f, 0f, StartingGrid.ClearestBearing(cars, arms));
    }

    protected override void OnUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (dt == 0f) return;
        turning += dt;
        float share = spinUpSeconds > 0f ? MathF.Min(1f, turning / spinUpSeconds) : 1f;
        Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * share * dt));
    }
}
