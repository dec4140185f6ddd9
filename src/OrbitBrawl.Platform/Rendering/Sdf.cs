using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>A signed distance: negative inside the shape, positive outside, in the units of the point (pixels for <see cref="ShapeCanvas"/>).</summary>
public delegate float DistanceField(Vector2 point);

/// <summary>Signed-distance shapes and ways to combine them, for pictures made in code.</summary>
public static class Sdf
{
    public static DistanceField Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static DistanceField RoundedBox(Vector2 centre, Vector2 half, float cornerRadius)
    {
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A closed polygon through <paramref name="corners"/> (either winding), sharp corners.</summary>
    public static DistanceField Polygon(params Vector2[] corners)
    {
        var v = (Vector2[])corners.Clone();
        if (v.Length < 3) throw new ArgumentException("A polygon needs three corners.", nameof(corners));
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Crossing count for inside or out.
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    /// <summary>A star of <paramref name="points"/> tips between two radii, first tip straight up.</summary>
    public static DistanceField Star(Vector2 centre, int points, float outerRadius, float innerRadius, float rotationDegrees = 0f)
    {
        var corners = new Vector2[points * 2];
        float start = MathF.PI * 0.5f + rotationDegrees * (MathF.PI / 180f);
        for (int i = 0; i < corners.Length; i++)
        {
            float a = start + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(corners);
    }

    /// <summary>A band of <paramref name="radius"/> round the segment from a to b (a capsule).</summary>
    public static DistanceField Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    /// <summary>The shape grown by <paramref name="amount"/> (rounds sharp corners when grown after shrinking).</summary>
    public static DistanceField Round(DistanceField shape, float amount) => p => shape(p) - amount;

    /// <summary>A band of <paramref name="width"/> centred on the shape's edge: an outline or a ring.</summary>
    public static DistanceField Outline(DistanceField shape, float width) => p => MathF.Abs(shape(p)) - width * 0.5f;

    public static DistanceField Union(DistanceField a, DistanceField b) => p => MathF.Min(a(p), b(p));

    public static DistanceField Subtract(DistanceField shape, DistanceField cut) => p => MathF.Max(shape(p), -cut(p));

    public static DistanceField Intersect(DistanceField a, DistanceField b) => p => MathF.Max(a(p), b(p));
}
