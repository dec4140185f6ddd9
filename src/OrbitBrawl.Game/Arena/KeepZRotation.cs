using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Holds its object's angle about the depth axis from its first run, leaving the other two as they are.</summary>
internal sealed class KeepZRotation : Behaviour
{
    private float initialZRotation;

    protected override void OnStart() => initialZRotation = Transform.EulerAngles.Z;

    protected override void OnUpdate()
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, initialZRotation);
    }
}
