using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Paints signed-distance shapes into a picture, layer over layer, then makes a texture of it. Points are
/// in pixels from the picture's centre, y up, so shapes read the way they look. An edge is anti-aliased by
/// the share of a pixel the shape covers (its distance over one pixel); a glow falls off smoothly over a
/// radius. Colours are mixed in floating point, premultiplied, and written out as straight alpha.
/// </summary>
public sealed class ShapeCanvas
{
    private readonly float[] rgba;

    public ShapeCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The point at the centre of pixel (x, y) (from the top left) in canvas units.</summary>
    public Vector2 PointOf(int x, int y) => new(x + 0.5f - Width * 0.5f, Height * 0.5f - (y + 0.5f));

    /// <summary>Paints the inside of the shape, its edge anti-aliased over one pixel.</summary>
    public ShapeCanvas Fill(DistanceField shape, Color color) => Paint(shape, color, 0f);

    /// <summary>Paints a soft glow: full <paramref name="color"/> inside, falling to nothing <paramref name="radius"/> pixels outside.</summary>
    public ShapeCanvas Glow(DistanceField shape, float radius, Color color) => Paint(shape, color, radius);

    private ShapeCanvas Paint(DistanceField shape, Color color, float glowRadius)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = shape(PointOf(x, y));
                float a = glowRadius > 0f ? GlowFalloff(d, glowRadius) : Coverage(d);
                if (a > 0f) Over(x, y, color, a);
            }
        return this;
    }

    /// <summary>Share of a pixel inside a shape whose edge is <paramref name="distance"/> pixels away (negative: inside).</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>1 inside, easing to 0 at <paramref name="radius"/> outside, with a long soft tail.</summary>
    public static float GlowFalloff(float distance, float radius)
    {
        if (distance <= 0f) return 1f;
        float t = 1f - Math.Clamp(distance / radius, 0f, 1f);
        return t * t * t;
    }

    private void Over(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float keep = 1f - a;
        rgba[i] = c.R * a + rgba[i] * keep;
        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    /// <summary>The picture as a texture (straight alpha; clear pixels white so filtering does not darken edges).</summary>
    public Texture ToTexture(string name, TextureWrap wrap = TextureWrap.Clamp)
    {
        var texture = new Texture(name, Width, Height, wrap);
        var bytes = texture.Pixels;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            float r = 1f, g = 1f, b = 1f;
            if (a > 1e-6f)
            {
                r = rgba[i] / a;
                g = rgba[i + 1] / a;
                b = rgba[i + 2] / a;
            }
            bytes[i] = ToByte(r);
            bytes[i + 1] = ToByte(g);
            bytes[i + 2] = ToByte(b);
            bytes[i + 3] = ToByte(a);
        }
        texture.Apply();
        return texture;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
