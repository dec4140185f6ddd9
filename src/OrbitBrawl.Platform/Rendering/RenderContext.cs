using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// What a renderer gets while one camera draws: the frame to add commands to, the camera and its view
/// (shake included), text measuring, and scratch buffers that keep their size between frames. One
/// context is reused for every camera and frame; renderers must not keep it.
/// </summary>
public sealed class RenderContext
{
    private Vector2[] points = new Vector2[64];
    private float[] floats = new float[64];
    private Color[] colors = new Color[64];

    internal RenderContext(DrawFrame frame) => Frame = frame;

    public DrawFrame Frame { get; }

    public Camera Camera { get; private set; } = null!;

    /// <summary>The view this pass draws with (shake included), in the pass's output pixels.</summary>
    public CameraView View { get; private set; }

    public ITextMeasurer TextMeasurer { get; private set; } = ApproximateTextMeasurer.Instance;

    /// <summary>World-space box that holds everything the view shows.</summary>
    public Vector2 ViewMin { get; private set; }

    public Vector2 ViewMax { get; private set; }

    internal void Begin(Camera camera, in CameraView view, ITextMeasurer measurer)
    {
        Camera = camera;
        View = view;
        TextMeasurer = measurer;
        view.WorldBounds(out var min, out var max);
        ViewMin = min;
        ViewMax = max;
    }

    /// <summary>A world point in the pass's output pixels (window pixels, or the target's), top left origin.</summary>
    public Vector2 WorldToPixels(Vector2 world) => View.WorldToPixels(world);

    /// <summary>True when a circle of <paramref name="radius"/> at <paramref name="centre"/> may be seen.</summary>
    public bool MayBeSeen(Vector2 centre, float radius) =>
        centre.X + radius >= ViewMin.X && centre.X - radius <= ViewMax.X && centre.Y + radius >= ViewMin.Y && centre.Y - radius <= ViewMax.Y;

    /// <summary>Scratch room for <paramref name="count"/> points, floats and colours, valid until the next call.</summary>
    public void Scratch(int count, out Span<Vector2> pointSpan, out Span<float> floatSpan, out Span<Color> colorSpan)
    {
        if (points.Length < count)
        {
            int size = Math.Max(count, points.Length * 2);
            points = new Vector2[size];
            floats = new float[size];
            colors = new Color[size];
        }
        pointSpan = points.AsSpan(0, count);
        floatSpan = floats.AsSpan(0, count);
        colorSpan = colors.AsSpan(0, count);
    }
}
