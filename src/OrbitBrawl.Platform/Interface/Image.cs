using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: the corners keep their size (<see cref="Image.border"/>), edges and middle stretch.</summary>
    Sliced,
    /// <summary>The sprite cut from the left at <see cref="Image.fillAmount"/> of the width (bars, timers).</summary>
    FilledHorizontal,
}

/// <summary>A sprite (or a plain colour when there is none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Sliced borders in the sprite's pixels: left, top, right, bottom.</summary>
    public Vector4 border;
    /// <summary>Border pixels drawn per reference pixel: 0.5 draws a 64-pixel sprite's corners at half size.</summary>
    public float borderScale = 1f;
    public float fillAmount = 1f;

    public override void Draw(UiDrawContext context)
    {
        var c = DrawColor(context);
        if (c.A <= 0f) return;
        var r = context.LocalRect;
        Vector2 uvMin = sprite?.UvMin ?? Vector2.Zero, uvMax = sprite?.UvMax ?? Vector2.One;
        var texture = sprite?.Texture;
        switch (type)
        {
            case ImageType.Sliced when sprite != null:
                DrawSliced(context, sprite, border, context.CanvasScale * MathF.Max(0f, borderScale), r, c);
                break;
            case ImageType.FilledHorizontal:
                float f = Math.Clamp(fillAmount, 0f, 1f);
                Quad(context, texture, new PixelRect(r.X, r.Y, r.Width * f, r.Height), uvMin, new Vector2(uvMin.X + (uvMax.X - uvMin.X) * f, uvMax.Y), c);
                break;
            default:
                Quad(context, texture, r, uvMin, uvMax, c);
                break;
        }
    }

    /// <summary>Nine slices of <paramref name="s"/>: borders in its pixels, drawn <paramref name="k"/> local pixels per sprite pixel.</summary>
    internal static void DrawSliced(UiDrawContext context, Sprite s, Vector4 border, float k, in PixelRect r, Color c)
    {
        if (r.Width <= 0f || r.Height <= 0f || c.A <= 0f) return;
        float left = border.X * k, top = border.Y * k, right = border.Z * k, bottom = border.W * k;
        // Corners shrink together when the rectangle is smaller than both borders.
        float fx = left + right > r.Width ? r.Width / (left + right) : 1f;
        float fy = top + bottom > r.Height ? r.Height / (top + bottom) : 1f;
        left *= fx; right *= fx; top *= fy; bottom *= fy;

        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.Right - right, r.Right };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + top, r.Bottom - bottom, r.Bottom };
        var uv0 = s.UvMin; var uv1 = s.UvMax;
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + border.X / tw, uv1.X - border.Z / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + border.Y / th, uv1.Y - border.W / th, uv1.Y };

        context.Frame.AddTriangles(s.Texture, BlendMode.Alpha, 16, 54, out var vertices, out var indices);
        var t = context.Transform;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                vertices[row * 4 + col] = new DrawVertex(t.Apply(new Vector2(xs[col], ys[row])), new Vector2(us[col], vs[row]), c);
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int a = row * 4 + col;
                indices[n++] = a; indices[n++] = a + 1; indices[n++] = a + 5;
                indices[n++] = a; indices[n++] = a + 5; indices[n++] = a + 4;
            }
    }
}
