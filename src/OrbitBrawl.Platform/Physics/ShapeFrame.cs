using System.Numerics;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// Maps a collider's own points (offset included, then its world scale) into the frame of the Aether body
/// that carries it: a static collider's own body, or the rigid body it is attached to.
/// </summary>
internal readonly struct ShapeFrame : IEquatable<ShapeFrame>
{
    public ShapeFrame(Vector2 origin, float angle, Vector2 scale, Vector2 offset)
    {
        Origin = origin;
        Angle = angle;
        Scale = scale;
        Offset = offset;
    }

    public Vector2 Origin { get; }

    public float Angle { get; }

    public Vector2 Scale { get; }

    public Vector2 Offset { get; }

    /// <summary>Circles scale by the larger of the two axes.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public Vector2 Apply(Vector2 local)
    {
        var s = (local + Offset) * Scale;
        float c = MathF.Cos(Angle), n = MathF.Sin(Angle);
        return Origin + new Vector2(c * s.X - n * s.Y, n * s.X + c * s.Y);
    }

    public bool Equals(ShapeFrame other) => Origin == other.Origin && Angle == other.Angle && Scale == other.Scale && Offset == other.Offset;

    public override bool Equals(object? obj) => obj is ShapeFrame f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(Origin, Angle, Scale, Offset);
}
