using System.Numerics;

namespace OrbitBrawl.Platform.Maths;

/// <summary>Small float and vector helpers used every frame; none of them allocates.</summary>
public static class MathHelpers
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>From a to b by t, with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>From a to b by t, with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>The unsigned angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        // Double precision so that tiny vectors do not underflow to a zero length.
        double lengths = Math.Sqrt(((double)a.X * a.X + (double)a.Y * a.Y) * ((double)b.X * b.X + (double)b.Y * b.Y));
        if (lengths == 0) return 0f;
        double cos = ((double)a.X * b.X + (double)a.Y * b.Y) / lengths;
        // Rounding can push the cosine a hair past +-1, where Acos gives NaN.
        cos = Math.Clamp(cos, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary>t wrapped into [0, length]; 0 for a length that is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Rises from 0 to length, falls back to 0, and so on, for negative t as well.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>The shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>A step from current towards target of at most maxDelta, never past it. A step that is not positive stays put.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (!(maxDelta > 0f)) return current;
        float diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>A step from current towards target of length at most maxDelta, never past it. A step that is not positive stays put.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        if (!(maxDelta > 0f)) return current;
        Vector3 diff = target - current;
        float distance = diff.Length();
        if (distance <= maxDelta) return target;
        return current + diff * (maxDelta / distance);
    }

    /// <summary>
    /// Critically damped follow of a target: call once per step with the rate carried in velocity.
    /// Never overshoots: a step that would pass the target lands on it and stops.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float x = omega * deltaTime;
        // A cheap, accurate stand-in for exp(-x) over the range that matters.
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float d = current - target;
        float k = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * k) * e;
        float result = target + (d + k) * e;
        if ((target - current) * (result - target) > 0f)
        {
            velocity = 0f;
            return target;
        }
        return result;
    }

    /// <summary>
    /// The vector form of the float smoothing, per component; the overshoot test is on the whole vector,
    /// so a follow does not snap on one axis while still travelling on another.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 d = current - target;
        Vector3 k = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * k) * e;
        Vector3 result = target + (d + k) * e;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return result;
    }
}
