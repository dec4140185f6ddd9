/*
 * Builds Aether polygons from an outline: CreateShapes maps the points into the carrying body's
 * frame and adds one convex polygon or several pieces, while MarkShapeBuilt records the array and
 * version that ShapeChanged later compares.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// A closed outline, convex or not (concave outlines are cut into triangles). Assign a new array to
/// <see cref="points"/> or call <see cref="SetPoints"/> after changing it.
/// </summary>
public sealed class PolygonCollider2D : PointsCollider2D
{
    private NVector2[]? builtPoints;
    private int builtVersion;

    public PolygonCollider2D() : base([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]) { }

    internal override void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (points.Length < 3) return;
        var outline = new Vertices(points.Length);
        foreach (var p in points) outline.Add(PhysicsMath.ToAether(frame.Apply(p)));
        // Collinear points, or a zero scale on one axis, enclose no area and yield no shape.
        if (MathF.Abs(outline.GetArea()) < 1e-8f) return;
        // A negative scale on one axis mirrors the outline and flips its winding.
        outline.ForceCounterClockWise();
        // Convex outlines over Aether's corner limit, such as nine against 8, are cut up too.
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip))
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetArea()) >= 1e-8f) shapes.Add(new PolygonShape(piece, density));
        }
    }

    /// <summary>
    /// The array is compared by reference: writing an element in place goes unnoticed, and a
    /// same-length SetPoints shows only in the version.
    /// </summary>
    internal override bool ShapeChanged() => points != builtPoints || PointsVersion != builtVersion;

    internal override void MarkShapeBuilt()
    {
        builtPoints = points;
        builtVersion = PointsVersion;
    }
}
