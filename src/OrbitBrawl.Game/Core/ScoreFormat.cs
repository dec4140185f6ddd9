using System.Globalization;

namespace OrbitBrawl.Game.Core;

/// <summary>Scores on screen: plain decimal digits, a minus sign only when negative, no grouping.</summary>
internal static class ScoreFormat
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
