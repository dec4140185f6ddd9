using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>Checks on screenshot pixels against the game's own colours.</summary>
internal static class PixelAsserts
{
    public const int Near = 14;

    /// <summary><paramref name="top"/> drawn with its alpha over an opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under) => Color.Lerp(under, top.WithAlpha(1f), top.A);

    public static void AssertColour(Image image, int x, int y, Color expected, string what, int tolerance = Near)
    {
        var c = image[x, y];
        int r = (int)MathF.Round(expected.R * 255), g = (int)MathF.Round(expected.G * 255), b = (int)MathF.Round(expected.B * 255);
        bool close = Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
        Assert.True(close, what + " at (" + x + ", " + y + ") is " + c + ", expected about (" + r + ", " + g + ", " + b + ")");
    }
}
