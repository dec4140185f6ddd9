using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

/// <summary>Shared interface pictures made in code: white, so an image's colour tints them.</summary>
public static class UiSprites
{
    /// <summary>Corner radius of <see cref="RoundedBox"/> in its pixels; use it as the sliced border.</summary>
    public const int RoundedBoxRadius = 24;

    private static readonly Lazy<Sprite> roundedBox = new(() => MakeRoundedBox(64, RoundedBoxRadius));
    private static readonly Lazy<Sprite> circle = new(() => MakeRoundedBox(64, 32));

    /// <summary>A white rounded box; draw it sliced with a border of <see cref="RoundedBoxRadius"/> for panels of any size.</summary>
    public static Sprite RoundedBox => roundedBox.Value;

    /// <summary>A white disc.</summary>
    public static Sprite Circle => circle.Value;

    public static Vector4 RoundedBoxBorder => new(RoundedBoxRadius, RoundedBoxRadius, RoundedBoxRadius, RoundedBoxRadius);

    private static Sprite MakeRoundedBox(int size, int radius)
    {
        var texture = new Texture("Rounded box " + radius, size, size);
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Signed distance to a rounded square, a one-pixel ramp at the edge for anti-aliasing.
                float px = MathF.Abs(x + 0.5f - half) - (half - radius);
                float py = MathF.Abs(y + 0.5f - half) - (half - radius);
                float outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length() + MathF.Min(MathF.Max(px, py), 0f) - radius;
                float a = Math.Clamp(0.5f - outside, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        return new Sprite(texture.Name, texture, 100f);
    }
}
