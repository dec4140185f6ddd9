using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Turns a polyline with a width and colour at each point into one triangle strip: two vertices per point,
/// joined by limited miters (a sharp turn keeps at most twice the half width, so it never spikes), ends cut
/// square. Lines and trails share it.
/// </summary>
internal static class LineStrip
{
    // Points closer than this count as one: their direction is undefined.
    private const float MinSegment = 1e-5f;

    /// <summary>Drops points that repeat the one before (keeping the last one's width and colour); returns the count left.</summary>
    public static int Compact(Span<Vector2> points, Span<float> widths, Span<Color> colors, int count)
    {
        if (count == 0) return 0;
        int n = 1;
        for (int i = 1; i < count; i++)
        {
            if (Vector2.DistanceSquared(points[i], points[n - 1]) <= MinSegment * MinSegment)
            {
                widths[n - 1] = widths[i];
                colors[n - 1] = colors[i];
                continue;
            }
            points[n] = points[i];
            widths[n] = widths[i];
            colors[n] = colors[i];
            n++;
        }
        return n;
    }

    /// <summary>Total length of the first <paramref name="count"/> points.</summary>
    public static float Length(ReadOnlySpan<Vector2> points, int count)
    {
        float length = 0f;
        for (int i = 1; i < count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>
    /// Emits the strip. u runs along the line (world units × scale, or 0..1 stretched), v from 0 on the left
    /// to 1 on the right; the material's scale and offset are applied to both.
    /// </summary>
    public static void Emit(DrawFrame frame, BlendMode blend, Material material, LineTextureMode mode,
        ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, int count)
    {
        if (count < 2) return;
        float total = mode == LineTextureMode.Stretch ? Length(points, count) : 0f;
        frame.AddTriangles(material.texture, blend, count * 2, (count - 1) * 6, out var v, out var idx);
        var scale = material.textureScale;
        var offset = material.textureOffset;
        var tint = material.color;
        float vLeft = offset.Y, vRight = scale.Y + offset.Y;
        float along = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) along += Vector2.Distance(points[i - 1], points[i]);
            var normal = MiterNormal(points, count, i, out float stretch);
            var side = normal * (widths[i] * 0.5f * stretch);
            float u = (mode == LineTextureMode.Stretch ? (total > 0f ? along / total : 0f) : along) * scale.X + offset.X;
            var c = colors[i] * tint;
            v[i * 2] = new DrawVertex(points[i] + side, new Vector2(u, vLeft), c);
            v[i * 2 + 1] = new DrawVertex(points[i] - side, new Vector2(u, vRight), c);
        }
        for (int i = 0; i < count - 1; i++)
        {
            int a = i * 2, o = i * 6;
            idx[o] = a;
            idx[o + 1] = a + 1;
            idx[o + 2] = a + 3;
            idx[o + 3] = a;
            idx[o + 4] = a + 3;
            idx[o + 5] = a + 2;
        }
    }

    /// <summary>The unit direction to push the two vertices of point <paramref name="i"/> apart, and how much longer than the half width.</summary>
    private static Vector2 MiterNormal(ReadOnlySpan<Vector2> points, int count, int i, out float stretch)
    {
        stretch = 1f;
        if (i == 0) return Left(points[1] - points[0]);
        if (i == count - 1) return Left(points[i] - points[i - 1]);
        var n0 = Left(points[i] - points[i - 1]);
        var n1 = Left(points[i + 1] - points[i]);
        var sum = n0 + n1;
        float len = sum.Length();
        // A full turn back has no miter: use the incoming side.
        if (len < 1e-4f) return n0;
        var m = sum / len;
        float cos = Vector2.Dot(m, n0);
        stretch = 1f / MathF.Max(cos, 0.5f);
        return m;
    }

    private static Vector2 Left(Vector2 d)
    {
        float len = d.Length();
        return len > 0f ? new Vector2(-d.Y / len, d.X / len) : Vector2.UnitY;
    }
}
