using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Diagnostics;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class CarRosterTests
{
    // The arena holds ten cars, ids 0–9; the roster decides which stay.
    [Theory]
    [InlineData(2, false, 4, 2)]
    [InlineData(2, true, 4, 4)]
    [InlineData(3, true, 2, 3)]
    [InlineData(1, false, 6, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(1, true, 10, 10)]
    public void Each_arena_car_becomes_a_persons_a_bots_or_leaves_at_its_first_run(int people, bool bots, int fill, int cars)
    {
        using var host = ArenaHost(people, bots, fill);

        var left = host.Engine.FindAllOfType<PlayerMovement>();
        Assert.Equal(Enumerable.Range(0, cars), left.Select(c => c.GetPlayerID()).Order());
        Assert.Equal(cars, ScoreManager.Instance!.PlayerCount);

        var buttons = new List<PlayerControlButton>();
        host.Engine.FindAllInMemory(buttons);
        foreach (var car in left)
        {
            bool person = car.GetPlayerID() < people;
            Assert.Equal(!person, car.GetBehaviour<BotController>()!.Enabled);
            Assert.Equal(person, buttons.Any(b => b.BoundCar == car));
        }

        // Bots drive, cars land on each other and score: every id they use fits the score arrays.
        host.RunFor(4);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
