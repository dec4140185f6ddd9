/*
 * Exercises the laser beam and the circular projectiles: what each destroys, who scores for it and
 * which counters and log lines follow. Beam takes the two-car PickupArena, gives car 0 laser time
 * and steps once; Projectile copies the template and stamps an owner and an origin on it. Tests
 * put targets in the way, usually step twice so that contacts are handled, then read deaths,
 * scores and surviving objects. The last two tests activate a real pickup instead, to check how
 * the ring is laid out, flies and expires.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Sandbox;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;
using static OrbitBrawl.Game.Tests.Cars.PickupFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class LaserAndWeaponTests
{
    /// <summary>Car 0 at (0, 13) with its beam live down the y axis to the origin; car 1 at (0, −13).</summary>
    private static HeadlessHost Beam(out PlayerMovement[] cars, out PickupTemplateSet pickups)
    {
        var host = PickupArena(out cars, out pickups);
        cars[0].SetLaserTime(SpecialObjLaserUpgrade.Duration);
        // The beam's trigger takes its points in the frame update.
        host.Step();
        return host;
    }

    /// <summary>A projectile of <paramref name="owner"/> standing still at <paramref name="at"/> (its origin is where it is).</summary>
    private static SceneObject Projectile(HeadlessHost host, PickupTemplateSet pickups, int owner, Vector2 at)
    {
        var p = host.Engine.Copy(pickups.Projectile, new Vector3(at, 0f), Quaternion.Identity);
        // The owner must be set before the next step, because contacts use it to decide whose car
        // is spared and who scores.
        p.GetBehaviour<PlayerID>()!.playerID = owner;
        // A projectile flies away from its origin, so an origin equal to its position leaves it no
        // direction to move in.
        p.GetBehaviour<SpecialObjCircularProjectiles>()!.myOriginPosition = new Vector3(at, 0f);
        return p;
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_live_beam_destroys_another_players_car_that_crosses_it_unless_protected(bool victimProtected, bool beamLive, bool dies)
    {
        using var host = Beam(out var cars, out _);
        // The short time has to replace the running one; a single step then uses it up, so the
        // beam is off before the victim is moved onto its line.
        if (!beamLive)
        {
            // The countdown ends it.
            cars[0].SetLaserTime(0.02f);
            host.Step();
        }
        // A running fast circle counts as protection against the beam.
        if (victimProtected) cars[1].SetFastCircleTime(1f);
        // The car sits 0.3 to the side of the beam's axis, so the hit comes from its collider
        // reaching the line and not from its centre lying on it.
        cars[1].Place(new Vector2(0.3f, 7f));

        host.Step(2);

        Assert.Equal(dies, cars[1].IsDead());
        Assert.False(cars[0].IsDead(), "the beam starts on its own car and never harms it");
        // The points go to the beam's owner, player 0, and only when the victim really died.
        Assert.Equal(dies ? ArenaTuning.CarScoreValue : 0, ScoreManager.Instance!.GetPlayerScore(0));
        Assert.Equal(dies ? 1 : 0, host.Counters().Deaths(DeathCause.Laser));
        Assert.Equal(dies, host.LogLines.Any(l => l.Text == "i (Car 2) died by laser line"));
    }

    [Fact]
    public void The_beam_scrolls_ten_texture_widths_a_second_of_game_time()
    {
        using var host = Beam(out var cars, out _);
        var material = cars[0].Laser().GetBehaviour<LineRenderer>()!.material;
        // Half speed tells game time from real time: an offset driven by real time would move ten
        // widths over the steps below, not five.
        host.Engine.Time.TimeScale = 0.5f;
        float before = material.textureOffset.X;

        host.Step(50);

        // One real second at half speed: five widths, the other offset untouched.
        Assert.Equal(before - 5f, material.textureOffset.X, 3);
        Assert.Equal(0f, material.textureOffset.Y);
    }

    [Fact]
    public void A_beam_removes_other_players_projectiles_and_leaves_its_owners()
    {
        using var host = Beam(out _, out var pickups);
        // Both projectiles lie on the beam and two units apart, so ownership is the only
        // difference that can decide which one goes.
        var mine = Projectile(host, pickups, owner: 0, new Vector2(0f, 4f));
        var theirs = Projectile(host, pickups, owner: 1, new Vector2(0f, 6f));

        host.Step(2);

        Assert.True(mine.IsAlive);
        Assert.False(theirs.IsAlive);
    }

    [Theory]
    [InlineData("beam")]
    [InlineData("projectile")]
    public void A_beam_or_a_projectile_removes_an_enemy_for_no_points_and_leaves_its_neighbours(string by)
    {
        // The projectile case uses an arena without a live laser, so nothing but the projectile
        // can remove the enemy.
        using var host = by == "beam" ? Beam(out _, out var pickups) : PickupArena(out _, out pickups);
        // With a radius of 0.3 the enemy at x = 0.2 reaches the beam at x = 0. The coin at x = 0.5
        // ends at 0.2, clear of the beam, yet overlaps the enemy because their centres are only
        // 0.3 apart.
        var at = new Vector2(0.2f, 6f);
        JumperAndEnemyScript Piece(string name, string tag, Vector2 p)
        {
            // Enemy and coin share the same behaviour and collider; the tag is what tells them
            // apart.
            var o = host.Engine.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = new Vector3(p, 0f);
            o.Add(new CircleCollider2D { radius = 0.3f, isTrigger = true });
            return o.Add(new JumperAndEnemyScript());
        }
        var enemy = Piece("Enemy", ArenaTags.Enemy, at);
        // A coin touching the enemy, clear of the beam.
        var coin = Piece("Coin", ArenaTags.Jumper, at + new Vector2(0.3f, 0f));
        var projectile = by == "projectile" ? Projectile(host, pickups, owner: 0, at) : null;

        host.Step(2);

        Assert.False(enemy.IsAlive);
        // The removal is still credited to player 0 on the enemy itself, even though the score
        // below stays at zero.
        Assert.Equal(0, enemy.activatedByPlayerID);
        Assert.True(coin.IsAlive, "a beam or a weapon does not reach the enemy's neighbours");
        Assert.Equal(0, ScoreManager.Instance!.GetPlayerScore(0));
        if (projectile != null) Assert.False(projectile.IsAlive, "the projectile goes with its first hit");
    }

    [Fact]
    public void The_beams_contacts_go_to_the_laser_object_and_never_to_its_car()
    {
        using var host = Beam(out var cars, out _);
        var laser = cars[0].Laser().SceneObject;
        // A reporter on each object logs the contacts that object receives, which shows whether
        // the laser or the car got them.
        laser.AddBehaviour<ContactReporter>();
        cars[0].SceneObject.AddBehaviour<ContactReporter>();
        // A death zone on the beam, well away from the car: were the beam's contacts the car's, it would die.
        var zone = host.Engine.CreateObject("Zone");
        zone.Tag = ArenaTags.DeathEnemy;
        zone.Transform.Position = new Vector3(0f, 6f, 0f);
        zone.AddBehaviour<CircleCollider2D>().isTrigger = true;

        host.Step(2);

        Assert.Contains(host.LogLines, l => l.Text == "Sandbox Laser crossed Zone");
        // Car 1 is the name of player 0's car. The trailing space keeps a name such as Car 10 from
        // matching.
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("Sandbox Car 1 ", StringComparison.Ordinal));
        Assert.False(cars[0].IsDead());
    }

    /// <summary>
    /// The second row is the contrast with the beam: protection does not stop a projectile. An own
    /// car neither dies nor uses the projectile up, while a border uses it up without any death.
    /// </summary>
    [Theory]
    [InlineData("car", false, true, true)]
    [InlineData("car", true, true, true)]
    [InlineData("own car", false, false, false)]
    [InlineData("border", false, false, true)]
    public void A_projectile_destroys_another_players_car_even_protected_and_goes_with_its_first_hit_or_at_the_border(
        string target, bool targetProtected, bool carDies, bool projectileGoes)
    {
        using var host = PickupArena(out var cars, out var pickups);
        // Player 1's projectile.
        var victim = target == "own car" ? cars[1] : cars[0];
        if (targetProtected) victim.SetSizeUpgradeTime(3f);
        // Starting at the victim's centre makes the contact certain without relying on any flight.
        var at = new Vector2(victim.Transform.Position.X, victim.Transform.Position.Y);
        if (target == "border")
        {
            // The cars stand at (0, 13) and (0, −13), so at (20, 0) the border is all the
            // projectile can touch.
            at = new Vector2(20f, 0f);
            var border = host.Engine.CreateObject("Border");
            border.Tag = ArenaTags.Border;
            border.Transform.Position = new Vector3(at, 0f);
            border.AddBehaviour<BoxCollider2D>();
        }
        var projectile = Projectile(host, pickups, owner: 1, at);

        host.Step(2);

        Assert.Equal(carDies, victim.IsDead());
        Assert.Equal(projectileGoes, !projectile.IsAlive);
        Assert.Equal(carDies ? 1 : 0, host.Counters().Deaths(DeathCause.Projectile));
        if (carDies) Assert.Equal(ArenaTuning.CarScoreValue, ScoreManager.Instance!.GetPlayerScore(1));
    }

    /// <summary>
    /// The step is 360 divided by the number placed, cut to whole degrees: 16 gives 22.5, so 22,
    /// and the last shot at 330 leaves a gap of 30 before the first. Asking for 400 is capped at
    /// 360 shots one degree apart, and asking for 0 places none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 360)]
    [InlineData(16, 16, 22)]
    [InlineData(400, 360, 1)]
    public void The_ring_places_its_projectiles_in_whole_degree_steps_owned_by_the_activating_car(int asked, int placed, int step)
    {
        using var host = PickupArena(out _, out var pickups);
        var pickup = pickups.Place(host.Engine, PickupKind.Projectiles, Aside);
        pickup.GetBehaviour<SpecialObjCircularProjectilesSpawner>()!.numberOfProjectiles = asked;

        pickup.Activate(1);

        // The angle check below pairs index i with the i-th step, so it relies on the shots being
        // found in the order they were placed.
        var shots = host.Engine.FindAllOfType<SpecialObjCircularProjectiles>();
        Assert.Equal(placed, shots.Length);
        Assert.Equal(placed, host.Counters().Spawned(SpawnKind.Projectile));
        // The pickup counts as used once however many shots it released, including none.
        Assert.Equal(1, host.Counters().Pickups(PickupKind.Projectiles));
        float first = 0f;
        for (int i = 0; i < shots.Length; i++)
        {
            var d = shots[i].Transform.Position - Aside;
            Assert.Equal(0.1f, d.Length(), 4);
            Assert.Equal(Aside, shots[i].myOriginPosition);
            Assert.Equal(1, shots[i].GetBehaviour<PlayerID>()!.playerID);
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Angles are measured from the first shot, so the ring may begin at any angle.
            if (i == 0) first = angle;
            // Wraps the error into the range around zero, because Atan2 jumps from 180 to −180.
            // With a step of 22 and the first shot at 0, shot 9 belongs at 198 but reads −162; the
            // difference of −360 becomes 0.
            float turn = ((angle - first - i * step) % 360f + 540f) % 360f - 180f;
            Assert.True(MathF.Abs(turn) < 0.05f, "shot " + i + " at " + angle + ", the first at " + first);
        }

        // They fly straight out at 6 units a second, each turned the way it goes.
        host.Step();
        foreach (var shot in shots)
        {
            var d = shot.Transform.Position - Aside;
            // One frame is 0.02 seconds, so the distance grows from 0.1 to 0.22.
            Assert.Equal(0.1f + 6f * (float)TestHost.FrameTime, d.Length(), 4);
            var facing = Vector3.Transform(Vector3.UnitX, shot.Transform.Rotation);
            // A dot product above 0.999 allows roughly two and a half degrees between the shot's
            // local x axis and its path.
            Assert.True(Vector3.Dot(facing, Vector3.Normalize(d)) > 0.999f);
        }
    }

    [Fact]
    public void A_projectile_released_on_its_origin_stays_put_and_still_goes_after_its_lifetime()
    {
        using var host = PickupArena(out _, out var pickups);
        var pickup = pickups.Place(host.Engine, PickupKind.Projectiles, Aside);
        var ring = pickup.GetBehaviour<SpecialObjCircularProjectilesSpawner>()!;
        ring.numberOfProjectiles = 1;
        // At distance zero there is no outward direction. Normalising a zero vector gives NaN,
        // which the exact position check below would catch.
        ring.distanceFromCenter = 0f;
        pickup.Activate(0);
        var shot = host.Engine.FindOfType<SpecialObjCircularProjectiles>()!;
        float lifetime = shot.lifetime;

        // The two runs end 0.1 seconds before and 0.1 seconds after the lifetime, so expiry has to
        // fall between them.
        host.RunFor(lifetime - 0.1);
        Assert.True(shot.IsAlive);
        Assert.Equal(Aside, shot.Transform.Position);
        host.RunFor(0.2);
        Assert.False(shot.IsAlive);
    }
}
