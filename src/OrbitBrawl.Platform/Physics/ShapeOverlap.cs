using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// Exact overlap tests between Aether shapes, on their true outlines (Aether pads polygons and edges with a
/// thin skin; triggers and overlap queries ignore it, so a circle that only grazes the skin does not count).
/// Aether's own test builds its distance proxies on the heap every call, which a per-step trigger pass cannot
/// afford, hence this allocation-free version. Touching counts as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Room for one convex piece; the builders never make pieces with more corners than Aether allows (8).</summary>
    public const int MaxVertices = 16;

    /// <summary>
    /// A fixture child in world space: either a circle (returns 0 and sets centre and radius) or a convex
    /// outline of two (a segment) or more points.
    /// </summary>
    public static int ToWorld(Shape shape, int child, ref ATransform xf, Span<Vector2> points, out Vector2 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
            {
                var p = circle.Position;
                centre = PhysicsMath.ToNumerics(ATransform.Multiply(ref p, ref xf));
                radius = circle.Radius;
                return 0;
            }
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                int n = Math.Min(vertices.Count, points.Length);
                for (int i = 0; i < n; i++)
                {
                    var v = vertices[i];
                    points[i] = PhysicsMath.ToNumerics(ATransform.Multiply(ref v, ref xf));
                }
                return n;
            }
            case ChainShape chain:
            {
                var a = chain.Vertices[child];
                var b = chain.Vertices[child + 1 < chain.Vertices.Count ? child + 1 : 0];
                points[0] = PhysicsMath.ToNumerics(ATransform.Multiply(ref a, ref xf));
                points[1] = PhysicsMath.ToNumerics(ATransform.Multiply(ref b, ref xf));
                return 2;
            }
            case EdgeShape edge:
            {
                var a = edge.Vertex1;
                var b = edge.Vertex2;
                points[0] = PhysicsMath.ToNumerics(ATransform.Multiply(ref a, ref xf));
                points[1] = PhysicsMath.ToNumerics(ATransform.Multiply(ref b, ref xf));
                return 2;
            }
            default:
                return -1;
        }
    }

    public static bool Overlap(Shape a, int childA, ref ATransform xfA, Shape b, int childB, ref ATransform xfB)
    {
        Span<Vector2> pa = stackalloc Vector2[MaxVertices];
        Span<Vector2> pb = stackalloc Vector2[MaxVertices];
        int na = ToWorld(a, childA, ref xfA, pa, out var ca, out float ra);
        int nb = ToWorld(b, childB, ref xfB, pb, out var cb, out float rb);
        if (na < 0 || nb < 0) return false;
        if (na == 0 && nb == 0) return Vector2.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
        if (na == 0) return CircleVsConvex(ca, ra, pb[..nb]);
        if (nb == 0) return CircleVsConvex(cb, rb, pa[..na]);
        return ConvexVsConvex(pa[..na], pb[..nb]);
    }

    public static bool OverlapCircle(Vector2 centre, float radius, Shape shape, int child, ref ATransform xf)
    {
        Span<Vector2> p = stackalloc Vector2[MaxVertices];
        int n = ToWorld(shape, child, ref xf, p, out var c, out float r);
        if (n < 0) return false;
        if (n == 0) return Vector2.DistanceSquared(centre, c) <= (radius + r) * (radius + r);
        return CircleVsConvex(centre, radius, p[..n]);
    }

    /// <summary>The world box around a fixture child's true outline.</summary>
    public static void WorldBox(Shape shape, int child, ref ATransform xf, out Vector2 min, out Vector2 max)
    {
        Span<Vector2> p = stackalloc Vector2[MaxVertices];
        int n = ToWorld(shape, child, ref xf, p, out var c, out float r);
        if (n <= 0)
        {
            min = c - new Vector2(r);
            max = c + new Vector2(r);
            return;
        }
        min = max = p[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }
    }

    private static bool CircleVsConvex(Vector2 c, float r, ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length >= 3 && Contains(outline, c)) return true;
        float best = float.MaxValue;
        int edges = outline.Length == 2 ? 1 : outline.Length;
        for (int i = 0; i < edges; i++)
        {
            float d = SegmentDistanceSquared(c, outline[i], outline[(i + 1) % outline.Length]);
            if (d < best) best = d;
        }
        return best <= r * r;
    }

    /// <summary>Inside a convex outline of either winding, edges included.</summary>
    private static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0f) anyPositive = true;
            else if (cross < 0f) anyNegative = true;
            if (anyPositive && anyNegative) return false;
        }
        return true;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Separating axes: every edge normal of both outlines, and a segment's own direction too.</summary>
    private static bool ConvexVsConvex(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        !HasSeparatingAxis(a, a, b) && !HasSeparatingAxis(b, a, b);

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> source, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int edges = source.Length == 2 ? 1 : source.Length;
        for (int i = 0; i < edges; i++)
        {
            var edge = source[(i + 1) % source.Length] - source[i];
            if (Separates(new Vector2(-edge.Y, edge.X), a, b)) return true;
            if (source.Length == 2 && Separates(edge, a, b)) return true;
        }
        return false;
    }

    private static bool Separates(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (axis == Vector2.Zero) return false;
        Project(axis, a, out float minA, out float maxA);
        Project(axis, b, out float minB, out float maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project(Vector2 axis, ReadOnlySpan<Vector2> points, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector2.Dot(axis, points[i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }
}
