using System.Numerics;
using OrbitBrawl.Game.Cars;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class BotControllerTests
{
    /// <summary>Game times at which a bot's throttle changed over <paramref name="seconds"/>, from its driver's start.</summary>
    private static List<double> ThrottleChanges(int seed, double seconds)
    {
        PlayerMovement bot = null!;
        using var host = Host(e =>
        {
            Roster(e, 1, bots: true, fill: 2);
            Match(e);
            CarFixture.Centre(e);
            Car(e, 0, new Vector3(0f, 5f, 0f));
            bot = Car(e, 1, new Vector3(0f, -5f, 0f));
        }, seed);
        var changes = new List<double>();
        bool on = false;
        while (host.GameTime < seconds)
        {
            host.Step();
            if (bot.IsMovingForward == on) continue;
            on = bot.IsMovingForward;
            changes.Add(host.GameTime);
        }
        return changes;
    }

    [Fact]
    public void A_bot_opens_within_half_a_second_to_two_then_drives_long_and_brakes_short()
    {
        // The driver starts in the first frame; a change shows at the end of the frame its wait ran out in.
        const double frame = 0.04 + 1e-6;
        var firstOn = new HashSet<double>();
        for (int seed = 1; seed <= 8; seed++)
        {
            var c = ThrottleChanges(seed, 25);
            Assert.True(c.Count >= 4, "seed " + seed + ": " + string.Join(", ", c));
            Assert.InRange(c[0], 0.5, 2 + frame);
            // The first drive is R(1, 3) + R(8, 9): the throttle set again in between changes nothing.
            Assert.InRange(c[1] - c[0], 9 - frame, 12 + frame);
            Assert.InRange(c[2] - c[1], 1 - frame, 3 + frame);
            Assert.InRange(c[3] - c[2], 8 - frame, 9 + frame);
            firstOn.Add(c[0]);
        }
        Assert.True(firstOn.Count > 4, "the start delay is drawn anew for each run");
    }
}
