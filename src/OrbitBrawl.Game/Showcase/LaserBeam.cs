using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>
/// A line from its car straight out from the centre, its energy texture scrolling outwards: how a laser
/// power-up looks.
/// </summary>
internal sealed class LaserBeam : Behaviour
{
    public Transform? car;
    public float length = 4f;
    public float scrollPerSecond = -3f;

    private LineRenderer? myLine;

    protected override void OnStart()
    {
        myLine = GetBehaviour<LineRenderer>();
        if (myLine != null) myLine.positionCount = 2;
    }

    protected override void OnLateUpdate()
    {
        if (myLine == null || car == null) return;
        var from = car.Position;
        var outward = new Vector3(from.X, from.Y, 0f);
        outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitY;
        myLine.SetPosition(0, from + outward * 0.45f);
        myLine.SetPosition(1, from + outward * length);
        myLine.material.textureOffset.X += scrollPerSecond * Time.DeltaTime;
    }
}
