/*
 * Checks the sweeping hub from two sides. The first test asks StartingGrid for an arm bearing and
 * measures its clearance from the starting slots, without any scene. The second loads the real
 * sweeper level with a roster filled up by bots, and compares the hub's angle before and after
 * stretches of frames: held by the start card, released by a key press, then frozen by a zero time
 * scale.
 */
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>The hubs that sweep hazards round the arena: where their arms start, and that they wait with the cars.</summary>
public class SweepAroundTests
{
    /// <summary>
    /// The best clearances equal 180 divided by the least common multiple of cars and arms: 3 cars
    /// and 2 arms give 180 / 6 = 30, and 4 cars with 4 arms give 180 / 4 = 45.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 90f)]
    [InlineData(2, 2, 90f)]
    [InlineData(3, 2, 30f)]
    [InlineData(4, 2, 45f)]
    [InlineData(5, 2, 18f)]
    [InlineData(7, 2, 12.86f)]
    [InlineData(8, 2, 22.5f)]
    [InlineData(9, 2, 10f)]
    [InlineData(10, 2, 18f)]
    [InlineData(4, 4, 45f)]
    [InlineData(6, 3, 30f)]
    public void The_arms_start_as_far_from_every_starting_slot_as_the_slots_allow(int cars, int arms, float best)
    {
        float bearing = StartingGrid.ClearestBearing(cars, arms);
        // Half-degree bearings from 0 end at 359.5, as 360 would be 0 again.
        Assert.InRange(bearing, 0f, 359.5f);
        // Searched in half degrees: within a quarter degree of the best there is.
        Assert.True(StartingGrid.Clearance(bearing, cars, arms) >= best - 0.25f, cars + " cars, " + arms + " arms: " + StartingGrid.Clearance(bearing, cars, arms) + "° at " + bearing + "°");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(10)]
    public void In_the_sweeper_nobody_starts_under_a_bar_and_the_bars_wait_through_the_start_card_and_the_pause(int cars)
    {
        using var host = TestHost.New(setup: h =>
        {
            h.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = cars });
            h.Engine.RegisterService(new TutorialsOff());
        });
        Assert.True(host.LoadScene(ArenaLevels.Sweeper.Name));
        host.Step(3);
        var hub = host.Engine.FindOfType<SweepAround>()!;
        float waiting = hub.Transform.EulerAngles.Z;
        host.Step(120);
        Assert.Equal(waiting, hub.Transform.EulerAngles.Z);

        // Holding Home for one frame ends the wait. The 0.2 s that follow must turn the hub
        // without costing a car, which a bar starting over a slot could do.
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        host.RunFor(0.2);
        Assert.Equal(0, ScoreManager.Instance!.CarDeaths);
        Assert.NotEqual(waiting, hub.Transform.EulerAngles.Z);

        host.Engine.Time.TimeScale = 0f;
        float paused = hub.Transform.EulerAngles.Z;
        host.Step(120);
        Assert.Equal(paused, hub.Transform.EulerAngles.Z);
    }
}
