/*
 * Checks what happens when cars touch or enter a death zone: which car is destroyed, who scores,
 * and how the match continues in a score race, in last man standing and with a single player.
 * TwoCars builds the scene and steps it once, because a car's first run moves it to radius 13 and
 * would undo an earlier placement. The tests then either place cars in contact and step the host,
 * or call KillPlayerTemporarly directly to leave contact out of the case. ScoreManager.Instance
 * and GameManager.Instance are static, so they are read only after the host is built.
 */
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class CarContactTests
{
    /// <summary>
    /// A score race of two cars (ids 0 and 1) after their first run, far apart, with a death effect.
    /// </summary>
    private static HeadlessHost TwoCars(out PlayerMovement[] cars, int people = 2, bool lastManStanding = false, int count = 2)
    {
        var made = new PlayerMovement[count];
        var host = Host(e =>
        {
            Roster(e, people, lastManStanding: lastManStanding);
            Match(e);
            Centre(e);
            var effect = DeathEffect(e);
            for (int i = 0; i < count; i++)
            {
                // Spreads the cars evenly, clockwise from the top: two stand at 90 and -90
                // degrees, three at 90, -30 and -150.
                float a = (90f - i * 360f / count) * (MathF.PI / 180f);
                made[i] = Car(e, i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 13f, deathEffect: effect);
            }
        });
        host.Step();
        cars = made;
        return host;
    }

    /// <summary>
    /// Car 0 at (0, r0), car 1 at r1 beside it, centres 0.95 apart (the colliders overlap by 0.05): they touch
    /// side by side, so the physical push is along the orbit and barely changes either radius.
    /// </summary>
    private static void PlaceTouching(PlayerMovement[] cars, float r0, float r1)
    {
        const float d = 0.95f;
        // Subtracting the circle of radius r1 about the origin from the circle of radius d about
        // car 0 leaves this y. For r0 = 10 and r1 = 10.25 it is 204.16 / 20 = 10.208, which makes
        // x about 0.927, and the centres are 0.95 apart.
        float y = (r1 * r1 - d * d + r0 * r0) / (2f * r0);
        cars[0].Place(new Vector2(0f, r0));
        cars[1].Place(new Vector2(MathF.Sqrt(r1 * r1 - y * y), y));
    }

    /// <summary>
    /// All three must hold: a car that has reappeared but is not yet solid shows its sprite again
    /// and so no longer counts as dead.
    /// </summary>
    private static bool IsDead(PlayerMovement car) => !car.CanMove && !car.Collider().Enabled && !car.BodySprite!.Enabled;

    /// <summary>
    /// Projects the velocity on the direction away from the origin, so sideways motion adds
    /// nothing; a car exactly at the origin has no such direction.
    /// </summary>
    private static float OutwardSpeed(PlayerMovement car) => Vector2.Dot(car.Body().Velocity, Vector2.Normalize(new Vector2(car.Transform.Position.X, car.Transform.Position.Y)));

    /// <summary>
    /// The first two rows sit either side of the 0.2 height limit, with differences of 0.15 and
    /// 0.25. Protection outranks height: in the fifth row the higher car 1 is the one destroyed.
    /// Two protected cars leave each other alone.
    /// </summary>
    [Theory]
    [InlineData(10.0f, 10.15f, false, false, -1)]
    [InlineData(10.0f, 10.25f, false, false, 0)]
    [InlineData(10.25f, 10.0f, false, false, 1)]
    [InlineData(10.0f, 10.1f, false, true, 0)]
    [InlineData(10.0f, 10.25f, true, false, 1)]
    [InlineData(10.0f, 10.25f, false, true, 0)]
    [InlineData(10.0f, 10.25f, true, true, -1)]
    public void Touching_cars_the_higher_by_more_than_a_fifth_or_a_protected_one_destroys_the_other_and_jumps(
        float r0, float r1, bool protected0, bool protected1, int destroyed)
    {
        using var host = TwoCars(out var cars);
        cars[0].isInvulnerable = protected0;
        cars[1].isInvulnerable = protected1;
        PlaceTouching(cars, r0, r1);

        host.Step();

        for (int i = 0; i < 2; i++)
        {
            bool dies = i == destroyed;
            Assert.Equal(dies, IsDead(cars[i]));
            // The killer jumps off (20 units a second for a car of mass 1); the push of the touch alone is slight.
            if (destroyed >= 0 && !dies) Assert.True(OutwardSpeed(cars[i]) > 15f, "the killer jumps: " + cars[i].Body().Velocity);
            if (destroyed < 0) Assert.True(OutwardSpeed(cars[i]) < 5f, "nobody jumps: " + cars[i].Body().Velocity);
        }
        var scores = ScoreManager.Instance!;
        // The sum covers both cars, so one kill gives exactly 20 and a stray award to the victim
        // would show up too.
        Assert.Equal(destroyed < 0 ? 0 : 20, scores.GetPlayerScore(0) + scores.GetPlayerScore(1));
    }

    /// <summary>
    /// The untagged row has the same trigger in the same place, which shows that the tag kills and
    /// not the overlap.
    /// </summary>
    [Theory]
    [InlineData(ArenaTags.DeathEnemy, true, true)]
    [InlineData(ArenaTags.DeathEnemy, false, true)]
    [InlineData("Untagged", false, false)]
    public void A_death_zone_destroys_even_a_protected_car(string tag, bool isProtected, bool dies)
    {
        PlayerMovement car = null!;
        using var host = Host(e =>
        {
            Roster(e, 2);
            Match(e);
            Centre(e);
            car = Car(e, 0, new Vector3(0f, 5f, 0f));
            car.isInvulnerable = isProtected;
            // Where the car's first run puts it.
            var zone = e.CreateObject("Zone");
            zone.Tag = tag;
            zone.Transform.Position = new Vector3(0f, 13f, 0f);
            var trigger = zone.AddBehaviour<CircleCollider2D>();
            trigger.isTrigger = true;
        });

        // The car starts at radius 5, outside the zone, and only its first run carries it in, so
        // the contact needs a further step.
        host.Step(2);

        Assert.Equal(dies, IsDead(car));
        Assert.Equal(0, ScoreManager.Instance!.GetPlayerScore(1));
    }

    [Fact]
    public void In_a_score_race_a_destroyed_car_earns_its_killer_points_and_comes_back_protected()
    {
        using var host = TwoCars(out var cars);
        var (victim, killer) = (cars[0], cars[1]);
        // Raises the killer's multiplier so that the usual 20 points become 40, both in the score
        // and on the label.
        ScoreManager.Instance!.IncreaseScoreMultiplier(1, 1);
        PlaceTouching(cars, 10.0f, 10.5f);

        // Frame 0: the landing. The victim hides at once and, at the end of the frame, waits at radius 13.
        host.Step();
        Assert.True(IsDead(victim));
        Assert.False(victim.Body().Simulated);
        Assert.Equal(13f, victim.Radius(), 3);
        Assert.Equal(40, ScoreManager.Instance.GetPlayerScore(1));
        // Single also proves that one death leaves just one label in the scene.
        var effect = Assert.Single(host.Engine.FindAllOfType<PlayerTextColor>());
        Assert.Equal("40", effect.GetBehaviour<TextRenderer>()!.text);
        // The killer leaves the field so that nothing meets the victim again.
        killer.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(Colors[1], effect.GetBehaviour<TextRenderer>()!.color);

        // Hidden for 4 s and the frame of the death (200 frames of 0.02 s after frame 0).
        host.Step(198);
        Assert.False(victim.BodySprite!.Enabled);
        // The steps so far end at frame 199, the last hidden one; this is frame 200.
        host.Step();
        Assert.True(victim.BodySprite!.Enabled);
        Assert.True(victim.isInvulnerable);
        Assert.False(victim.CanMove);
        Assert.False(victim.Collider().Enabled);
        Assert.Equal(13f, victim.Radius(), 3);

        // Solid 0.5 s after reappearing.
        host.Step(24);
        Assert.False(victim.Collider().Enabled);
        // Frame 225, which is 25 steps of 0.02 s after the car reappeared.
        host.Step();
        Assert.True(victim.CanMove && victim.Collider().Enabled && victim.Body().Simulated);

        // Protected for 3 s from reappearing (frame 200); the ring blinks its last second.
        var ring = victim.sizeUpgradeIndicator!;
        var blink = ring.GetBehaviour<Animator>()!;
        // Three seconds are 150 frames, so protection ends near frame 350 and the blink starts
        // near 300. The checks stay 10 frames clear of both limits.
        host.Step(65); // frame 290
        Assert.True(ring.ActiveSelf);
        Assert.False(blink.GetBool("isFading"));
        host.Step(20); // frame 310
        Assert.True(blink.GetBool("isFading"));
        host.Step(30); // frame 340
        Assert.True(victim.isInvulnerable);
        Assert.True(ring.ActiveSelf);
        host.Step(20); // frame 360
        Assert.False(victim.isInvulnerable);
        Assert.False(ring.ActiveSelf);
    }

    [Theory]
    [InlineData("leads")]
    [InlineData("overtakes")]
    [InlineData("dies")]
    public void In_last_man_standing_a_destroyed_car_is_out_and_the_match_ends_when_the_last_car_leads_or_none_is_left(string how)
    {
        using var host = TwoCars(out var cars, people: 3, lastManStanding: true, count: 3);
        var scores = ScoreManager.Instance!;
        var game = GameManager.Instance!;
        // A score of 100 for car 2 keeps car 0, with its 20 points, from leading once it is alone.
        if (how != "leads") scores.playerScores[2] = 100;

        cars[1].KillPlayerTemporarly(0);
        Assert.True(cars[1].isPermaDead);
        Assert.False(cars[1].SceneObject.ActiveSelf);
        Assert.Equal(20, scores.GetPlayerScore(0));
        Assert.False(game.GameEnded);

        // With -1 there is no killer, so car 0 stays at 20 and only the number of cars left
        // changes.
        cars[2].KillPlayerTemporarly(-1);
        Assert.Equal(how == "leads", game.GameEnded);
        if (how == "overtakes")
        {
            // Car 0 reaches 80, still short of 100; the next 40 take it to 120. The match must
            // therefore react to a score change and not only to a death.
            scores.IncreasePlayerScore(60, 0);
            Assert.False(game.GameEnded);
            scores.IncreasePlayerScore(40, 0);
        }
        if (how == "dies") cars[0].KillPlayerTemporarly(-1);
        Assert.True(game.GameEnded);
    }

    [Fact]
    public void In_the_single_player_game_the_first_death_ends_the_game_and_the_effect_shows_no_points()
    {
        using var host = TwoCars(out var cars, people: 1, count: 1);

        cars[0].KillPlayerTemporarly(-1);

        Assert.True(GameManager.Instance!.GameEnded);
        Assert.Equal("", Assert.Single(host.Engine.FindAllOfType<TextRenderer>()).text);
        // Six seconds outlast the 4 s a destroyed car stays hidden in a score race, so a wrongly
        // scheduled return would show.
        host.RunFor(6);
        Assert.False(cars[0].CanMove);
        Assert.False(cars[0].BodySprite!.Enabled);
    }
}
