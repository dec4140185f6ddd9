using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Window;

/// <summary>
/// The largest back buffer side the graphics device can take: the smallest of its largest texture,
/// render buffer and viewport, and never more than the command line allows for a window. A window
/// resized past it (a window manager, a script, a huge monitor) keeps a back buffer of this size
/// rather than asking the driver for one it cannot make: a software GL driver crashes outright.
/// </summary>
internal static class BackBufferLimit
{
    public const int GlMaxTextureSize = 0x0D33;
    public const int GlMaxViewportDims = 0x0D3A;
    public const int GlMaxRenderbufferSize = 0x84E8;

    /// <summary>The limit from what the device reported; a value it did not report (0 or less) does not count.</summary>
    public static int From(params int[] deviceMaxima)
    {
        int limit = CommandLine.MaxWindowSize;
        foreach (int max in deviceMaxima)
            if (max > 0) limit = Math.Min(limit, max);
        return limit;
    }

    /// <summary>Each side brought into 1 … <paramref name="limit"/>.</summary>
    public static (int Width, int Height) Clamp(int width, int height, int limit) =>
        (Math.Clamp(width, 1, limit), Math.Clamp(height, 1, limit));

    /// <summary>Asks the current GL context (through SDL); without SDL only the command line's limit holds.</summary>
    public static int Query(Sdl? sdl)
    {
        if (sdl == null) return From();
        int[]? texture = sdl.GetGlIntegers(GlMaxTextureSize, 1);
        int[]? renderbuffer = sdl.GetGlIntegers(GlMaxRenderbufferSize, 1);
        int[]? viewport = sdl.GetGlIntegers(GlMaxViewportDims, 2);
        return From(texture?[0] ?? 0, renderbuffer?[0] ?? 0, viewport?[0] ?? 0, viewport?[1] ?? 0);
    }
}
