using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// A picture to draw: a rectangle of a texture (pixels, origin top left), the pivot it is placed by
/// (0..1 from the bottom left, (0.5, 0.5) is the centre) and how many of its pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit, Vector2? pivot = null)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, pivot)
    {
    }

    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Texture coordinates (0..1, v down) of the rectangle's top-left and bottom-right corners.</summary>
    public Vector2 UvMin => new((float)X / Texture.Width, (float)Y / Texture.Height);

    /// <summary>A pixel of the sprite's own rectangle, (0, 0) at its top left.</summary>
    public Color GetPixel(int x, int y) => Texture.GetPixel(X + x, Y + y);

    public Vector2 UvMax => new((float)(X + Width) / Texture.Width, (float)(Y + Height) / Texture.Height);
}
