using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Content;

/// <summary>Turns its object about z and breathes its scale: arena dressing that is never quite still.</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 40f;
    public float pulseAmount = 0.06f;
    public float pulsePerSecond = 0.8f;

    private Vector3 baseScale;
    private float phase;

    protected override void OnStart() => baseScale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.DeltaTime));
        phase += pulsePerSecond * Time.DeltaTime;
        float s = 1f + pulseAmount * MathF.Sin(phase * MathF.Tau);
        Transform.LocalScale = baseScale * s;
    }
}
