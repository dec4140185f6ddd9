using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Holds its object's world rotation from its first run, whatever its parents do.</summary>
internal sealed class KeepInitialRotation : Behaviour
{
    private Quaternion initialRotation;

    protected override void OnStart() => initialRotation = Transform.Rotation;

    protected override void OnUpdate() => Transform.Rotation = initialRotation;
}
