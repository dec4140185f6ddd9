using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Game.Tests.Physics;

/// <summary>
/// Our broad phase answers as Aether's does, call for call: over whole seeded ten-car races (the world runs
/// on Aether's answers, ours shadows it), and over random call sequences that reach what races seldom do
/// (hundreds of proxies, rays, a shifted origin, boxes of no size).
/// </summary>
public class BoxTreeBroadPhaseTests
{
    [Theory]
    [InlineData(ArenaScene.Name)]
    [InlineData("GateGarden")]
    [InlineData("LaserRush")]
    public void A_ten_car_race_gets_the_same_answers_from_both(string arena)
    {
        TwinBroadPhase? twin = null;
        using var host = TestHost.New(seed: 2, frameTime: 1.0 / 60.0, setup: h =>
        {
            h.Engine.Physics.UseBroadPhase(() => twin = new TwinBroadPhase());
            h.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = ArenaTuning.CarCount });
            h.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
        });
        Assert.True(host.LoadScene(arena));
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        var game = host.Engine.FindOfType<GameManager>()!;
        for (int frame = 0; frame < 60 * 300 && !game.GameEnded; frame++) host.Step();

        Assert.True(game.GameEnded);
        Assert.Empty(twin!.Differences);
        Assert.True(twin.PairSearches > 10_000, $"{twin.PairSearches} pair searches");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_calls_get_the_same_answers_from_both(int seed)
    {
        var random = new Random(seed);
        var twin = new TwinBroadPhase();
        var live = new List<int>();
        float Coordinate() => (float)(random.NextDouble() * 200 - 100);
        AABB Box()
        {
            var at = new AVector2(Coordinate(), Coordinate());
            // Mostly small, now and then a border-sized box or one of no size at all.
            float size = random.Next(10) switch { 0 => 0f, 1 => 150f, _ => (float)random.NextDouble() * 4f };
            return new AABB(at, at + new AVector2(size, size * (float)random.NextDouble()));
        }

        for (int i = 0; i < 6000; i++)
        {
            int roll = random.Next(100);
            // Grows to a few hundred proxies, past the first node arrays, then thins out again.
            if (live.Count == 0 || roll < (i < 2000 ? 25 : 8))
            {
                var box = Box();
                int id = twin.AddProxy(ref box);
                var proxy = new FixtureProxy { ProxyId = id, ChildIndex = id % 3 };
                twin.SetProxy(id, ref proxy);
                live.Add(id);
            }
            else if (roll < (i < 2000 ? 30 : 20))
            {
                int at = random.Next(live.Count);
                twin.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }
            else if (roll < 70)
            {
                var box = Box();
                var d = new AVector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                twin.MoveProxy(live[random.Next(live.Count)], ref box, d);
            }
            else if (roll < 75) twin.TouchProxy(live[random.Next(live.Count)]);
            else if (roll < 85) twin.UpdatePairs((_, _) => { });
            else if (roll < 90)
            {
                var box = Box();
                // Now and then a query that stops at its third leaf.
                int left = random.Next(4) == 0 ? 3 : int.MaxValue;
                twin.Query(_ => --left > 0, ref box);
            }
            else if (roll < 93)
            {
                var input = new RayCastInput { Point1 = new AVector2(Coordinate(), Coordinate()), Point2 = new AVector2(Coordinate(), Coordinate()), MaxFraction = 1f };
                // Each hit shortens the ray to half of what is left, as a closest-hit cast does.
                twin.RayCast((ref RayCastInput ray, int _) => ray.MaxFraction * 0.5f, ref input);
            }
            else if (roll < 97) twin.TestOverlap(live[random.Next(live.Count)], live[random.Next(live.Count)]);
            else if (roll < 99) twin.GetProxy(live[random.Next(live.Count)]);
            else twin.ShiftOrigin(new AVector2(Coordinate() * 0.01f, Coordinate() * 0.01f));
        }

        Assert.Empty(twin.Differences);
        Assert.True(twin.Compared > 5000);
    }
}
