using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// A collider whose shape runs through a list of <see cref="points"/> in the object's own space. Assign a
/// new array, or call <see cref="SetPoints"/>, which reuses the array while the count stays the same and
/// marks the shape as changed either way.
/// </summary>
public abstract class PointsCollider2D : Collider2D
{
    public NVector2[] points;

    private protected PointsCollider2D(NVector2[] defaultPoints) => points = defaultPoints;

    /// <summary>Goes up on every <see cref="SetPoints"/>; the shape compares it with what it was built from.</summary>
    private protected int PointsVersion { get; private set; }

    public void SetPoints(ReadOnlySpan<NVector2> newPoints)
    {
        if (newPoints.Length == points.Length) newPoints.CopyTo(points);
        else points = newPoints.ToArray();
        PointsVersion++;
    }
}
