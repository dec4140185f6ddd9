/*
 * Prints the state of the cars in a four-car arena every half second for 20 seconds of game time,
 * then the first 30 log lines, for reading in the test output. It has no assertions, so it fails
 * only when something throws.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using Xunit.Abstractions;

namespace OrbitBrawl.Game.Tests.Scratch;

public class Probe(ITestOutputHelper output)
{
    [Fact]
    public void Watch()
    {
        using var host = GameFixture.Host();
        host.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = 4 });
        host.LoadScene("Arena");
        // The press gets the match going before the sampling starts; the release takes effect in
        // the first RunFor.
        host.HoldKey("Home"); host.Step(); host.ReleaseKey("Home");
        for (int s = 0; s < 40; s++)
        {
            host.RunFor(0.5);
            var cars = host.Engine.FindAllOfType<PlayerMovement>();
            output.WriteLine($"t={host.GameTime:0.0} ts={host.Engine.Time.TimeScale} " + string.Join(" | ", cars.Select(c => $"{c.Name} h={c.GetPlayerHeight():0.00} v={c.GetVelocity():0.0} sp={c.CurrentSpeed:0} mv={c.IsMovingForward} can={c.CanMove}")));
        }
        foreach (var l in host.LogLines.Take(30)) output.WriteLine(l.Text);
    }
}
