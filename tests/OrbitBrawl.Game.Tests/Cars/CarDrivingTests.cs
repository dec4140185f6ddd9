/*
 * Checks how a car turns throttle, timed boosts, gravity and jumps into motion around the centre.
 * OneCar builds a scene with a roster and a centre but no score or match managers, then steps once
 * so that the first run has placed the car before a test touches it. Tests set the input, step a
 * counted number of 0.02 s frames and compare speed, bearing or velocity with values worked out by
 * hand. Exact step counts matter, because ramps and timers advance frame by frame.
 */
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class CarDrivingTests
{
    // The pull with the code default gravityScale of 10, over one step, per unit of mass.
    private const float PullPerStep = 10f * 0.02f;

    /// <summary>One car driven by a person, after its first run (at radius 13, at rest).</summary>
    private static HeadlessHost OneCar(out PlayerMovement car, float mass = 1f, int people = 2, bool bots = false, int fill = 0, bool camera = false)
    {
        // Two people is the default so that the scene does not count as the single-player game,
        // where a jump shakes the camera; car 0 is still driven by a person.
        PlayerMovement? made = null;
        var host = Host(e =>
        {
            Roster(e, people, bots, fill);
            Centre(e);
            if (camera) MainCamera(e);
            made = Car(e, 0, new Vector3(0f, 5f, 0f), mass);
        });
        host.Step();
        car = made!;
        return host;
    }

    [Fact]
    public void First_run_puts_the_car_13_units_out_on_its_bearing_at_rest()
    {
        using var host = OneCar(out var car);
        Assert.Equal(13f, car.Radius(), 2);
        Assert.Equal(90f, car.Bearing(), 3);
        Assert.False(car.IsMovingForward);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.True(car.CanMove);
    }

    /// <summary>
    /// The boost time of 100 s outlasts the test, so the target stays at 21 throughout.
    /// </summary>
    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 21f)]
    public void Throttle_ramps_from_the_speed_reached_and_holds_the_target_after_half_a_second(bool faster, float target)
    {
        using var host = OneCar(out var car);
        if (faster) car.SetFasterMovementTime(100f);
        car.SetMovingForward(true);

        // Each step interpolates from the previous speed with the grown factor: t = 0.04, then 0.08.
        host.Step();
        Assert.Equal(target * 0.04f, car.CurrentSpeed, 4);
        host.Step();
        // For a target of 15 the first step gives 0.6, and the second adds 8 % of the remaining
        // 14.4, making 1.752.
        Assert.Equal(target * 0.04f + target * 0.96f * 0.08f, car.CurrentSpeed, 4);

        // Completes 25 steps, half a second, where the factor reaches 1 and the speed lands on the
        // target.
        host.Step(23);
        Assert.Equal(1f, car.SpeedT, 4);
        Assert.Equal(target, car.CurrentSpeed, 3);

        // Full speed, clockwise: the bearing falls by the target each second.
        float before = car.Bearing();
        // Fifty steps are one second. The bearing starts a little under 90 degrees and falls by at
        // most 21, so it cannot wrap at -180 and spoil the difference.
        host.Step(50);
        Assert.Equal(target, car.CurrentSpeed);
        Assert.Equal(-target, car.Bearing() - before, 2);
    }

    [Fact]
    public void Throttle_off_brakes_from_full_speed_to_a_stop_in_a_tenth_of_a_second()
    {
        using var host = OneCar(out var car);
        car.SetMovingForward(true);
        host.Step(50);
        car.SetMovingForward(false);
        Assert.Equal(0f, car.SpeedT);

        // The factor grows by 0.2 a step while the speed shrinks from its last value: 15, 12, 7.2,
        // 2.88, 0.576. The fifth step has factor 1 and gives zero.
        host.Step(4);
        Assert.True(car.CurrentSpeed > 0.5f, "still rolling at 0.08 s: " + car.CurrentSpeed);
        host.Step();
        Assert.Equal(0f, car.CurrentSpeed, 4);
        float bearing = car.Bearing();
        host.Step(10);
        Assert.Equal(bearing, car.Bearing(), 3);
    }

    /// <summary>
    /// A repeated call must not reset SpeedT as a real change does, or input sent again while held
    /// would keep the car from reaching full speed.
    /// </summary>
    [Fact]
    public void Setting_the_throttle_it_already_has_keeps_the_ramp_going()
    {
        using var host = OneCar(out var car);
        car.SetMovingForward(true);
        host.Step(10);
        float t = car.SpeedT;
        car.SetMovingForward(true);
        Assert.Equal(t, car.SpeedT);
    }

    [Theory]
    [InlineData(false, false, 150f, 0f)]
    [InlineData(true, false, 150f, 15f)]
    [InlineData(true, true, 195f, 21f)]
    [InlineData(false, true, 195f, 0f)]
    public void Quick_circle_overrides_the_throttle_and_leaves_the_ramp_complete(bool throttle, bool faster, float circling, float afterwards)
    {
        using var host = OneCar(out var car);
        car.SetMovingForward(throttle);
        if (faster) car.SetFasterMovementTime(100f);
        // Lasts two steps: the first still circles, the second finds the time used up.
        car.SetFastCircleTime(0.04f);

        host.Step();
        Assert.Equal(circling, car.CurrentSpeed);
        // One normal step would have left the factor at 0.04, so the circle itself must have set
        // it to 1.
        Assert.Equal(1f, car.SpeedT);
        Assert.True(car.isInvulnerable);

        // The circle has run out: with the ramp held complete the speed is the throttle's target at once.
        host.Step();
        Assert.Equal(afterwards, car.CurrentSpeed);
        Assert.False(car.isInvulnerable);
    }

    /// <summary>
    /// The rows at 65 and 75 degrees sit either side of the 70 degree limit. At speed 3 and mass 1
    /// the first ends at -(3.045 + 0.2) = -3.245, the second at 3 - 0.2 = 2.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1f)]
    [InlineData(0f, 4f, 2f)]
    [InlineData(65f, 3f, 1f)]
    [InlineData(75f, 3f, 1f)]
    [InlineData(90f, 5f, 2f)]
    [InlineData(180f, 6f, 1f)]
    public void Radial_motion_folds_the_velocity_onto_the_radius(float degreesFromInward, float speed, float mass)
    {
        using var host = OneCar(out var car, mass);
        float a = degreesFromInward * (MathF.PI / 180f);
        // At (0, 10) the way in is −y; the velocity leans towards +x by the angle.
        car.Place(new Vector2(0f, 10f), new Vector2(MathF.Sin(a), -MathF.Cos(a)) * speed);

        host.Step();

        var v = car.Body().Velocity;
        // The pull acts as a force, so a car of mass 2 gains only 0.1 a step.
        float pull = PullPerStep / mass;
        // Falling (under 70 degrees) speeds up by 1.5 %; anything else goes straight out with its speed.
        float expected = degreesFromInward < 70f ? -(speed * 1.015f + pull) : speed - pull;
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(expected, v.Y, 4);
    }

    /// <summary>
    /// With mass 2, a rise of 3 becomes 13, while a rise of 20 would reach 30 and is cut to 25.
    /// Falls of 1 and 30 both end at 10, so the old fall speed is dropped. A mega jump gives 14
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, false, 10f)]
    [InlineData(-30f, 2f, false, 10f)]
    [InlineData(-5f, 1f, false, 20f)]
    [InlineData(3f, 2f, false, 13f)]
    [InlineData(20f, 2f, false, 25f)]
    [InlineData(-7f, 2f, true, 14f)]
    public void Jump_stops_a_fall_or_adds_to_a_rise_up_to_a_quarter_more_than_the_jump_force(float before, float mass, bool mega, float after)
    {
        // jumpForce 20: a fall becomes 20 ÷ mass outward; a rise gains 20 ÷ mass and is capped at 25.
        using var host = OneCar(out var car, mass);
        if (mega) car.SetMegaJumpTime(0.3f);
        car.Place(new Vector2(0f, 10f), new Vector2(0f, before));

        car.Jump();

        // Read before any step, so no pull has been taken off yet.
        Assert.Equal(new Vector2(0f, after), car.Body().Velocity);
        Assert.Equal(mega, host.LogLines.Any(l => l.Text == "MegaJump"));
    }

    /// <summary>
    /// Cars in play decide, not people: one person with bots filling up to 1 still shakes, filling
    /// up to 4 does not.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(1, true, 4, 0)]
    [InlineData(2, false, 0, 0)]
    public void Jumps_shake_the_camera_only_in_the_single_player_game(int people, bool bots, int fill, int shakes)
    {
        using var host = OneCar(out var car, people: people, bots: bots, fill: fill, camera: true);
        car.Jump();
        Assert.Equal(shakes, CameraShaker.Main(host.Engine)!.ActiveShakes);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_and_bots_keep_their_throttle()
    {
        PlayerMovement person = null!, bot = null!;
        using var host = Host(e =>
        {
            Roster(e, 1, bots: true, fill: 2);
            Centre(e);
            person = Car(e, 0, new Vector3(0f, 5f, 0f));
            bot = Car(e, 1, new Vector3(0f, -5f, 0f));
        });
        // Set before the first step, so even the cars' first run happens with time stopped.
        host.Engine.Time.TimeScale = 0f;
        host.Step();
        person.SetMovingForward(true);
        var where = (person.Transform.Position, bot.Transform.Position);

        // Five seconds of frames, well past the two seconds within which a bot normally opens its
        // throttle.
        host.Step(250);

        Assert.Equal(where, (person.Transform.Position, bot.Transform.Position));
        Assert.Equal(0f, person.SpeedT);
        // The fixture adds the driver switched off, so this shows that the roster did make car 1 a
        // bot and that it idles only because time stands still.
        Assert.True(bot.GetBehaviour<BotController>()!.Enabled);
        Assert.False(bot.IsMovingForward);
    }
}
