using System.Numerics;
using OrbitBrawl.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>Conversions between the engine's numerics and Aether's, and the 2D reading of a 3D transform.</summary>
internal static class PhysicsMath
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>The turn about z, in radians, of a rotation (its x axis projected onto the plane).</summary>
    public static float ZAngle(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>
    /// Sum of the versions of a transform and its parents. Versions only grow, so any change on the chain
    /// changes the sum; a move to other parents is caught by the engine's hierarchy version instead.
    /// </summary>
    public static int ChainVersion(Transform t)
    {
        int sum = 0;
        for (var p = t; p != null; p = p.Parent) sum += p.Version;
        return sum;
    }

    /// <summary>Like <see cref="ChainVersion"/>, from <paramref name="t"/> up to (not including) <paramref name="stop"/>.</summary>
    public static int ChainVersionBelow(Transform t, Transform stop)
    {
        int sum = 0;
        for (var p = t; p != null && p != stop; p = p.Parent) sum += p.Version;
        return sum;
    }

    /// <summary>Turns a transform about z to <paramref name="angle"/> (radians), keeping any tilt it has.</summary>
    public static void SetZAngle(Transform t, float angle)
    {
        var current = t.Rotation;
        SetZAngle(t, angle, current, ZAngle(current));
    }

    /// <summary>As above, for a caller that knows the rotation it turns from and that rotation's z angle.</summary>
    public static void SetZAngle(Transform t, float angle, Quaternion current, float currentAngle) =>
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - currentAngle) * current;

    /// <summary>Whether two rotations are the same to the bit (so any function of them gives the same result).</summary>
    public static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
