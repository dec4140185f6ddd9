using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// An open chain of segments through <see cref="points"/> (repeat the first point at the end to close it).
/// <see cref="SetPoints"/> may be called every frame: while the number of points stays the same the chain is
/// reshaped where it is, without allocating and without ending the contacts it has.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    public NVector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    private NVector2[]? builtPoints;
    private int builtCount;
    private int pointsVersion;
    private int builtVersion;

    public void SetPoints(ReadOnlySpan<NVector2> newPoints)
    {
        if (newPoints.Length == points.Length) newPoints.CopyTo(points);
        else points = newPoints.ToArray();
        pointsVersion++;
    }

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
        builtVersion = pointsVersion;
    }

    internal override bool UpdateInPlace()
    {
        if (pointsVersion == builtVersion) return false;
        builtVersion = pointsVersion;
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not ChainShape chain || chain.Vertices.Count != points.Length) return false;
        var frame = BuiltFrame;
        for (int i = 0; i < points.Length; i++) chain.Vertices[i] = PhysicsMath.ToAether(frame.Apply(points[i]));
        return true;
    }
}
