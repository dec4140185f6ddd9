namespace OrbitBrawl.Platform.Rendering;

/// <summary>One-dimensional value noise: random heights at whole numbers, eased in between. In -1..1, smooth, repeatable per seed.</summary>
internal static class SmoothNoise
{
    public static float Sample(float t, uint seed)
    {
        float f = MathF.Floor(t);
        int i = (int)f;
        float u = t - f;
        u = u * u * u * (u * (u * 6f - 15f) + 10f);
        float a = Lattice(i, seed), b = Lattice(i + 1, seed);
        return a + (b - a) * u;
    }

    private static float Lattice(int i, uint seed)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u ^ seed * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 8388607.5f - 1f;
    }
}
