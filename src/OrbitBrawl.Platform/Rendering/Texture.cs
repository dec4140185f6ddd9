namespace OrbitBrawl.Platform.Rendering;

/// <summary>How a texture is sampled outside 0..1: clamped to its edge, or repeated (a scrolling line).</summary>
public enum TextureWrap : byte
{
    Clamp,
    Repeat,
}

/// <summary>
/// Pixels in memory, rows from the top, four bytes per pixel (R, G, B, A; straight alpha). The desktop
/// uploads a texture to the GPU when it first draws it and again whenever <see cref="Version"/> changes:
/// writers call <see cref="Apply"/> after changing pixels, as a camera capture does when it fills one.
/// </summary>
public sealed class Texture
{
    private int version;

    public Texture(string name, int width, int height, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        Name = name;
        Width = width;
        Height = height;
        Wrap = wrap;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public TextureWrap Wrap { get; set; }

    /// <summary>The raw pixels; call <see cref="Apply"/> after writing them directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows by one with every <see cref="Apply"/>, so the desktop knows to upload again.</summary>
    public int Version => Volatile.Read(ref version);

    public void Apply() => Interlocked.Increment(ref version);

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        uint v = color.ToRgba32();
        Pixels[i] = (byte)v;
        Pixels[i + 1] = (byte)(v >> 8);
        Pixels[i + 2] = (byte)(v >> 16);
        Pixels[i + 3] = (byte)(v >> 24);
    }

    /// <summary>Sets every pixel to <paramref name="color"/>, as <see cref="SetPixel"/> on each would.</summary>
    public void Fill(Color color)
    {
        uint v = color.ToRgba32();
        // The bytes of one pixel in memory order, as SetPixel writes them.
        uint inMemory = BitConverter.IsLittleEndian ? v : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(v);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(inMemory);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel (" + x + ", " + y + ") is outside " + Name + " (" + Width + "×" + Height + ").");
        return (y * Width + x) * 4;
    }
}
