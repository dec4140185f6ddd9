using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, sets its object's scale to a random value per axis between the two bounds (with the defaults, exactly 1).</summary>
internal sealed class RandomStartScale : Behaviour
{
    public Vector3 minScale = Vector3.One;
    public Vector3 maxScale = Vector3.One;

    protected override void OnStart()
    {
        var r = Engine.Random;
        Transform.LocalScale = new Vector3(r.Range(minScale.X, maxScale.X), r.Range(minScale.Y, maxScale.Y), r.Range(minScale.Z, maxScale.Z));
    }
}
