using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Content;

/// <summary>Two players whose colours sit closer than the floor for one kind of vision.</summary>
internal readonly record struct ColourClash(int OtherIndex, Vision Vision, double Distance, double Floor);

/// <summary>
/// How far apart player colours must stay (CIEDE2000, after simulating each common colour-vision
/// deficiency). The floors sit just under what the factory palette reaches, so the factory colours
/// pass and a player's own choice is held to the same standard.
/// </summary>
internal static class ColourSeparation
{
    public const double NormalFloor = 16.3;
    public const double ProtanopiaFloor = 11.8;
    public const double DeuteranopiaFloor = 10.7;
    public const double TritanopiaFloor = 10.7;

    public static readonly Vision[] Visions = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    public static double FloorFor(Vision vision) => vision switch
    {
        Vision.Protanopia => ProtanopiaFloor,
        Vision.Deuteranopia => DeuteranopiaFloor,
        Vision.Tritanopia => TritanopiaFloor,
        _ => NormalFloor,
    };

    /// <summary>
    /// The worst clash of colour <paramref name="index"/> with any other of the first <paramref name="count"/>
    /// colours (the one furthest under its floor), or false when it keeps every floor.
    /// </summary>
    public static bool TryFindClash(IReadOnlyList<Color> colors, int index, int count, out ColourClash clash)
    {
        clash = default;
        if ((uint)index >= (uint)colors.Count) return false;
        double worst = 1.0;
        bool found = false;
        int n = Math.Min(count, colors.Count);
        for (int j = 0; j < n; j++)
        {
            if (j == index) continue;
            foreach (var vision in Visions)
            {
                double d = ColorVision.DeltaE2000(colors[index], colors[j], vision);
                double floor = FloorFor(vision);
                if (d / floor >= worst) continue;
                worst = d / floor;
                clash = new ColourClash(j, vision, d, floor);
                found = true;
            }
        }
        return found;
    }
}
