using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// One texture holding many sprites, so everything drawn with them can go to the GPU in one batch. The
/// rules:
/// <list type="bullet">
/// <item>Each sprite is copied in with a border of <see cref="Padding"/> pixels repeating its own edge
/// pixels, so filtering at its edge sees what a texture of its own would clamp to: it looks the same.</item>
/// <item>A block of white pixels stands for "no texture" (<see cref="WhiteUv"/>), so plain-colour shapes
/// join the same batch.</item>
/// <item>Sprites are placed on shelves in the order they come. A repeating texture, or one that no longer
/// fits, keeps a texture of its own: the sprite works the same, it only draws in a batch of its own.</item>
/// </list>
/// Adding is safe from several threads (the sprite sets are made alongside the window's start-up).
/// </summary>
public sealed class SpriteAtlas
{
    public const int DefaultSize = 1024;
    public const int Padding = 2;
    private const int WhiteBlock = 4;

    private readonly object gate = new();
    private int shelfX, shelfY, shelfHeight;

    public SpriteAtlas(string name, int width = DefaultSize, int height = DefaultSize)
    {
        Texture = new Texture(name, width, height);
        var white = new Texture("white", WhiteBlock, WhiteBlock);
        Array.Fill(white.Pixels, (byte)255);
        if (!TryPlace(WhiteBlock, WhiteBlock, out int x, out int y)) throw new ArgumentOutOfRangeException(nameof(width), "The atlas is too small for its white block.");
        Copy(white, x, y);
        WhiteUv = new Vector2((x + WhiteBlock * 0.5f) / width, (y + WhiteBlock * 0.5f) / height);
        Texture.Apply();
    }

    /// <summary>The atlas the game's and the interface's sprites share.</summary>
    public static SpriteAtlas Shared { get; } = new("Sprite atlas");

    public Texture Texture { get; }

    /// <summary>Texture coordinates in the middle of the white block: plain colour drawn from the atlas.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>A sprite of the whole of <paramref name="pixels"/>, copied into the atlas if it fits there.</summary>
    public Sprite Add(string name, Texture pixels, float pixelsPerUnit, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Wrap == TextureWrap.Repeat) return new Sprite(name, pixels, pixelsPerUnit, pivot);
        lock (gate)
        {
            if (!TryPlace(pixels.Width, pixels.Height, out int x, out int y)) return new Sprite(name, pixels, pixelsPerUnit, pivot);
            Copy(pixels, x, y);
            Texture.Apply();
            return new Sprite(name, Texture, x, y, pixels.Width, pixels.Height, pixelsPerUnit, pivot);
        }
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        x = y = 0;
        if (w > Texture.Width || h > Texture.Height) return false;
        if (shelfX + w > Texture.Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Texture.Height) return false;
        x = shelfX + Padding;
        y = shelfY + Padding;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Copies the pixels to (x, y) with their edge pixels repeated into the padding round them.</summary>
    private void Copy(Texture source, int x, int y)
    {
        byte[] from = source.Pixels, to = Texture.Pixels;
        int w = source.Width, h = source.Height, stride = Texture.Width;
        for (int dy = -Padding; dy < h + Padding; dy++)
        {
            int sy = Math.Clamp(dy, 0, h - 1);
            for (int dx = -Padding; dx < w + Padding; dx++)
            {
                int sx = Math.Clamp(dx, 0, w - 1);
                int s = (sy * w + sx) * 4, d = ((y + dy) * stride + x + dx) * 4;
                to[d] = from[s];
                to[d + 1] = from[s + 1];
                to[d + 2] = from[s + 2];
                to[d + 3] = from[s + 3];
            }
        }
    }
}
