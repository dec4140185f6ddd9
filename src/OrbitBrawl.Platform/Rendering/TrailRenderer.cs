using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its object. While <see cref="emitting"/>, the object's world position is
/// recorded after the frame's updates whenever it has moved <see cref="minVertexDistance"/> from the last
/// recorded point; each point lives <see cref="time"/> seconds of game time. The ribbon runs from the
/// object (age 0: <see cref="startWidth"/>, <see cref="startColor"/>) to its oldest point (age
/// <see cref="time"/>: <see cref="endWidth"/>, <see cref="endColor"/>), so a point fades to the end
/// values just as it goes. Points sit in a ring buffer that only grows: no allocation in steady state.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.3f;
    public float endWidth = 0f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public bool emitting = true;
    public Material material = new();
    public LineTextureMode textureMode = LineTextureMode.Stretch;
    public BlendMode blend = BlendMode.Alpha;

    // The ring's size is a power of two (it starts at 64 and doubles), so an index wraps with a mask.
    private Vector2[] positions = new Vector2[64];
    private double[] times = new double[64];
    private int first;
    private int count;

    private int Wrap(int index) => index & (positions.Length - 1);

    /// <summary>Recorded points still alive (the live head at the object is not one of them).</summary>
    public int PointCount => count;

    /// <summary>Forgets every point: for an object put somewhere new, so no streak is drawn across the scene.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>The recorded point <paramref name="index"/>, oldest first.</summary>
    public Vector2 GetPoint(int index) => positions[Wrap(first + index)];

    protected override void OnRendererEnabled() => Clear();

    protected internal override void OnLateUpdate()
    {
        double now = Time.GameTimeSinceStart;
        Expire(now);
        if (!emitting) return;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (count > 0 && Vector2.Distance(here, positions[Wrap(first + count - 1)]) < minVertexDistance) return;
        Push(here, now);
    }

    private void Expire(double now)
    {
        while (count > 0 && now - times[first] >= time)
        {
            first = Wrap(first + 1);
            count--;
        }
    }

    private void Push(Vector2 point, double at)
    {
        if (count == positions.Length) Grow();
        int i = Wrap(first + count);
        positions[i] = point;
        times[i] = at;
        count++;
    }

    private void Grow()
    {
        var newPositions = new Vector2[positions.Length * 2];
        var newTimes = new double[positions.Length * 2];
        for (int i = 0; i < count; i++)
        {
            int j = Wrap(first + i);
            newPositions[i] = positions[j];
            newTimes[i] = times[j];
        }
        positions = newPositions;
        times = newTimes;
        first = 0;
    }

    protected internal override void Draw(RenderContext context)
    {
        bool head = emitting;
        int n = count + (head ? 1 : 0);
        if (n < 2 || time <= 0f) return;
        double now = Time.GameTimeSinceStart;
        context.Scratch(n, out var p, out var widths, out var colors);
        for (int i = 0; i < count; i++)
        {
            int j = Wrap(first + i);
            Fill(p, widths, colors, i, positions[j], (float)((now - times[j]) / time));
        }
        if (head)
        {
            var t = Transform.Position;
            Fill(p, widths, colors, count, new Vector2(t.X, t.Y), 0f);
        }
        int m = LineStrip.Compact(p, widths, colors, n);
        LineStrip.Emit(context.Frame, blend, material, textureMode, p, widths, colors, m);
    }

    private void Fill(Span<Vector2> p, Span<float> widths, Span<Color> colors, int i, Vector2 point, float age)
    {
        age = Math.Clamp(age, 0f, 1f);
        p[i] = point;
        widths[i] = startWidth + (endWidth - startWidth) * age;
        colors[i] = Color.Lerp(startColor, endColor, age);
    }
}
