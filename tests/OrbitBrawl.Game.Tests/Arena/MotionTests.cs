/*
 * Runs each motion behaviour in a scene of its own and compares position, rotation, scale or
 * colour with values worked out by hand. The frame time is part of each case, because some
 * behaviours move by seconds and others by frames. Start values come from the object's transform
 * when the behaviour first runs, so scenes are set up fully before the first step. Where a
 * behaviour draws at random, the test fixes the range or checks a share over many objects. Later
 * tests cover physics bodies, tagged lookups and followers in the same way.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>The motion behaviours and delayed actions over game time, at the frame times they depend on.</summary>
public class MotionTests
{
    private static HeadlessHost With(double frameTime, Action<Engine> build) => TestHost.With(build, frameTime: frameTime);

    /// <summary>
    /// Compares by distance, so small errors on several axes count together, and the message shows
    /// both vectors when it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", was " + actual);

    /// <summary>
    /// In the first half second the full boost counts: (3 + 4) × 0.5 = 3.5 units. Only then does
    /// the boost drop from 4 to 3; had it dropped first, the step would be 3 units.
    /// </summary>
    [Fact]
    public void Move_in_direction_spends_its_boost_after_each_step_and_goes_along_its_own_axes()
    {
        MoveInDirection own = null!, world = null!;
        using var host = With(0.5, e =>
        {
            // A quarter turn about Z puts the object's own X axis on the world's Y axis. The same
            // direction therefore moves one object up and the other, which uses world coordinates,
            // to the right.
            var turned = Transform.FromEulerDegrees(new Vector3(0f, 0f, 90f));
            own = e.CreateObject("Own").Add(new MoveInDirection { direction = Vector3.UnitX, speed = 3f, temporarySpeedBoost = 4f });
            own.Transform.Rotation = turned;
            world = e.CreateObject("World").Add(new MoveInDirection { direction = Vector3.UnitX, speed = 3f, temporarySpeedBoost = 4f, useWorldCoordinates = true });
            world.Transform.Rotation = turned;
        });
        host.Step();
        AssertNear(new Vector3(0f, 3.5f, 0f), own.Transform.Position);
        AssertNear(new Vector3(3.5f, 0f, 0f), world.Transform.Position);
        Assert.Equal(3f, world.temporarySpeedBoost);
        // At 1 per step the boost would be at -1 after five steps in all, so reading exactly 0
        // shows that it stops there.
        host.Step(4);
        Assert.Equal(0f, world.temporarySpeedBoost);
    }

    [Fact]
    public void A_moving_platform_swings_up_from_where_it_started_on_the_game_clock_and_a_push_glides_back_within_its_fade()
    {
        MovingPlatform platform = null!;
        using var host = With(0.05, e =>
        {
            var o = e.CreateObject("Platform");
            o.Transform.Position = new Vector3(1f, 2f, 0f);
            // Without the random start offset the swing begins at its lowest point, so the
            // position at a given time is known.
            platform = o.Add(new MovingPlatform { randomizeStartOffset = false });
        });
        host.Step();
        // The first step has already used some game time. Taking it off makes the run end at 7.5 s
        // on the clock, where the platform is at the top, 30 units above its start. Another 7.5 s
        // bring it back down.
        double offset = host.GameTime;
        host.RunFor(7.5 - offset);
        AssertNear(new Vector3(1f, 32f, 0f), platform.Transform.Position, 0.05f);
        host.RunFor(7.5);
        AssertNear(new Vector3(1f, 2f, 0f), platform.Transform.Position, 0.05f);

        platform.AddTemporaryOffset(2f, 0f, 0f);
        host.Step();
        // The platform started at X = 1 and swings only in Y, so what X has beyond 1 is what
        // remains of the push after one frame of fading.
        float pushed = platform.Transform.Position.X - 1f;
        Assert.InRange(pushed, 1.8f, 2f);
        // The fade runs at 0.7 per second, so 1 / 0.7, about 1.43 s, is enough to use it up. The
        // offset must then be exactly zero, not merely small.
        host.RunFor(1.0 / 0.7);
        Assert.Equal(Vector3.Zero, platform.temporaryOffset);
    }

    /// <summary>
    /// One way takes 2 s and the full pulse 4 s: from 1 to 1.2 the scale is 1.1 after 1 s, 1.2
    /// after 2 s and 1 again after 4 s.
    /// </summary>
    [Theory]
    // start scale, larger, seconds, scale then
    [InlineData(1f, 1.2f, 1.0, 1.1f)]
    [InlineData(1f, 1.2f, 2.0, 1.2f)]
    [InlineData(1f, 1.2f, 4.0, 1f)]
    // The large end is absolute: from a scale of 2 it pulses down to 1.2.
    [InlineData(2f, 1.2f, 2.0, 1.2f)]
    public void Size_ping_pong_pulses_between_its_own_scale_and_the_larger_one(float start, float larger, double seconds, float expected)
    {
        SizePingPong pulse = null!;
        using var host = With(0.02, e =>
        {
            var o = e.CreateObject("Pulse");
            o.Transform.LocalScale = new Vector3(start);
            pulse = o.Add(new SizePingPong { largerScale = larger });
        });
        host.Step();
        // The single step before this took 0.02 s, which is taken off so that the total matches
        // the row.
        host.RunFor(seconds - 0.02);
        Assert.Equal(expected, pulse.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The turn is half a degree in each frame: 60 frames give 30 degrees in a second and 30 frames
    /// give 15. Scaling by the frame time would make both rows equal.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 30f)]
    [InlineData(1.0 / 30.0, 15f)]
    public void Rotate_around_turns_by_frames_not_by_seconds(double frameTime, float degreesInOneSecond)
    {
        RotateAround turn = null!;
        using var host = With(frameTime, e => turn = e.CreateObject("Turn").Add(new RotateAround { direction = new Vector3(0f, 0f, 0.1f) }));
        host.RunFor(1.0);
        Assert.Equal(degreesInOneSecond, turn.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Orbiting_keeps_the_orientation_and_the_rotation_keepers_hold_theirs_under_a_turning_parent()
    {
        OrbitAroundObject orbit = null!;
        SceneObject kept = null!, keptZ = null!, parent = null!;
        using var host = With(0.1, e =>
        {
            var hub = e.CreateObject("Hub");
            hub.Transform.Position = new Vector3(1f, 1f, 0f);
            var moon = e.CreateObject("Moon");
            moon.Transform.Position = new Vector3(3f, 1f, 0f);
            // The moon starts with a tilt of its own, so keeping its orientation can be told apart
            // from being reset to 0 or being turned along with the orbit.
            moon.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, 10f));
            orbit = moon.Add(new OrbitAroundObject { objectToOrbit = hub, speed = 90f });
            parent = e.CreateObject("Parent");
            parent.Add(new RotateAround { direction = new Vector3(0f, 0f, 1f), speed = 3f });
            kept = e.CreateObject("Kept", parent);
            kept.Add(new KeepInitialRotation());
            keptZ = e.CreateObject("Kept Z", parent);
            keptZ.Add(new KeepZRotation());
        });
        host.RunFor(1.0);
        // The angle comes from the host's clock and not from the requested second, so an extra
        // frame in the run does not shift the expected point. The moon starts 2 units to the right
        // of the hub at (1, 1), which is angle 0 on a circle of radius 2.
        float a = 90f * (float)host.GameTime * MathF.PI / 180f;
        AssertNear(new Vector3(1f + 2f * MathF.Cos(a), 1f + 2f * MathF.Sin(a), 0f), orbit.Transform.Position, 0.01f);
        Assert.Equal(10f, orbit.Transform.EulerAngles.Z, 2);
        // The parent must really have turned, or the two checks on its children would pass without
        // the keepers doing anything.
        Assert.NotEqual(0f, parent.Transform.EulerAngles.Z, 1);
        Assert.Equal(0f, kept.Transform.EulerAngles.Z, 2);
        Assert.Equal(0f, keptZ.Transform.EulerAngles.Z, 2);
    }

    /// <summary>
    /// The spike is straight above a centre that is not at the origin, so outwards is up. Measured
    /// from the origin instead, the direction would lean to the right.
    /// </summary>
    [Fact]
    public void Rotate_away_from_center_points_the_own_x_axis_outwards()
    {
        SceneObject o = null!;
        using var host = With(0.02, e =>
        {
            var centre = e.CreateObject("Centre");
            centre.Tag = "Center";
            centre.Transform.Position = new Vector3(1f, 1f, 0f);
            o = e.CreateObject("Spike");
            o.Transform.Position = new Vector3(1f, 5f, 0f);
            o.Add(new RotateAwayFromCenter());
        });
        host.Step();
        AssertNear(Vector3.UnitY, o.Transform.Right);
    }

    [Fact]
    public void A_colour_cycle_blends_from_each_colour_to_the_next_and_an_empty_or_single_palette_is_safe()
    {
        SpriteRenderer cycled = null!, single = null!, empty = null!;
        Color a = new(1f, 0f, 0f), b = new(0f, 1f, 0f), c = new(0f, 0f, 1f);
        using var host = With(0.05, e =>
        {
            cycled = e.CreateObject("Cycle").Add(new SpriteRenderer());
            cycled.SceneObject.Add(new SpriteLerpBetweenColors { usePlayerColors = false, startWithRandomColor = false, availableColors = [a, b, c] });
            single = e.CreateObject("Single").Add(new SpriteRenderer());
            // A palette of one has no next colour, so the blend must come back to the same entry
            // and not run past the end.
            single.SceneObject.Add(new SpriteLerpBetweenColors { usePlayerColors = false, availableColors = [a] });
            empty = e.CreateObject("Empty").Add(new SpriteRenderer { color = c });
            empty.SceneObject.Add(new SpriteLerpBetweenColors { usePlayerColors = false, availableColors = [] });
        });
        // The first blend is from transparent black to transparent black; then index 1 to 2.
        host.RunFor(0.5);
        Assert.Equal(0f, cycled.color.A);
        host.RunFor(1.0);
        // After 1.5 s the second blend, from green to blue, is about half done, so both channels
        // are near 0.5. The range allows for the frame in which the blends change over.
        Assert.InRange(cycled.color.G, 0.3f, 0.7f);
        Assert.InRange(cycled.color.B, 0.3f, 0.7f);
        host.RunFor(3.0);
        Assert.Equal(a, single.color);
        // With no colours to choose from, the renderer keeps the blue it was created with.
        Assert.Equal(c, empty.color);
    }

    /// <summary>
    /// The draw is a whole number from 0 to 99, so a chance of 0 still keeps 1 object in 100, 50
    /// keeps 51 and 99 keeps all. Only a negative chance keeps none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f)]
    [InlineData(50f, 0.51f)]
    [InlineData(99f, 1f)]
    [InlineData(-1f, 0f)]
    public void Random_disable_on_start_keeps_an_object_when_the_draw_is_at_most_the_chance(float chance, float kept)
    {
        const int objects = 4000;
        using var host = With(0.02, e =>
        {
            for (int i = 0; i < objects; i++) e.CreateObject("O").Add(new RandomDisableOnStart { chanceToStay = chance });
        });
        host.Step();
        // The search leaves out objects that were switched off, so its count is the number kept.
        // With 4000 objects the standard deviation is at most about 0.008, and 0.025 is three
        // times that.
        Assert.InRange(host.Engine.FindAllOfType<RandomDisableOnStart>().Length / (float)objects, kept - 0.025f, kept + 0.025f);
    }

    /// <summary>
    /// The random rotation replaces the 30 degrees about X instead of adding to them, and gives a
    /// whole number of degrees about Z. The scale's default bounds are both 1, so a scale of 3 is
    /// lost.
    /// </summary>
    [Fact]
    public void The_start_randomisers_stay_within_their_bounds_and_the_defaults_reset_the_scale()
    {
        SceneObject rotated = null!, ranged = null!, scaled = null!, moved = null!;
        using var host = With(0.02, e =>
        {
            rotated = e.CreateObject("R");
            rotated.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(30f, 0f, 0f));
            rotated.Add(new RandomStartRotation());
            ranged = e.CreateObject("D");
            ranged.Add(new RandomStartRotationDimension { minZRotation = 10f, maxZRotation = 20f });
            scaled = e.CreateObject("S");
            scaled.Transform.LocalScale = new Vector3(3f);
            scaled.Add(new RandomStartScale());
            moved = e.CreateObject("T");
            moved.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, 90f));
            moved.Add(new RandomStartTranslation { minTranslation = new Vector3(1f, 0f, 0f), maxTranslation = new Vector3(2f, 0f, 0f) });
        });
        host.Step();
        var e1 = rotated.Transform.EulerAngles;
        Assert.Equal(0f, e1.X, 3);
        Assert.Equal(MathF.Round(e1.Z), e1.Z, 2);
        float z = ranged.Transform.EulerAngles.Z;
        Assert.InRange(z, 10f, 20f);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        // The translation follows the object's own axes: turned by 90 degrees, its X points up, so
        // the 1 to 2 units appear in Y and X stays at 0.
        Assert.Equal(0f, moved.Transform.Position.X, 3);
        Assert.InRange(moved.Transform.Position.Y, 1f, 2f);
    }

    /// <summary>
    /// After one second at twice normal gravity the speed is about 2 × 9.81 = 19.6 downwards. Were
    /// the body's own gravity still on, it would be near 29.4. Masses of 1 and 50 must end at the
    /// same velocity, so the pull has to grow with the mass.
    /// </summary>
    [Fact]
    public void Custom_gravity_switches_the_bodys_own_off_and_pulls_every_mass_alike()
    {
        RigidBody3D light = null!, heavy = null!;
        using var host = With(0.02, e =>
        {
            light = e.CreateObject("Light").Add(new RigidBody3D { mass = 1f });
            light.SceneObject.Add(new CustomGravity3D { gravityScale = 2f });
            heavy = e.CreateObject("Heavy").Add(new RigidBody3D { mass = 50f });
            heavy.SceneObject.Add(new CustomGravity3D { gravityScale = 2f });
        });
        host.RunFor(1.0);
        Assert.False(light.useGravity);
        Assert.InRange(light.Velocity.Y, -19.7f, -19f);
        Assert.Equal(light.Velocity, heavy.Velocity);
    }

    [Fact]
    public void Limit_velocity_caps_the_speed_and_a_death_line_destroys_whatever_enters_it()
    {
        RigidBody2D body = null!;
        SceneObject victim = null!;
        using var host = With(0.02, e =>
        {
            var o = e.CreateObject("Fast");
            // Without gravity the body flies level, so the speed limit acts on the sideways motion
            // alone and the path meets the line.
            body = o.Add(new RigidBody2D { gravityScale = 0f });
            o.Add(new CircleCollider2D { radius = 0.2f });
            o.Add(new LimitVelocity { maxVelocityMagnitude = 2f });
            var line = e.CreateObject("Death Line");
            line.Transform.Position = new Vector3(10f, 0f, 0f);
            line.Add(new BoxCollider2D { size = new Vector2(1f, 10f), isTrigger = true });
            line.Add(new DeathLine());
            victim = o;
        });
        body.Velocity = new Vector2(30f, 0f);
        host.Step();
        Assert.Equal(2f, body.Velocity.Length(), 3);
        // The edges meet at 10 - 0.5 - 0.2 = 9.3 units, which takes about 4.7 s at the capped
        // speed of 2. Six seconds are enough for the contact and the removal.
        host.RunFor(6);
        Assert.False(victim.IsAlive);
    }

    /// <summary>
    /// The two runs stop at 29.9 s and 30.1 s, on either side of the moment of the fade. With two
    /// people in the roster the animator's flag must still be off after it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_centre_circle_fades_out_after_30_seconds_in_the_single_player_game_only(int people, bool fades)
    {
        Animator animator = null!;
        using var host = Cars.CarFixture.Host(e =>
        {
            Cars.CarFixture.Roster(e, people);
            var o = e.CreateObject("Centre Circle");
            animator = o.Add(new Animator { controller = AnimationClips.FadeOutThenHide() });
            o.Add(new CenterCircle());
        });
        host.RunFor(29.9);
        Assert.False(animator.GetBool(AnimationClips.FadeOut));
        host.RunFor(0.2);
        Assert.Equal(fades, animator.GetBool(AnimationClips.FadeOut));
    }

    /// <summary>
    /// A template is not part of the running scene and an inactive object is passed over by an
    /// ordinary search, so both need a wider one. The untagged object keeps its speed of 0, which
    /// shows that the tag does the choosing.
    /// </summary>
    [Fact]
    public void Set_move_in_direction_speed_reaches_templates_and_inactive_objects_with_the_tag()
    {
        MoveInDirection template = null!, hidden = null!, untagged = null!;
        using var host = With(0.02, e =>
        {
            var t = e.CreateTemplate("Template");
            t.Tag = "Player";
            template = t.Add(new MoveInDirection());
            var h = e.CreateObject("Hidden");
            h.Tag = "Player";
            hidden = h.Add(new MoveInDirection());
            h.SetActive(false);
            untagged = e.CreateObject("Other").Add(new MoveInDirection());
            e.CreateObject("Setter").Add(new SetMoveInDirectionSpeed());
        });
        host.Step();
        Assert.Equal(14f, template.speed);
        Assert.Equal(14f, hidden.speed);
        Assert.Equal(0f, untagged.speed);
    }

    [Fact]
    public void Followers_stop_on_their_target_keep_their_offset_on_the_allowed_axes_and_draw_just_above_another()
    {
        MoveToTarget mover = null!;
        MoveWithObject follower = null!;
        SpriteRenderer above = null!;
        SceneObject target = null!, leader = null!;
        using var host = With(0.1, e =>
        {
            target = e.CreateObject("Target");
            target.Transform.Position = new Vector3(3f, 4f, 0f);
            mover = e.CreateObject("Mover").Add(new MoveToTarget { target = target, speed = 10f });
            leader = e.CreateObject("Leader");
            var f = e.CreateObject("Follower");
            f.Transform.Position = new Vector3(1f, 2f, 5f);
            // The follower starts at (1, 2, 5) with its leader at the origin, so that is the
            // offset it keeps. When the leader goes to (10, 10), X becomes 11, while Y stays at 2
            // because vertical movement is off.
            follower = f.Add(new MoveWithObject { targetTransform = leader, canMoveVertically = false });
            var below = e.CreateObject("Below").Add(new SpriteRenderer { sortingLayerName = SortingLayers.Foreground, sortingOrder = 7 });
            above = e.CreateObject("Above").Add(new SpriteRenderer());
            above.SceneObject.Add(new SortingLayerHigherThanOther { otherRenderer = below });
        });
        host.Step();
        // The target is 5 units away and a frame covers 10 × 0.1 = 1 unit, a fifth of the way:
        // (0.6, 0.8).
        AssertNear(new Vector3(0.6f, 0.8f, 0f), mover.Transform.Position);
        leader.Transform.Position = new Vector3(10f, 10f, 0f);
        host.Step(9);
        // Five steps reach the target and ten have run, so an exact match shows that the mover
        // stops there and neither overshoots nor trembles around it.
        Assert.Equal(target.Transform.Position, mover.Transform.Position);
        Assert.Equal(new Vector3(11f, 2f, 5f), follower.Transform.Position);
        // The sprite takes over the other's layer and its order plus one, 7 + 1 = 8.
        Assert.Equal((SortingLayers.Foreground, 8), (above.sortingLayerName, above.sortingOrder));
    }
}
