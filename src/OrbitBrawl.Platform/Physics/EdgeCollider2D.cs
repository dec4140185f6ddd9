using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// An open chain of segments through <see cref="points"/> (repeat the first point at the end to close it).
/// <see cref="SetPoints"/> may be called every frame: while the number of points stays the same the chain is
/// reshaped where it is, without allocating and without ending the contacts it has.
/// </summary>
public sealed class EdgeCollider2D : PointsCollider2D
{
    private NVector2[]? builtPoints;
    private int builtCount;
    private int builtVersion;

    public EdgeCollider2D() : base([new(-0.5f, 0f), new(0.5f, 0f)]) { }

    internal override void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (points.Length < 2) return;
        var chain = new Vertices(points.Length);
        foreach (var p in points) chain.Add(PhysicsMath.ToAether(frame.Apply(p)));
        shapes.Add(new ChainShape(chain));
    }

    internal override bool ShapeChanged() => points != builtPoints || points.Length != builtCount;

    internal override void MarkShapeBuilt()
    {
        builtPoints = points;
        builtCount = points.Length;
        builtVersion = PointsVersion;
    }

    internal override bool UpdateInPlace()
    {
        if (PointsVersion == builtVersion) return false;
        builtVersion = PointsVersion;
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not ChainShape chain || chain.Vertices.Count != points.Length) return false;
        var frame = BuiltFrame;
        for (int i = 0; i < points.Length; i++) chain.Vertices[i] = PhysicsMath.ToAether(frame.Apply(points[i]));
        return true;
    }
}
