using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, moves its object along its own axes by a random amount per axis between the two bounds.</summary>
internal sealed class RandomStartTranslation : Behaviour
{
    public Vector3 minTranslation;
    public Vector3 maxTranslation;

    protected override void OnStart()
    {
        var r = Engine.Random;
        var local = new Vector3(r.Range(minTranslation.X, maxTranslation.X), r.Range(minTranslation.Y, maxTranslation.Y), r.Range(minTranslation.Z, maxTranslation.Z));
        Transform.Position += Transform.TransformDirection(local);
    }
}
