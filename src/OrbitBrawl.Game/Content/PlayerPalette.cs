using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The factory colours of players 1 to 10 (index = player id): each player's car, trail, button and score
/// are drawn in theirs.
/// </summary>
/// <remarks>
/// Found by a one-off search rather than picked by eye: simulated annealing over sRGB bytes, then a
/// byte-by-byte polish, maximising the smallest CIEDE2000 difference between any two colours as seen with
/// normal vision, protanopia, deuteranopia and tritanopia (<see cref="ColorVision"/>). Every colour had to
/// keep a contrast of 4.5 against #0B0E1F, a touch lighter than <see cref="Hosting.GameHost.Background"/>,
/// and stay vivid: HSV saturation at least 0.7, value at least 0.85 and CIELAB chroma at least 50.
/// Player 1 was held to a warm hue (10 to 40 degrees). The order is greedy: each next colour is the one
/// farthest from those before it, so the first few players, the likely humans, differ the most.
/// Smallest differences reached: normal 16.40, protanopia 11.83, deuteranopia 10.78, tritanopia 10.78.
/// Contrast on the default background runs from 4.67 (scarlet) to 18.59 (lemon).
/// The best restarts all settled on this same family of hues, so a hand edit is likely to bring two
/// colours closer for someone; the palette tests hold the floors.
/// </remarks>
internal static class PlayerPalette
{
    public static IReadOnlyList<Color> Factory { get; } = Array.AsReadOnly(new[]
    {
        Color.FromBytes(0xF7, 0x81, 0x4A), // 1 coral
        Color.FromBytes(0x43, 0x7A, 0xFF), // 2 royal blue
        Color.FromBytes(0x07, 0xFF, 0xFE), // 3 cyan
        Color.FromBytes(0xFF, 0xFF, 0x4C), // 4 lemon
        Color.FromBytes(0xD9, 0x36, 0xBD), // 5 orchid
        Color.FromBytes(0x3A, 0xAA, 0xFF), // 6 sky blue
        Color.FromBytes(0x00, 0xD9, 0x87), // 7 jade
        Color.FromBytes(0xFE, 0xB8, 0x00), // 8 amber
        Color.FromBytes(0xF6, 0x26, 0x76), // 9 rose
        Color.FromBytes(0xF4, 0x10, 0x1B), // 10 scarlet
    });
}
