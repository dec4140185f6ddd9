using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// One camera's view for one output: where it looks (world centre and turn about z), how much it shows
/// (half height and half width in world units) and the output pixels it covers. Converts between world
/// points and output pixels (origin top left, y down) and gives the matrix a draw pass needs.
/// </summary>
public readonly struct CameraView
{
    public readonly Vector2 Centre;
    /// <summary>The view's turn about z, in radians (counter-clockwise).</summary>
    public readonly float Angle;
    public readonly float HalfHeight;
    public readonly float HalfWidth;
    public readonly int PixelX, PixelY, PixelWidth, PixelHeight;
    private readonly float cos, sin;

    public CameraView(Vector2 centre, float angle, float halfHeight, int pixelX, int pixelY, int pixelWidth, int pixelHeight)
    {
        Centre = centre;
        Angle = angle;
        HalfHeight = halfHeight;
        PixelX = pixelX;
        PixelY = pixelY;
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        HalfWidth = halfHeight * PixelWidth / PixelHeight;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
    }

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Output pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * HalfHeight);

    public Vector2 WorldToPixels(Vector2 world)
    {
        var d = world - Centre;
        float lx = d.X * cos + d.Y * sin;
        float ly = -d.X * sin + d.Y * cos;
        return new Vector2(
            PixelX + (lx / HalfWidth + 1f) * 0.5f * PixelWidth,
            PixelY + (1f - ly / HalfHeight) * 0.5f * PixelHeight);
    }

    public Vector2 PixelsToWorld(Vector2 pixels)
    {
        float lx = ((pixels.X - PixelX) / PixelWidth * 2f - 1f) * HalfWidth;
        float ly = (1f - (pixels.Y - PixelY) / PixelHeight * 2f) * HalfHeight;
        return Centre + new Vector2(lx * cos - ly * sin, lx * sin + ly * cos);
    }

    /// <summary>World (row vectors, as System.Numerics multiplies) to clip space over the viewport, y up.</summary>
    public Matrix4x4 ViewProjection =>
        Matrix4x4.CreateTranslation(-Centre.X, -Centre.Y, 0f)
        * Matrix4x4.CreateRotationZ(-Angle)
        * Matrix4x4.CreateScale(1f / HalfWidth, 1f / HalfHeight, 1f);

    /// <summary>The world-space box that holds everything the view shows, turned or not.</summary>
    public void WorldBounds(out Vector2 min, out Vector2 max)
    {
        float ex = MathF.Abs(HalfWidth * cos) + MathF.Abs(HalfHeight * sin);
        float ey = MathF.Abs(HalfWidth * sin) + MathF.Abs(HalfHeight * cos);
        min = Centre - new Vector2(ex, ey);
        max = Centre + new Vector2(ex, ey);
    }
}
