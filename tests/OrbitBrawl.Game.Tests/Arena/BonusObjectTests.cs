/*
 * Runs bonus objects in the small arena of the fixture and reads their state at chosen moments of
 * game time. The first two tests follow an object's life: it grows and fades in untouchable,
 * lives, then fades out and is removed. The others follow its drift along the line through the
 * centre, which ends when its time or speed is used up. Each test captures the behaviours while
 * the scene is built, then advances the host in pieces that stop just before and just after an
 * expected change.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.ArenaObjects.ArenaObjectFixture;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>Bonus objects appearing, living and vanishing, and drifting towards or away from the centre.</summary>
public class BonusObjectTests
{
    /// <summary>
    /// The copy lies on car 1 from the start, so the fact that it survives the fade-in shows that
    /// its colliders are off, not that the car is out of reach.
    /// </summary>
    [Fact]
    public void A_bonus_jumper_cannot_be_touched_while_it_fades_in_and_is_touched_from_the_frame_after()
    {
        JumperAndEnemyScript jumper = null!;
        BonusObjectSpawningBehaviour life = null!;
        SpriteRenderer sprite = null!;
        using var host = Host(2, e =>
        {
            StillCar(e, 0, new Vector3(13f, 0f, 0f));
            StillCar(e, 1, new Vector3(0f, 13f, 0f));
            var template = e.CreateTemplate("Bonus");
            template.Tag = ArenaTags.Jumper;
            template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            template.Add(new CircleCollider2D { radius = 0.3f, isTrigger = true });
            template.Add(new JumperAndEnemyScript());
            template.Child("Sprite", s => s.Add(new SpriteRenderer { color = new Color(1f, 0.5f, 0f) }));
            // A speed of 1 makes the fade-in last one second, so the fraction reached equals the
            // seconds run.
            template.Add(new BonusObjectSpawningBehaviour { speedToNormalValues = 1f });
            // Copied right onto car 1.
            var copy = e.Copy(template, new Vector3(0f, 13f, 0f), Quaternion.Identity);
            jumper = copy.GetBehaviour<JumperAndEnemyScript>()!;
            life = copy.GetBehaviour<BonusObjectSpawningBehaviour>()!;
            sprite = copy.GetBehaviourInChildren<SpriteRenderer>()!;
        });
        // The copy is already at scale zero before the test runs any time, so it can't flash up at
        // full size first.
        Assert.Equal(Vector3.Zero, jumper.Transform.LocalScale);

        host.RunFor(0.5);
        // Halfway through, the alpha is near 0.5 and the scale near half of the template's 2,
        // which is 1. The ranges leave room for a few frames either way.
        Assert.InRange(sprite.color.A, 0.4f, 0.6f);
        Assert.InRange(jumper.Transform.LocalScale.X, 0.8f, 1.2f);
        host.RunFor(0.48);
        // At 0.98 s the fade-in is just short of its end, and the jumper must still be untouched.
        Assert.True(jumper.IsAlive);
        Assert.False(life.NormalValuesReached);

        // t reaches 1 at 1 s; the frame after that switches the colliders on, the step after that touches.
        host.RunFor(0.1);
        Assert.True(life.NormalValuesReached);
        Assert.Equal(new Vector3(2f, 2f, 1f), jumper.Transform.LocalScale);
        Assert.False(jumper.IsAlive);
        Assert.Equal(1, Score(host, 1));
    }

    /// <summary>
    /// The object should turn to fading out at 4 s and take about 16 s over it, so it is gone near
    /// 20 s. It is checked alive at 19.6 s and gone at 20.2 s. An eighth of the speed means the
    /// same fade at full speed would take 2 s.
    /// </summary>
    [Fact]
    public void After_its_lifetime_a_bonus_object_fades_out_at_an_eighth_of_the_speed_and_goes()
    {
        BonusObjectSpawningBehaviour life = null!;
        using var host = Host(1, e =>
        {
            var o = e.CreateObject("Bonus");
            o.Add(new SpriteRenderer());
            o.Add(new CircleCollider2D { radius = 0.3f, isTrigger = true });
            life = o.Add(new BonusObjectSpawningBehaviour { lifeTime = 4f, doSizePingPong = true });
        });
        host.RunFor(3.9);
        // The object's own scale is 1, so a larger value can only come from the size ping-pong.
        Assert.True(life.Transform.LocalScale.X > 1f, "it pulses while it lives");
        host.RunFor(0.2);
        Assert.True(life.Despawning);
        Assert.True(life.GetBehaviour<Collider2D>()!.Enabled, "still touchable while it fades out");
        host.RunFor(15.5);
        Assert.True(life.IsAlive);
        host.RunFor(0.6);
        Assert.False(life.IsAlive);
    }

    /// <summary>
    /// Every row starts at (6, 8), which is 10 units from the centre. Two seconds at speed 1 give 8
    /// inwards or 12 outwards, and 30 s at 0.1 give 10 - 3 = 7. Minimum and maximum are equal in
    /// each row, so the random choice between them can't change the result.
    /// </summary>
    [Theory]
    // towards, min, max, brake min, brake max, seconds, distance from the centre afterwards
    [InlineData(true, 1f, 1f, 0f, 0f, 2f, 8f)]
    [InlineData(false, 1f, 1f, 0f, 0f, 2f, 12f)]
    // Slows to rest after 3 s (1.5 × 3 ÷ 2 = 2.25 units) and switches itself off.
    [InlineData(true, 1.5f, 1.5f, 0.5f, 0.5f, 5f, 7.75f)]
    // Runs out of time after 30 s.
    [InlineData(true, 0.1f, 0.1f, 0f, 0f, 40f, 7f)]
    public void A_drifting_object_moves_straight_in_or_out_until_its_time_or_speed_runs_out(bool towards, float min, float max, float brakeMin, float brakeMax, double seconds, float distance)
    {
        BonusObjectMovementScript drift = null!;
        using var host = Host(1, e =>
        {
            var o = e.CreateObject("Drifting");
            o.Transform.Position = new Vector3(6f, 8f, 0f);
            drift = o.Add(new BonusObjectMovementScript { moveTowardsCenter = towards, minSpeed = min, maxSpeed = max, minBreakingFactor = brakeMin, maxBreakingFactor = brakeMax });
        });
        host.RunFor(seconds);
        var p = drift.Transform.Position;
        Assert.Equal(distance, p.Length(), 1);
        // X and Y start as 6 to 8, and the ratio stays 0.75 only if the object keeps to its line
        // through the centre.
        Assert.Equal(0.75f, p.X / p.Y, 3);
        // The two-second rows are still under way when they are read, so only the longer ones can
        // expect the script to have switched itself off.
        if (seconds > 4) Assert.False(drift.Enabled);
    }

    /// <summary>
    /// From the centre itself there is no direction outwards, and normalising a zero vector gives
    /// NaN. The script must leave the position at zero and switch itself off.
    /// </summary>
    [Fact]
    public void A_drifting_object_that_starts_on_the_centre_stays_put_instead_of_going_nowhere_at_NaN()
    {
        BonusObjectMovementScript drift = null!;
        using var host = Host(1, e => drift = e.CreateObject("On the centre").Add(new BonusObjectMovementScript { moveTowardsCenter = false }));
        host.RunFor(1);
        Assert.Equal(Vector3.Zero, drift.Transform.Position);
        Assert.False(drift.Enabled);
    }
}
