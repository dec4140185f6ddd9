using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Turns its object about its own axes by <see cref="direction"/> × <see cref="speed"/> degrees every frame
/// (depth axis, then x, then y). It uses no time, so it turns faster at a higher frame rate.
/// </summary>
internal sealed class RotateAround : Behaviour
{
    public Vector3 direction;
    public float speed = 5f;
    public bool randomizeDirection;
    public Vector3 minDirection;
    public Vector3 maxDirection;

    protected override void OnStart()
    {
        if (!randomizeDirection) return;
        var r = Engine.Random;
        direction = new Vector3(r.Range(minDirection.X, maxDirection.X), r.Range(minDirection.Y, maxDirection.Y), r.Range(minDirection.Z, maxDirection.Z));
    }

    protected override void OnUpdate() => Transform.Rotate(direction * speed);
}
