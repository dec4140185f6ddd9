/*
 * Stores two corners fixed at construction and works out centre, size and point tests from them on
 * demand.
 */
using System.Numerics;

namespace OrbitBrawl.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>
    /// Edges count as inside; corners are stored unsorted, so if Min exceeds Max on either axis no
    /// point passes.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public override string ToString() => "(" + Min + " .. " + Max + ")";
}
