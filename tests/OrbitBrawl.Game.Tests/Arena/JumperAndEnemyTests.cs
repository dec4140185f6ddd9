/*
 * Puts jumpers, enemies and death zones in reach of still cars and lets the physics step report
 * the contacts, or calls the activation directly where no car is wanted. The results are read from
 * shared places: the ScoreManager instance, the arena counters of the host's engine, the pop-up
 * copies in the scene and the log. Removal and the pop-up's colour are read a step after the
 * activation. Most tests therefore step once to let the scene start, cause the contact, and step
 * again before they look.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.ArenaObjects.ArenaObjectFixture;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>Jumpers and enemies met by real trigger contacts with cars, and their activations.</summary>
public class JumperAndEnemyTests
{
    // Car 1 sits at (0, 13) once it first runs; objects around it touch it in the first physics step.
    private static readonly Vector3 CarSpot = new(0f, 13f, 0f);

    /// <summary>
    /// The jumper waits at (5, 5), out of reach of both cars, until the first step has started the
    /// scene and the multiplier has been raised. Only then is it moved onto car 1.
    /// </summary>
    [Fact]
    public void A_car_touching_a_jumper_bounces_scores_its_multiplied_value_with_a_pop_up_in_its_colour_and_the_jumper_goes()
    {
        JumperAndEnemyScript jumper = null!;
        using var host = Host(2, e =>
        {
            StillCar(e, 0, new Vector3(13f, 0f, 0f));
            StillCar(e, 1, CarSpot);
            jumper = Hazard(e, ArenaTags.Jumper, new Vector3(5f, 5f, 0f), popup: Popup(e), scoreValue: 2)!;
        });
        host.Step();
        // Raises player 1's multiplier by 2, from 1 to 3, so the jumper's value of 2 must score 2
        // × 3 = 6.
        ScoreManager.Instance!.IncreaseScoreMultiplier(2, 1);
        var car = TestMatchCar(host, 1);

        jumper.Transform.Position = CarSpot;
        host.Step();

        Assert.Equal(6, Score(host, 1));
        Assert.Equal(1, jumper.activatedByPlayerID);
        var label = Assert.Single(PopupLabels(host));
        Assert.Equal("6", label.text);
        // The label's text is there in the step of the contact, but its colour and the jumper's
        // removal are checked one step later.
        host.Step();
        Assert.Equal(CarFixture.Colors[1], label.color);
        Assert.False(jumper.IsAlive);
        // The car sits at (0, 13) with the centre at the origin, so positive Y is straight
        // outwards.
        Assert.True(car.Body().Velocity.Y > 0f, "the car jumped away from the centre");
    }

    /// <summary>
    /// The reach is measured to a collider's edge, not to its middle. The enemy and the near jumper
    /// are both 0.55 from the first jumper, and their radius of 0.25 brings their edges to 0.3,
    /// within 0.4.
    /// </summary>
    [Fact]
    public void A_jumpers_activation_sets_off_the_jumpers_and_enemies_within_reach_once_for_the_same_player_and_no_further()
    {
        JumperAndEnemyScript first = null!, enemy = null!, near = null!, far = null!;
        using var host = Host(3, e =>
        {
            StillCar(e, 0, new Vector3(13f, 0f, 0f));
            StillCar(e, 1, new Vector3(-13f, 0f, 0f));
            StillCar(e, 2, CarSpot);
            var popup = Popup(e);
            // The first is within the car's reach; the others are not, and only the enemy and the near
            // jumper reach within 0.4 of the first one's position.
            first = Hazard(e, ArenaTags.Jumper, CarSpot + new Vector3(0.6f, 0f, 0f), 0.25f, popup)!;
            enemy = Hazard(e, ArenaTags.Enemy, CarSpot + new Vector3(0.6f, 0.55f, 0f), 0.25f, popup)!;
            near = Hazard(e, ArenaTags.Jumper, CarSpot + new Vector3(1.15f, 0f, 0f), 0.25f, popup, scoreValue: 5)!;
            // Its edge is 1.05 - 0.25 = 0.8 from the first jumper, out of reach, but only 0.5 -
            // 0.25 = 0.25 from the near one. It would go too if an object set off by another
            // passed the activation on.
            far = Hazard(e, ArenaTags.Jumper, CarSpot + new Vector3(1.65f, 0f, 0f), 0.25f, popup)!;
        });

        host.Step();
        host.Step();

        Assert.False(first.IsAlive);
        Assert.False(enemy.IsAlive);
        Assert.False(near.IsAlive);
        Assert.True(far.IsAlive);
        // The first jumper gives 1 and the near one 5. The enemy adds nothing, and a second
        // activation of either jumper would make the sum larger.
        Assert.Equal(1 + 5, Score(host, 2));
        Assert.Equal(2, enemy.activatedByPlayerID);
        // The enemy leaves a pop-up too, with an empty label because it has no score to show.
        Assert.Contains(PopupLabels(host), static l => l.text == "");
    }

    /// <summary>
    /// The neighbour is 0.2 away with a radius of 0.3, well inside the reach that a jumper's
    /// activation would have. Its survival shows that an enemy activated this way does not spread.
    /// </summary>
    [Fact]
    public void An_enemy_set_off_by_a_laser_goes_with_its_pop_up_and_sets_off_nothing_near_it()
    {
        JumperAndEnemyScript enemy = null!, neighbour = null!;
        using var host = Host(2, e =>
        {
            var popup = Popup(e);
            enemy = Hazard(e, ArenaTags.Enemy, new Vector3(5f, 5f, 0f), popup: popup)!;
            neighbour = Hazard(e, ArenaTags.Jumper, new Vector3(5.2f, 5f, 0f), popup: popup)!;
        });
        host.Step();

        // The direct call replaces a contact, with player 1 as the one who set it off. That player
        // still gets no score for an enemy.
        enemy.ActivateJumperOrEnemy(false, 1);
        host.Step();

        Assert.False(enemy.IsAlive);
        Assert.True(neighbour.IsAlive);
        Assert.Equal("", Assert.Single(PopupLabels(host)).text);
        Assert.Equal(0, Score(host, 1));
    }

    [Fact]
    public void A_jumper_that_stays_on_activation_counts_every_touch()
    {
        JumperAndEnemyScript jumper = null!;
        using var host = Host(1, e => jumper = Hazard(e, ArenaTags.Jumper, new Vector3(5f, 5f, 0f), popup: Popup(e))!);
        // The flag is changed before the first step, and both activations then come in the same
        // frame. Nothing may treat the second as a repeat: two points and two pop-ups are
        // expected.
        jumper.destroyOnActivate = false;
        host.Step();

        jumper.ActivateJumperOrEnemy(true, 0);
        jumper.ActivateJumperOrEnemy(true, 0);
        host.Step();

        Assert.True(jumper.IsAlive);
        Assert.Equal(2, Score(host, 0));
        Assert.Equal(2, PopupLabels(host).Count);
    }

    /// <summary>
    /// The border removes the object whatever the flag says, while the centre removes it only when
    /// destroyInCenter is set.
    /// </summary>
    [Theory]
    [InlineData(ArenaTags.Border, false, true)]
    [InlineData(ArenaTags.Border, true, true)]
    [InlineData(ArenaTags.Center, false, false)]
    [InlineData(ArenaTags.Center, true, true)]
    public void Reaching_the_border_or_the_centre_removes_the_object_quietly(string reached, bool destroyInCenter, bool removed)
    {
        JumperAndEnemyScript jumper = null!;
        // This spot is far from the fixture's own centre at the origin, so the tagged object built
        // here is the only one the jumper can meet.
        var wall = new Vector3(20f, 0f, 0f);
        using var host = Host(1, e =>
        {
            var other = e.CreateObject("Other");
            other.Tag = reached;
            other.Transform.Position = wall;
            other.Add(new OrbitBrawl.Platform.Physics.CircleCollider2D { radius = 1f });
            jumper = Hazard(e, ArenaTags.Jumper, wall + new Vector3(5f, 0f, 0f), popup: Popup(e))!;
            jumper.destroyInCenter = destroyInCenter;
        });
        host.Step();

        // The radii add up to 1 + 0.3 = 1.3, so a distance of 0.8 overlaps, while the starting
        // distance of 5 did not.
        jumper.Transform.Position = wall + new Vector3(0.8f, 0f, 0f);
        host.Step(2);

        Assert.Equal(!removed, jumper.IsAlive);
        // Quietly means without the effects of an activation: no pop-up is placed and the score
        // stays at 0.
        Assert.Empty(PopupLabels(host));
        Assert.Equal(0, Score(host, 0));
    }

    public static TheoryData<string, bool, bool, string?> CarMeetsHazard => new()
    {
        // tag, car protected, car destroyed, death cause counted
        { ArenaTags.Enemy, false, true, "enemy" },
        { ArenaTags.Enemy, true, false, null },
        { ArenaTags.DeathEnemy, false, true, "deathZone" },
        { ArenaTags.DeathEnemy, true, true, "deathZone" },
    };

    /// <summary>
    /// Protection decides the outcome only against an enemy; a death zone destroys the car in both
    /// rows. Each death must be counted under its own cause and leave the other cause at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarMeetsHazard))]
    public void Enemies_destroy_unprotected_cars_and_death_zones_every_car(string tag, bool isProtected, bool destroyed, string? cause)
    {
        JumperAndEnemyScript? hazard = null;
        OrbitBrawl.Game.Cars.PlayerMovement car = null!;
        using var host = Host(2, e =>
        {
            StillCar(e, 0, new Vector3(13f, 0f, 0f));
            car = StillCar(e, 1, CarSpot);
            car.isInvulnerable = isProtected;
            // The hazard lies on the car's spot from the start, so the first step already brings
            // the contact. For a death zone the helper returns null, which is why the later check
            // on the hazard is conditional.
            hazard = Hazard(e, tag, CarSpot);
        });
        var counters = Counters(host);

        host.Step();

        // A destroyed car is recognised by CanMove being false; the test goes on reading the same
        // behaviour afterwards.
        Assert.Equal(!destroyed, car.CanMove);
        Assert.Equal(destroyed ? 1 : 0, ScoreManager.Instance!.CarDeaths);
        if (cause == "enemy") Assert.Contains(host.LogLines, static l => l.Text == "i (Car 1) died by enemy");
        Assert.Equal(cause == "enemy" ? 1 : 0, counters.Deaths(DeathCause.Enemy));
        Assert.Equal(cause == "deathZone" ? 1 : 0, counters.Deaths(DeathCause.DeathZone));
        // An enemy is smashed by every car that touches it, protected or not; a death zone stays.
        host.Step();
        if (hazard != null) Assert.False(hazard.IsAlive);
        if (!destroyed) Assert.True(car.Body().Velocity.Y > 0f, "the protected car bounced off");
        Assert.Equal(0, Score(host, 1));
    }

    /// <summary>
    /// Both enemies overlap the car's middle, 0.2 to either side with a radius of 0.3, so two
    /// contacts arrive together. The second one finds a car already destroyed and must not add to
    /// the deaths or to their cause.
    /// </summary>
    [Fact]
    public void Two_hazards_entered_in_the_same_step_destroy_the_car_once()
    {
        using var host = Host(2, e =>
        {
            StillCar(e, 0, new Vector3(13f, 0f, 0f));
            StillCar(e, 1, CarSpot);
            Hazard(e, ArenaTags.Enemy, CarSpot + new Vector3(0.2f, 0f, 0f));
            Hazard(e, ArenaTags.Enemy, CarSpot - new Vector3(0.2f, 0f, 0f));
        });
        host.Step(2);

        Assert.Equal(1, ScoreManager.Instance!.CarDeaths);
        Assert.Equal(1, Counters(host).Deaths(DeathCause.Enemy));
    }

    /// <summary>
    /// Single throws when no car or more than one has this ID, so a scene set up wrongly fails here
    /// and not in a later assertion.
    /// </summary>
    private static OrbitBrawl.Game.Cars.PlayerMovement TestMatchCar(Platform.Hosting.HeadlessHost host, int playerID) =>
        host.Engine.FindAllOfType<OrbitBrawl.Game.Cars.PlayerMovement>().Single(c => c.GetPlayerID() == playerID);
}
