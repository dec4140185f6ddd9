/*
 * Checks how a pickup's power-up starts, restarts, runs out and is refused by a dead car. Each
 * test builds an arena with PickupArena, places pickups near Aside and calls Activate with a car's
 * index; where time matters it then steps the host and reads the car again. The theories get a
 * kind by name and go through Duration, Remaining and IsOn, so one test body serves kinds whose
 * state lives in different members of the car.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Animation;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;
using static OrbitBrawl.Game.Tests.Cars.PickupFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class PowerUpTests
{
    /// <summary>The pickups that time a power-up, by name (every kind but the projectile ring).</summary>
    public static TheoryData<string> TimedKinds => [nameof(PickupKind.FastMovement), nameof(PickupKind.Laser), nameof(PickupKind.QuickCircle), nameof(PickupKind.SizeUpgrade), nameof(PickupKind.MegaJump)];

    /// <summary>
    /// The last arm catches every kind not listed, so a new timed kind needs its own arm here, in
    /// Remaining and in IsOn; without one it would be measured as a mega jump.
    /// </summary>
    private static float Duration(PickupKind kind) => kind switch
    {
        PickupKind.FastMovement => SpecialObjFastMovement.Duration,
        PickupKind.Laser => SpecialObjLaserUpgrade.Duration,
        PickupKind.QuickCircle => SpecialObjQuickCircle.Duration,
        PickupKind.SizeUpgrade => SpecialObjSizeUpgrade.Duration,
        _ => SpecialObjMegaJump.Duration,
    };

    /// <summary>
    /// Must pair each kind with the timer that its Duration fills, since the tests compare the two
    /// for exact equality.
    /// </summary>
    private static float Remaining(PlayerMovement car, PickupKind kind) => kind switch
    {
        PickupKind.FastMovement => car.RemainingFasterMovementTime,
        PickupKind.Laser => car.RemainingLaserTime,
        PickupKind.QuickCircle => car.RemainingQuickCircleTime,
        PickupKind.SizeUpgrade => car.RemainingSizeUpgradeTime,
        _ => car.RemainingMegaJumpTime,
    };

    /// <summary>What the car shows and does while the power-up runs.</summary>
    private static bool IsOn(PlayerMovement car, PickupKind kind) => kind switch
    {
        PickupKind.FastMovement => car.fasterMovementIndicator!.ActiveSelf,
        PickupKind.Laser => car.Laser().IsLive,
        PickupKind.QuickCircle => car.isInvulnerable,
        PickupKind.SizeUpgrade => car.isInvulnerable && car.sizeUpgradeIndicator!.ActiveSelf,
        _ => car.RemainingMegaJumpTime > 0f,
    };

    [Theory]
    [MemberData(nameof(TimedKinds))]
    public void A_pickup_gives_the_activating_car_its_power_up_a_second_one_starts_it_over_and_it_ends_on_time(string name)
    {
        var kind = Enum.Parse<PickupKind>(name);
        using var host = PickupArena(out var cars, out var pickups);
        var pickup = pickups.Place(host.Engine, kind, Aside);
        float duration = Duration(kind);
        // Rounded, not cut, because the float quotient may land just below a whole number and lose
        // a step.
        int steps = (int)MathF.Round(duration / (float)TestHost.FrameTime);

        pickup.Activate(1);
        host.Step(steps / 2);
        Assert.True(IsOn(cars[1], kind));
        // Taken again halfway: the full time again, not what was left plus the full time.
        pickup.Activate(1);
        // Read before any further step, so the value is exact. Times that added up would give
        // about one and a half durations here.
        Assert.Equal(duration, Remaining(cars[1], kind));

        // One step short of the full time leaves about one frame on the timer. The two steps after
        // it go one frame past the end, which leaves room for rounding in the countdown.
        host.Step(steps - 1);
        Assert.True(IsOn(cars[1], kind), "still running one step before its end");
        host.Step(2);
        Assert.False(IsOn(cars[1], kind));
        // Checked for every kind, not just those that grant them, so no power-up may leave
        // invulnerability or a live laser behind.
        Assert.False(cars[1].isInvulnerable);
        Assert.False(cars[1].Laser().IsLive);

        Assert.False(IsOn(cars[0], kind), "the other player's car gets nothing");
        Assert.Equal(0f, Remaining(cars[0], kind));
        // Both activations count, also the one that only restarted the time.
        Assert.Equal(2, host.Counters().Pickups(kind));
    }

    [Fact]
    public void The_mega_jump_pickup_jumps_at_once_with_the_mega_force()
    {
        using var host = PickupArena(out var cars, out var pickups);
        var car = cars[1];
        // Starting from rest makes the velocity read below the jump's alone. No step runs in
        // between, so nothing else has time to change it.
        car.Body().Velocity = Vector2.Zero;

        pickups.Place(host.Engine, PickupKind.MegaJump, Aside).Activate(1);

        // Car 1 sits at (0, -13): outward is down. 1.4 times the jump impulse over the arena car's mass.
        float expected = ArenaTuning.JumpForce * PlayerMovement.MegaJumpFactor / ArenaTuning.CarMass;
        Assert.Equal(-expected, car.Body().Velocity.Y, 3);
        Assert.Contains(host.LogLines, l => l.Text == "MegaJump");
    }

    [Fact]
    public void A_quick_circle_with_a_faster_orbit_running_circles_at_195()
    {
        using var host = PickupArena(out var cars, out var pickups);
        pickups.Place(host.Engine, PickupKind.FastMovement, Aside).Activate(1);
        pickups.Place(host.Engine, PickupKind.QuickCircle, Aside + new Vector3(5f, 0f, 0f)).Activate(1);
        // Both power-ups are running before this step, so the speed read next is the one for the
        // pair, not for either alone.
        host.Step();
        Assert.Equal(PlayerMovement.QuickCircleFasterSpeed, cars[1].CurrentSpeed);
        Assert.True(cars[1].isInvulnerable);
    }

    [Fact]
    public void The_size_upgrade_fades_from_exactly_one_second_left_and_a_new_one_stops_the_fade()
    {
        using var host = PickupArena(out var cars, out var pickups);
        var car = cars[0];
        var indicator = car.sizeUpgradeIndicator!.GetBehaviour<Animator>()!;

        // Sets the timer directly to reach the threshold in two steps of 0.02 s: 1.04 becomes
        // 1.02, still above 1, and then 1.00, where the fade begins.
        car.SetSizeUpgradeTime(1.04f);
        host.Step();
        Assert.False(indicator.GetBool(AnimationClips.IsFading));
        host.Step();
        // 1.00 left is not above 1.
        Assert.True(indicator.GetBool(AnimationClips.IsFading));
        Assert.True(car.isInvulnerable);

        pickups.Place(host.Engine, PickupKind.SizeUpgrade, Aside).Activate(0);
        // No step since the pickup: taking it must clear the fade itself, not leave that to the
        // next frame.
        Assert.False(indicator.GetBool(AnimationClips.IsFading));
        // The same countdown at the other end: 0.02 s is left after one step and the indicator
        // still shows; after the second nothing is left, and indicator and invulnerability go
        // together.
        car.SetSizeUpgradeTime(0.04f);
        host.Step();
        Assert.True(car.sizeUpgradeIndicator!.ActiveSelf);
        host.Step();
        Assert.False(car.sizeUpgradeIndicator!.ActiveSelf);
        Assert.False(car.isInvulnerable);
    }

    [Theory]
    [MemberData(nameof(TimedKinds))]
    public void A_car_waiting_to_respawn_takes_no_power_up_and_takes_them_again_once_it_drives(string name)
    {
        var kind = Enum.Parse<PickupKind>(name);
        using var host = PickupArena(out var cars, out var pickups);
        var car = cars[1];
        var pickup = pickups.Place(host.Engine, kind, Aside);
        // Destroyed in the same contact that sets the pickup off, as when the enemy it hit had a pickup beside it.
        car.KillPlayerTemporarly(-1);
        pickup.Activate(1);
        // A step after the refused pickup, so a power-up that only took effect on the next frame
        // would show too.
        host.Step();

        Assert.True(car.IsDead());
        Assert.False(car.Laser().IsLive);
        Assert.Equal(0f, Remaining(car, kind));
        // A refused pickup is not counted as taken either.
        Assert.Equal(0, host.Counters().Pickups(kind));

        // Waits out the delay and then the ghost time, with 0.1 s to spare, because the car has to
        // be able to move before it is tried again.
        host.RunFor(PlayerMovement.RespawnDelay + PlayerMovement.RespawnGhostTime + 0.1);
        Assert.True(car.CanMove);
        // The same pickup object serves again, so this also shows that the refusal did not use it
        // up.
        pickup.Activate(1);
        Assert.Equal(Duration(kind), Remaining(car, kind));
    }
}
