/*
 * Follows quick-match options from command-line words to the RosterRequest service on the engine.
 * The theory builds the words, parses them with the game's own command-line configuration, hands
 * the options to GameStartup.Configure and reads the request and the log back. The fact takes the
 * headless path with default options and expects neither a request nor a log line.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Core;

public class GameStartupTests
{
    [Theory]
    [InlineData(2, true, 6, false, "Quick match: 2 players, bots on, at least 6 cars")]
    [InlineData(1, false, 1, true, "Quick match: 1 player, bots off, at least 1 car, last man standing")]
    [InlineData(null, null, null, true, "Quick match: last man standing")]
    [InlineData(null, null, 4, false, "Quick match: at least 4 cars")]
    public void Configure_registers_the_roster_the_command_line_asked_for(int? players, bool? bots, int? cars, bool lastManStanding, string logLine)
    {
        using var host = TestHost.New();
        var args = new List<string>();
        // A null parameter leaves its switch out, so the same null must come back in the request,
        // still telling "not asked for" from an explicit value.
        if (players != null) args.AddRange(["--players", players.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (bots != null) args.AddRange(["--bots", bots.Value ? "on" : "off"]);
        if (cars != null) args.AddRange(["--cars", cars.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (lastManStanding) args.Add("--last-man-standing");
        Assert.True(CommandLine.TryParse(args, GameHost.Configuration().CommandLine, out var options, out string error), error);

        GameStartup.Configure(host.Engine, options);

        var request = host.Engine.GetService<RosterRequest>();
        Assert.NotNull(request);
        // The switch can only turn the mode on, so its absence is expected as null, not false: the
        // row (null, null, 4, false) must give (null, null, 4, null).
        bool? mode = lastManStanding ? true : null;
        Assert.Equal((players, bots, cars, mode), (request.PlayerCount, request.BotEnabled, request.MinPlayersBotFillCount, request.IsLastManStanding));
        Assert.Single(host.LogLines, l => l.Text == logLine);
    }

    [Fact]
    public void Without_match_options_nothing_is_registered()
    {
        using var host = TestHost.New();
        GameStartup.ConfigureHeadless(host, new RunOptions());
        Assert.Null(host.Engine.GetService<RosterRequest>());
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("Quick match", StringComparison.Ordinal));
    }
}
