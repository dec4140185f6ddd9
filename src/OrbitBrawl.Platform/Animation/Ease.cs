namespace OrbitBrawl.Platform.Animation;

/// <summary>How a tween moves between two keys.</summary>
public enum Ease : byte
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Overshoots a little and settles: pops and panels that land.</summary>
    OutBack,
    /// <summary>Holds the previous key until this one is reached.</summary>
    Step,
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.Step: return t >= 1f ? 1f : 0f;
            default: return t;
        }
    }
}
