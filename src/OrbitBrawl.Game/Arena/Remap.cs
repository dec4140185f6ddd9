namespace OrbitBrawl.Game.Arena;

/// <summary>Linear re-mapping of a value from one range to another.</summary>
internal static class Remap
{
    /// <summary>
    /// <paramref name="value"/> moved from [inputFrom, inputTo] to [outputFrom, outputTo], unclamped (values
    /// outside the input range land outside the output range). An empty input range maps to outputFrom
    /// rather than to infinity or NaN.
    /// </summary>
    public static float RemapFloat(float value, float inputFrom, float inputTo, float outputFrom, float outputTo)
    {
        float span = inputTo - inputFrom;
        if (span == 0f) return outputFrom;
        return outputFrom + (value - inputFrom) / span * (outputTo - outputFrom);
    }
}
