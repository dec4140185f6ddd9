using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

/// <summary>Shared interface pictures made in code: white, so an image's colour tints them; they live in the shared <see cref="SpriteAtlas"/>.</summary>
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
        string name = "Rounded box " + radius;
        var canvas = new ShapeCanvas(size, size).Fill(Sdf.RoundedBox(Vector2.Zero, new Vector2(size * 0.5f), radius), Color.White);
        return SpriteAtlas.Shared.Add(name, canvas.ToTexture(name), 100f);
    }
}
