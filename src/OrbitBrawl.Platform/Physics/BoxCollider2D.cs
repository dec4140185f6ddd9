using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>A rectangle centred on the object (plus offset).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public NVector2 size = NVector2.One;

    private NVector2 builtSize;

    internal override void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (!(size.X > 0f && size.Y > 0f)) return;
        var h = size * 0.5f;
        var corners = new Vertices(4)
        {
            PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, -h.Y))),
            PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, -h.Y))),
            PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, h.Y))),
            PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, h.Y))),
        };
        if (MathF.Abs(corners.GetArea()) < 1e-8f) return;
        shapes.Add(new PolygonShape(corners, density));
    }

    internal override bool ShapeChanged() => size != builtSize;

    // A box that is stretched or moved on its body keeps its fixture: a border fitted to a zooming view is
    // resized on most steps, and a new fixture each time would allocate.
    private Vertices? refitCorners;

    internal override bool TryRefit(in ShapeFrame frame)
    {
        if (!(size.X > 0f && size.Y > 0f) || Fixtures.Count != 1 || Fixtures[0].Shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        var h = size * 0.5f;
        var corners = refitCorners ??= new Vertices(4) { default, default, default, default };
        corners[0] = PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, -h.Y)));
        corners[1] = PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, -h.Y)));
        corners[2] = PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, h.Y)));
        corners[3] = PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, h.Y)));
        if (MathF.Abs(corners.GetArea()) < 1e-8f) return false;
        polygon.Vertices = corners;
        return true;
    }

    internal override void MarkShapeBuilt() => builtSize = size;
}
