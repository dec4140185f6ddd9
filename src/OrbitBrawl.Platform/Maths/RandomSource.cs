using System.Numerics;

namespace OrbitBrawl.Platform.Maths;

/// <summary>
/// Seeded random numbers for game logic. The generator is our own xoshiro128** (seeded through
/// SplitMix64), so a seed gives the same sequence on every machine and every .NET version: replays
/// and tests depend on that. Nothing here allocates after construction.
/// </summary>
public sealed class RandomSource
{
    // 2^24 - 1: floats carry 24 significant bits, so every k / Max24 for k in [0, Max24] is distinct
    // and both 0 and 1 are hit exactly.
    private const float Max24 = 16777215f;

    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence: the same seed always gives the same numbers after it.</summary>
    public void Reseed(int seed)
    {
        ulong x = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // xoshiro never leaves the all-zero state; SplitMix64 is very unlikely to give it, but be sure.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 0x9E3779B9u;
    }

    // Lets the tests check the generator against the published xoshiro128** outputs.
    internal void SetState(uint a, uint b, uint c, uint d) => (s0, s1, s2, s3) = (a, b, c, d);

    /// <summary>The next raw 32 bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / Max24;

    /// <summary>Uniform between min and max, both ends included (order of the two does not matter).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // The weighted form cannot overflow for far-apart ends and gives exactly min at 0 and max at 1;
        // the clamp absorbs rounding in between.
        float v = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased without a division in the common case.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A point uniformly distributed over the unit disc (length at most 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        // Rejection keeps to plain multiply and add, so the result is bit-identical everywhere
        // (sin/cos could differ between runtimes). About 1.27 tries on average.
        while (true)
        {
            float x = 2f * Value - 1f;
            float y = 2f * Value - 1f;
            if (x * x + y * y <= 1f) return new Vector2(x, y);
        }
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
