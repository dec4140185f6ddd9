using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>Circles the arena centre at a steady rate, the way every car in the game will.</summary>
internal sealed class Orbiter : Behaviour
{
    public float radius = 4f;
    public float degreesPerSecond = 90f;
    public float startDegrees;

    private float degrees;

    protected override void OnStart()
    {
        degrees = startDegrees;
        Place();
    }

    protected override void OnUpdate()
    {
        // Game time, so a paused or slowed game slows the orbit with it.
        degrees = (degrees + degreesPerSecond * Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = degrees * (MathF.PI / 180f);
        Transform.Position = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
    }
}
