using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Draws a polyline through its points: in world space, or in the object's own space when
/// <see cref="useWorldSpace"/> is off. Width goes from <see cref="startWidth"/> to <see cref="endWidth"/>
/// and colour from <see cref="startColor"/> to <see cref="endColor"/> along its length, both times the
/// material's colour; the material's texture is tiled along it by length (see <see cref="textureMode"/>).
/// Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public Material material = new();
    public LineTextureMode textureMode = LineTextureMode.Tile;
    public BlendMode blend = BlendMode.Alpha;

    [SceneSet] private Vector3[] points = new Vector3[4];
    [SceneSet] private int count;

    /// <summary>How many points the line has; more are added at the origin, fewer drop the last ones.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0)
            {
                Log.Error("Line " + Name + " cannot have " + value + " points; it has none");
                value = 0;
            }
            Reserve(value);
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            Log.Error("Line " + Name + " has no point " + index + " (it has " + count + ")");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    /// <summary>Replaces all points with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(points);
        count = positions.Length;
    }

    private void Reserve(int n)
    {
        if (points.Length >= n) return;
        Array.Resize(ref points, Math.Max(n, points.Length * 2));
    }

    protected internal override void Draw(RenderContext context)
    {
        if (count < 2) return;
        context.Scratch(count, out var p, out var widths, out var colors);
        for (int i = 0; i < count; i++)
        {
            var w = useWorldSpace ? points[i] : Transform.TransformPoint(points[i]);
            p[i] = new Vector2(w.X, w.Y);
        }
        // Width and colour go by the share of the length covered, so uneven points still blend evenly.
        float total = LineStrip.Length(p, count);
        float along = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) along += Vector2.Distance(p[i - 1], p[i]);
            float t = total > 0f ? along / total : 0f;
            widths[i] = startWidth + (endWidth - startWidth) * t;
            colors[i] = Color.Lerp(startColor, endColor, t);
        }
        int n = LineStrip.Compact(p, widths, colors, count);
        LineStrip.Emit(context.Frame, blend, material, textureMode, p, widths, colors, n);
    }
}
