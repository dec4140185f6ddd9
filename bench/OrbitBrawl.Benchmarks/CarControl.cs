using System.Numerics;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// How every benchmark car drives, shared by the runtime run and the bare Aether run so both get the same
/// pushes: a throttle along the orbit, a spring toward a lane radius that swings in and out (so cars cross
/// lanes and meet), and now and then a kick across the track.
/// </summary>
internal static class CarControl
{
    public const int Cars = 200;
    public const float CarRadius = 0.35f;
    public const float ArenaRadius = 15f;
    public const float Mass = 1f;

    public static Vector2 StartPosition(int car)
    {
        float angle = car * 2.39996f;
        float radius = 3f + car % 10;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public static bool IsTrigger(int car) => car % 6 == 0;

    public static Vector2 Force(int car, int step, Vector2 position, Vector2 velocity)
    {
        float r = position.Length();
        if (r < 1e-4f) return new Vector2(1f, 0f);
        var outward = position / r;
        var along = new Vector2(-outward.Y, outward.X);
        float lane = 7.5f + 5f * MathF.Sin(step * 0.01f + car * 0.37f);
        float speed = Vector2.Dot(velocity, along);
        return along * (4f - speed) + outward * ((lane - r) * 3f) - velocity * 0.2f;
    }

    /// <summary>A kick every so often, different per car.</summary>
    public static bool Kick(int car, int step, Vector2 position, out Vector2 impulse)
    {
        if ((step + car * 7) % 97 != 0)
        {
            impulse = default;
            return false;
        }
        float r = MathF.Max(position.Length(), 1e-4f);
        impulse = position / r * ((car & 1) == 0 ? 3f : -3f);
        return true;
    }
}
