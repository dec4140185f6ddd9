/*
 * Checks the transform hierarchy and its rotation maths against values worked out by hand. Pair
 * builds a moved, turned and doubled parent with one child, and the hierarchy tests read or write
 * world values on either of them and compare the results through Close. The Euler tests call the
 * static conversions directly. FullEuler is a reference product that FromEulerDegrees has to match
 * bit for bit, so there Bits takes the place of a tolerance.
 */
using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because float rotations seldom land exactly on the round numbers
    /// expected.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);

    private static (SceneObject parent, SceneObject child) Pair()
    {
        var engine = new TestWorld().Engine;
        var parent = engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void World_values_follow_the_parent_and_points_convert_both_ways()
    {
        var (parent, child) = Pair();
        // One unit along the parent's x, turned 90° and doubled: two units up from the parent.
        Close(new Vector3(10, 2, 0), child.Transform.Position);
        Close(new Vector3(0, 0, 90), child.Transform.EulerAngles);
        // The child's own scale is left alone, so all of the 2 comes from the parent.
        Close(new Vector3(2, 2, 2), child.Transform.LossyScale);

        var world = new Vector3(7, -3, 1.5f);
        Close(world, parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(world)));
        child.Transform.Position = new Vector3(10, -4, 0);
        // Undoing the parent in reverse order: less its position the point is (0, -4, 0), turned
        // back by 90° it is (-4, 0, 0), and halved it is (-2, 0, 0).
        Close(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var (parent, child) = Pair();
        var loose = child.Engine.CreateObject("Loose");
        loose.Transform.Position = new Vector3(3, 3, 0);
        // Keeping the world pose means new local values: the position becomes (1.5, 3.5, 0), the
        // rotation -90° about z and the scale one half, which cancel the parent's.
        loose.Transform.SetParent(parent.Transform);
        Close(new Vector3(3, 3, 0), loose.Transform.Position);
        Close(new Vector3(0, 0, 0), loose.Transform.EulerAngles);
        Close(Vector3.One, loose.Transform.LossyScale);

        // Here the local values stay and the world pose changes: local (1, 0, 0) is now the world
        // position.
        child.Transform.SetParent(null, keepWorldPose: false);
        Close(new Vector3(1, 0, 0), child.Transform.Position);
        // Loose already hangs under parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(loose.Transform));
    }

    [Fact]
    public void Turning_about_a_point_keeps_the_distance_and_turns_the_object()
    {
        var engine = new TestWorld().Engine;
        var car = engine.CreateObject("Car");
        car.Transform.Position = new Vector3(13, 0, 0);
        // Ninety turns of one degree make a quarter turn, carrying +x to +y. Rounding adds up over
        // the steps, hence the wider tolerances below.
        for (int i = 0; i < 90; i++) car.Transform.RotateAround(Vector3.Zero, Vector3.UnitZ, 1f);
        Close(new Vector3(0, 13, 0), car.Transform.Position, 1e-3f);
        Close(new Vector3(0, 0, 90), car.Transform.EulerAngles, 1e-2f);
        Assert.Equal(13f, car.Transform.Position.Length(), 3);
    }

    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Transform.FromEulerDegrees(new Vector3(x, y, z));
        var back = Transform.FromEulerDegrees(Transform.ToEulerDegrees(q));
        // The angles may come back as a different triple for the same turn, and q and -q are the
        // same rotation, so the rotations are compared by the size of their dot product, which is
        // 1 when they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Euler_angles_apply_about_z_then_x_then_y()
    {
        var q = Transform.FromEulerDegrees(new Vector3(90, 90, 0));
        // x first (y axis goes to z), then y: the x axis ends on −z, the z axis on x... check one vector.
        Close(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        var zOnly = Transform.FromEulerDegrees(new Vector3(0, 0, 90));
        Close(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, zOnly));
        var zThenX = Transform.FromEulerDegrees(new Vector3(90, 0, 90));
        // z takes x to y, then x takes y to z.
        Close(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, zThenX));
    }

    /// <summary>The full product of the three axis turns, z first, then x, then y.</summary>
    private static Quaternion FullEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        // A System.Numerics quaternion product applies its right-hand factor first, so qz acts
        // before qx and qy last. Swapping factors changes the result.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// Raw bits tell -0 from +0, and let a NaN match another with the same bits, neither of which
    /// float equality does.
    /// </summary>
    private static int[] Bits(Quaternion q) =>
        [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];

    [Fact]
    public void A_turn_about_z_alone_is_the_full_product_to_the_bit()
    {
        // Turns, rotations and the spins built on them feed colliders and replays: not a bit may move,
        // signs of zero included.
        var random = new Random(16);
        var angles = new List<float> { 0f, -0f, 90f, -90f, 180f, -180f, 360f, 1e-30f, -1e-45f, 1e7f, float.NaN, float.PositiveInfinity };
        // Angles span two full turns either way, and every seventh is shrunk to a millionth to
        // cover tiny turns.
        for (int i = 0; i < 20000; i++) angles.Add((float)(random.NextDouble() * 1440.0 - 720.0) * (i % 7 == 0 ? 1e-6f : 1f));
        foreach (float z in angles)
        {
            var degrees = new Vector3(0f, 0f, z);
            Assert.True(Bits(FullEuler(degrees)).SequenceEqual(Bits(Transform.FromEulerDegrees(degrees))), "z = " + z);
        }
        // A negative zero or a turn on another axis goes the full way, and comes out the same.
        foreach (var degrees in new[] { new Vector3(-0f, 0f, -30f), new Vector3(0f, -0f, -30f), new Vector3(5f, 0f, 30f) })
            Assert.True(Bits(FullEuler(degrees)).SequenceEqual(Bits(Transform.FromEulerDegrees(degrees))), "at " + degrees);
    }

    [Fact]
    public void Points_and_rotations_set_in_world_terms_follow_every_new_rotation_of_the_parent()
    {
        var (parent, child) = Pair();
        var world = new Vector3(7, -3, 0);
        // The repeated 33 covers setting a rotation the parent already has, between real changes.
        foreach (float z in new[] { 0f, 33f, 33f, 270f })
        {
            parent.Transform.EulerAngles = new Vector3(0, 0, z);
            Close(world, parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(world)));
            // This sets the world rotation, so the child's local one has to cancel the parent's
            // current turn; one computed from an earlier turn would fail the next check.
            child.Transform.Rotation = Quaternion.Identity;
            Close(Vector3.Zero, child.Transform.EulerAngles);
            // The parent's scale of 2 must not stretch or shrink a direction: the result has
            // length one.
            Close(Vector3.UnitX, parent.Transform.InverseTransformDirection(parent.Transform.Right));
        }
    }
}
