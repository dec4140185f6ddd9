using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Tests.Content;

public class PlayerPaletteTests
{
    // The game's own floors (the colour editor warns below them), just under what the factory palette
    // reaches (normal 16.40, protanopia 11.83, deuteranopia 10.78, tritanopia 10.78), so an edit that
    // brings two players closer for anyone fails.
    private const double NormalFloor = ColourSeparation.NormalFloor;
    private const double ProtanopiaFloor = ColourSeparation.ProtanopiaFloor;
    private const double DeuteranopiaFloor = ColourSeparation.DeuteranopiaFloor;
    private const double TritanopiaFloor = ColourSeparation.TritanopiaFloor;

    private const double ContrastFloor = 4.5;

    [Fact]
    public void The_factory_palette_has_ten_distinct_opaque_colours_that_read_on_the_background()
    {
        var palette = PlayerPalette.Factory;
        Assert.Equal(10, palette.Count);
        Assert.Equal(10, palette.Select(c => c.ToRgba32()).Distinct().Count());
        foreach (var c in palette)
        {
            Assert.Equal(1f, c.A);
            Assert.True(ColorVision.ContrastRatio(c, GameHost.Background) >= ContrastFloor, c.ToHexRgba() + " is too dark for the arena");
        }
    }

    [Theory]
    [InlineData(Vision.Normal, NormalFloor)]
    [InlineData(Vision.Protanopia, ProtanopiaFloor)]
    [InlineData(Vision.Deuteranopia, DeuteranopiaFloor)]
    [InlineData(Vision.Tritanopia, TritanopiaFloor)]
    public void Every_two_players_stay_apart(Vision vision, double floor)
    {
        var palette = PlayerPalette.Factory;
        for (int i = 0; i < palette.Count; i++)
            for (int j = i + 1; j < palette.Count; j++)
            {
                double d = ColorVision.DeltaE2000(palette[i], palette[j], vision);
                Assert.True(d >= floor, $"players {i + 1} and {j + 1} are {d:F2} apart with {vision}");
            }
    }

    // Reference CIELAB values of the sRGB primaries and white (D65).
    [Theory]
    [InlineData("FFFFFF", 100.00, 0.00, 0.00)]
    [InlineData("FF0000", 53.24, 80.09, 67.20)]
    [InlineData("00FF00", 87.73, -86.18, 83.18)]
    [InlineData("0000FF", 32.30, 79.19, -107.86)]
    public void Lab_of_the_primaries_matches_the_reference(string hex, double l, double a, double b)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        var lab = ColorVision.ToLab(c);
        Assert.Equal(l, lab.L, 0.01);
        Assert.Equal(a, lab.A, 0.01);
        Assert.Equal(b, lab.B, 0.01);
    }

    [Theory]
    [InlineData("000000", "FFFFFF", 21.0)]
    [InlineData("FFFFFF", "767676", 4.54)] // the lightest grey that passes on white
    [InlineData("777777", "FFFFFF", 4.48)] // one step lighter fails
    public void Contrast_ratio_matches_the_known_values(string x, string y, double expected)
    {
        Assert.True(Color.TryParseHex(x, out var a));
        Assert.True(Color.TryParseHex(y, out var b));
        Assert.Equal(expected, ColorVision.ContrastRatio(a, b), 0.005);
    }

    // Each simulation row sums to one, so greys look the same to everyone; a mistyped coefficient shows here.
    [Theory]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void Deficiency_simulations_leave_greys_alone(Vision vision)
    {
        foreach (float v in new[] { 0f, 0.2f, 0.5f, 1f })
        {
            var grey = new Color(v, v, v);
            var seen = ColorVision.Simulate(grey, vision);
            Assert.Equal(v, seen.R, 1e-5f);
            Assert.Equal(v, seen.G, 1e-5f);
            Assert.Equal(v, seen.B, 1e-5f);
        }
    }

    // Pairs published by Sharma, Wu and Dalal (2005) with their CIEDE2000 differences, picked to cover the
    // awkward hue cases: mean hues either side of the 0/360 seam, hue differences near 180, a neutral
    // colour, large differences and very dark colours.
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void DeltaE2000_matches_the_published_pairs_either_way_round(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var x = new Lab(l1, a1, b1);
        var y = new Lab(l2, a2, b2);
        Assert.Equal(expected, ColorVision.DeltaE2000(x, y), 4);
        Assert.Equal(expected, ColorVision.DeltaE2000(y, x), 4);
    }
}
