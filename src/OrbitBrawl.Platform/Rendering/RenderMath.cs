using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>The flat pose drawing uses: world position, turn about z and scale in the plane.</summary>
public readonly struct Pose2D
{
    public readonly Vector2 Position;
    public readonly float Angle;
    public readonly Vector2 Scale;
    private readonly float cos, sin;

    public Pose2D(Vector2 position, float angle, Vector2 scale)
    {
        Position = position;
        Angle = angle;
        Scale = scale;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
    }

    public static Pose2D Of(Transform transform)
    {
        var p = transform.Position;
        var s = transform.LossyScale;
        return new Pose2D(new Vector2(p.X, p.Y), ZAngle(transform.Rotation), new Vector2(s.X, s.Y));
    }

    /// <summary>A point in the object's own plane (before scale) to the world.</summary>
    public Vector2 Apply(Vector2 local)
    {
        float x = local.X * Scale.X, y = local.Y * Scale.Y;
        return Position + new Vector2(x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>The turn about z, in radians, of a rotation (its x axis projected onto the plane).</summary>
    public static float ZAngle(Quaternion q)
    {
        float x = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        float y = 2f * (q.X * q.Y + q.W * q.Z);
        return MathF.Atan2(y, x);
    }
}
