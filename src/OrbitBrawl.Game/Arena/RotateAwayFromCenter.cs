using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, turns its object about the depth axis so its own x axis points away from the arena centre.</summary>
internal sealed class RotateAwayFromCenter : Behaviour
{
    protected override void OnStart()
    {
        var centre = Engine.FindWithTag(ArenaTags.Center);
        var d = Transform.Position - (centre?.Transform.Position ?? Vector3.Zero);
        Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * 57.29578f));
    }
}
