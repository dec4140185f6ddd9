using System.Numerics;

namespace OrbitBrawl.Platform.Interface;

/// <summary>A rectangle in pixels, origin top left, y down: (X, Y) is its top-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => Width > 0f && Height > 0f && p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The point at <paramref name="normalized"/> (0..1 from the top left) inside the rectangle.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public static PixelRect FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
}

/// <summary>
/// Where an element's own pixel space lands in the window: a scale and an offset (window = offset +
/// scale × local). Scales of interface objects compound down the hierarchy this way.
/// </summary>
public readonly record struct UiTransform(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiTransform Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 local) => Offset + Scale * local;

    public PixelRect Apply(in PixelRect local) => PixelRect.FromCorners(Apply(local.Min), Apply(local.Max));

    public Vector2 Inverse(Vector2 window) => new(
        Scale.X != 0f ? (window.X - Offset.X) / Scale.X : 0f,
        Scale.Y != 0f ? (window.Y - Offset.Y) / Scale.Y : 0f);

    /// <summary>This transform followed, inside, by a scale of <paramref name="scale"/> about <paramref name="pivot"/> (local pixels).</summary>
    public UiTransform ScaledAbout(Vector2 pivot, Vector2 scale) => new(Scale * scale, Apply(pivot) - Scale * scale * pivot);
}
