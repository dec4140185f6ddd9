/*
 * Runs both spawners in a hosted match and judges them by the children they gather, since copies
 * are parented to the spawner that made them. Each test describes its roster and spawner through
 * the local Host helper, lets game time pass with Step or RunFor, and then counts or measures the
 * children. Settings such as a single object per wave or a fixed angle are picked so that counts
 * and positions can be worked out beforehand. Run lengths stop a little before or after a due
 * moment, so changing an interval means changing the times as well.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>Both spawners over game time: their pace by the number of cars, where copies go, the fill limit, and the stops.</summary>
public class SpawnerTests
{
    /// <summary>
    /// Registers the roster, match and centre before calling build, so spawners are created in a
    /// scene that already has them. The template carries the jumper tag, which makes its copies
    /// count under SpawnKind.Jumper.
    /// </summary>
    private static HeadlessHost Host(int people, bool bots, int fill, Action<Engine, SceneObject> build)
    {
        return CarFixture.Host(engine =>
        {
            CarFixture.Roster(engine, people, bots, fill);
            CarFixture.Match(engine);
            CarFixture.Centre(engine);
            var thing = engine.CreateTemplate("Thing");
            thing.Tag = ArenaTags.Jumper;
            build(engine, thing);
        });
    }

    private static int Children(Behaviour spawner) => spawner.Transform.ChildCount;

    /// <summary>
    /// The interval for one car is 7. A second car with more objects asked for halves it to 3.5,
    /// while a fill of 3 with fewer objects asked for doubles it to 14. With both flags set, that
    /// same roster is back at 7.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, true, false, 7f)]
    [InlineData(2, false, 0, true, false, 3.5f)]
    [InlineData(1, true, 3, false, true, 14f)]
    [InlineData(1, true, 3, true, true, 7f)]
    // No cars at all counts as one: no division by zero, no wave every frame.
    [InlineData(0, false, 0, true, false, 7f)]
    [InlineData(0, false, 0, false, true, 7f)]
    public void The_wave_interval_follows_the_number_of_cars(int people, bool bots, int fill, bool more, bool fewer, float interval)
    {
        CircularSpawner spawner = null!;
        using var host = Host(people, bots, fill, (e, thing) =>
            spawner = e.CreateObject("Ring").Add(new CircularSpawner { spawnableTemplate = thing, objectCount = 1, moreObjectsOnMorePlayers = more, fewerObjectsOnMorePlayers = fewer }));
        host.Step();
        Assert.Equal(interval, spawner.maxSpawnTimer);

        // Waves at 0, m and 2m.
        host.RunFor(2 * interval - 0.1);
        Assert.Equal(2, Children(spawner));
        // For an interval of 7, the 13.9 s so far hold the waves at 0 and 7, and these 0.2 s carry
        // the clock past the third at 14. With one object per wave, the child count is the wave
        // count.
        host.RunFor(0.2);
        Assert.Equal(3, Children(spawner));
        Assert.Equal(3, ArenaObjectFixture.Counters(host).Spawned(SpawnKind.Jumper));
    }

    /// <summary>
    /// The step is 360 / count cut to whole degrees: 7 copies give 51, so the last stands at 306
    /// and a wider gap of 54 closes the ring. For 720 copies the uncut 360 / 720 = 0.5 is expected.
    /// A count of 0 must place nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 51f)]
    [InlineData(18, 20f)]
    // Past 360 a whole-degree step would be 0 and stack every copy on one spot.
    [InlineData(720, 0.5f)]
    [InlineData(0, 0f)]
    public void A_wave_rings_the_world_origin_in_whole_degree_steps_from_the_x_axis(int count, float step)
    {
        CircularSpawner spawner = null!;
        using var host = Host(1, false, 0, (e, thing) =>
        {
            var o = e.CreateObject("Ring");
            // Moved off the origin on purpose: the positions below are measured from the world's
            // origin, so a ring drawn round the spawner would fail.
            o.Transform.Position = new Vector3(5f, 5f, 0f);
            spawner = o.Add(new CircularSpawner { spawnableTemplate = thing, objectCount = count, distanceFromCenter = 2f, randomAngle = false, keepSpawningWaves = false });
        });
        host.Step(2);

        Assert.Equal(count, Children(spawner));
        for (int i = 0; i < count; i++)
        {
            var p = spawner.Transform.GetChild(i).Position;
            Assert.Equal(2f, new Vector2(p.X, p.Y).Length(), 3);
            float expected = i * step * MathF.PI / 180f;
            Assert.Equal(MathF.Cos(expected) * 2f, p.X, 3);
            Assert.Equal(MathF.Sin(expected) * 2f, p.Y, 3);
        }
    }

    [Theory]
    [InlineData(1f, 6f)]
    // An impossible ring: after 31 draws the last point is taken, inside the inner radius.
    [InlineData(7f, 2f)]
    public void The_fill_spawner_places_copies_in_the_ring_round_itself(float min, float max)
    {
        CircleFillSpawner spawner = null!;
        var at = new Vector3(-4f, 3f, 0f);
        using var host = Host(1, false, 0, (e, thing) =>
        {
            var o = e.CreateObject("Fill");
            o.Transform.Position = at;
            spawner = o.Add(new CircleFillSpawner { spawnableTemplate = thing, minRadius = min, maxRadius = max, maxSpawnTimer = 0.1f, maxObjectCount = 40 });
        });
        // One copy every 0.1 s makes about 30 in 3 s, under the limit of 40 and comfortably over
        // the 20 required, so the limit plays no part here.
        host.RunFor(3);

        Assert.True(Children(spawner) > 20);
        for (int i = 0; i < Children(spawner); i++)
        {
            float d = Vector3.Distance(spawner.Transform.GetChild(i).Position, at);
            // When the inner radius exceeds the outer one, the accepted point may lie anywhere up
            // to the outer radius, so the lower bound drops to 0.
            Assert.InRange(d, min > max ? 0f : min, max);
        }
    }

    [Fact]
    public void A_full_fill_spawner_looks_again_every_third_of_its_interval_and_refills_one_place()
    {
        CircleFillSpawner spawner = null!;
        using var host = Host(1, false, 0, (e, thing) =>
            spawner = e.CreateObject("Fill").Add(new CircleFillSpawner { spawnableTemplate = thing, maxObjectCount = 2, maxSpawnTimer = 3f, moreObjectsOnMorePlayers = false }));
        host.RunFor(10);
        Assert.Equal(2, Children(spawner));

        // A frame is stepped after the destruction before counting, and it must not refill the
        // place yet.
        host.Engine.Destroy(spawner.Transform.GetChild(0).SceneObject);
        host.Step();
        Assert.Equal(1, Children(spawner));
        // The checks while full fall every second; the next one refills.
        host.RunFor(1.05);
        // The checks come 3 / 3 = 1 s apart, so 1.05 s contains one wherever in the cycle the copy
        // was removed.
        Assert.Equal(2, Children(spawner));
    }

    [Fact]
    public void The_match_end_stops_every_spawner_even_a_first_wave_still_pending_and_halts_drifting_copies()
    {
        CircularSpawner late = null!, early = null!;
        SceneObject drifter = null!;
        using var host = Host(1, true, 2, (e, thing) =>
        {
            // Its first wave is due at 2 s, but the match ends at 0.5 s, so the stop has to reach
            // a routine that is still waiting.
            late = e.CreateObject("Late").Add(new CircularSpawner { spawnableTemplate = thing, objectCount = 3, firstSpawnTimer = 2f, maxSpawnTimer = 1f });
            var drifting = e.CreateTemplate("Drifting");
            drifting.Add(new BonusObjectMovementScript());
            early = e.CreateObject("Early").Add(new CircularSpawner { spawnableTemplate = drifting, objectCount = 1, distanceFromCenter = 8f, maxSpawnTimer = 1f });
        });
        host.RunFor(0.5);
        drifter = early.Transform.GetChild(0).SceneObject;
        var before = drifter.Transform.Position;
        Assert.NotEqual(new Vector3(8f, 0f, 0f), before);

        GameManager.Instance!.EndGame();
        // Long enough for the late spawner's first wave and several of the early one's to have
        // come due, had they not been stopped.
        host.RunFor(6);

        Assert.Equal(0, Children(late));
        Assert.Equal(1, Children(early));
        // The position was taken just before the end, so equality means that the copy did not
        // drift even one frame further.
        Assert.Equal(before, drifter.Transform.Position);
        Assert.False(late.Enabled);
    }

    [Fact]
    public void A_spawner_switched_off_any_other_way_places_nothing_more_though_its_routine_runs_on()
    {
        CircularSpawner spawner = null!;
        using var host = Host(1, false, 0, (e, thing) =>
            spawner = e.CreateObject("Ring").Add(new CircularSpawner { spawnableTemplate = thing, objectCount = 2, maxSpawnTimer = 1f, firstSpawnTimer = 0.5f }));
        host.Step();
        // Switched off before the first wave at 0.5 s. The waves that come due during the next 5 s
        // must leave nothing behind.
        spawner.Enabled = false;
        host.RunFor(5);
        Assert.Equal(0, Children(spawner));

        spawner.Enabled = true;
        host.RunFor(1);
        // Two copies are a single wave, so those missed while the spawner was off are not made up
        // for.
        Assert.Equal(2, Children(spawner));
    }
}
