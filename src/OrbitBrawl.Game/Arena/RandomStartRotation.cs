using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, turns its object to a random whole-degree angle (0 to 359) about the depth axis, dropping any other rotation.</summary>
internal sealed class RandomStartRotation : Behaviour
{
    protected override void OnStart() => Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, Engine.Random.Range(0, 360)));
}
