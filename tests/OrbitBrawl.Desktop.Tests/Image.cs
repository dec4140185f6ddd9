/*
 * Decodes a PNG to four bytes per pixel, whatever channels the file has, so the look-ups and
 * whole-picture checks share one row-by-row layout with the top row first.
 */
using StbImageSharp;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>A decoded PNG with pixel look-ups for the checks.</summary>
internal sealed class Image
{
    private readonly ImageResult image;

    private Image(ImageResult image) => this.image = image;

    public static Image Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public int Width => image.Width;

    public int Height => image.Height;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
        }
    }

    /// <summary>
    /// The casts cut the fraction off: (75.6, 338.4) reads pixel (75, 338).
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[float x, float y] => this[(int)x, (int)y];

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Red, green and blue are packed into one int; alpha is left out, so pixels differing only
        // in alpha count once.
        for (int i = 0; i < image.Data.Length; i += 4) seen.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
        return seen.Count;
    }

    public bool AllOpaque()
    {
        for (int i = 3; i < image.Data.Length; i += 4)
            if (image.Data[i] != 255) return false;
        return true;
    }
}
