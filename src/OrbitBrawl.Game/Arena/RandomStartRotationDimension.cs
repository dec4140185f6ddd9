using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, turns its object to a random angle between the two bounds about the depth axis, dropping any other rotation.</summary>
internal sealed class RandomStartRotationDimension : Behaviour
{
    public float minZRotation = -30f;
    public float maxZRotation = 30f;

    protected override void OnStart() =>
        Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, Engine.Random.Range(minZRotation, maxZRotation)));
}
