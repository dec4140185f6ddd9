/*
 * Checks opening web addresses, the platform's opener commands, the application's identity, date
 * and quitting, without starting any process. Make wires the services to a RecordingLauncher, a
 * fixed clock and a chosen platform, so a test calls OpenUrl and then reads what reached the
 * launcher or the error log. An address passes a check first, is then turned into start
 * information for the platform, and only then goes to the launcher.
 */
using System.Diagnostics;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Platform.Tests.Services;

public class ApplicationServicesTests
{
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();
        public Exception? Throw;

        public void Start(ProcessStartInfo info)
        {
            // Throws before recording, so a failed start never appears in Started.
            if (Throw != null) throw Throw;
            Started.Add(info);
        }
    }

    private static (TestWorld world, ApplicationServices services, RecordingLauncher launcher) Make(RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var world = new TestWorld();
        var launcher = new RecordingLauncher();
        // The platform, clock and id are all passed in, so results do not depend on the machine or
        // the day the tests run.
        var services = new ApplicationServices(world.Engine, launcher, platform, () => new DateTime(2024, 2, 29, 23, 59, 0), "org.example.tester");
        return (world, services, launcher);
    }

    /// <summary>
    /// The rows cover a missing value, other schemes, addresses with no scheme or no host, and
    /// spaces or control characters. A leading space or trailing line break is refused rather than
    /// trimmed away.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,hi")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/page")]
    [InlineData("//example.com/page")]
    [InlineData("https://")]
    [InlineData("https://exa mple.com/")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/;$(reboot)\t")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        var (world, services, launcher) = Make();
        Assert.False(services.OpenUrl(url));
        Assert.Empty(launcher.Started);
        Assert.Single(world.Errors, e => e.StartsWith("Refused to open"));
    }

    /// <summary>
    /// What is passed on is the normalised address, not the typed text: scheme and host in lower
    /// case, a slash for an empty path, and quotes percent-encoded. The $(x) stays as it is, since
    /// no shell reads it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store/apps/details?id=com.orbitbrawl.game", "https://example.com/store/apps/details?id=com.orbitbrawl.game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a?b=c&d=$(x)", "https://example.com/a?b=c&d=$(x)")]
    [InlineData("https://example.com/\"quoted\"", "https://example.com/%22quoted%22")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument(string url, string expected)
    {
        var (_, services, launcher) = Make(RuntimePlatform.Linux);
        Assert.True(services.OpenUrl(url));
        var info = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList hands the address over as a single argument with no quoting to get right;
        // text in Arguments would be split up again.
        Assert.Equal("", info.Arguments);
        Assert.Equal([expected], info.ArgumentList);
    }

    [Fact]
    public void Each_platform_has_its_own_opener_and_a_failing_opener_is_logged()
    {
        var mac = ApplicationServices.OpenerFor(RuntimePlatform.MacOS, "https://example.com/");
        Assert.Equal("open", mac.FileName);
        Assert.Equal(["https://example.com/"], mac.ArgumentList);

        var windows = ApplicationServices.OpenerFor(RuntimePlatform.Windows, "https://example.com/");
        // On Windows the address itself is the file to start, and UseShellExecute lets the system
        // pick the program registered for it.
        Assert.Equal("https://example.com/", windows.FileName);
        Assert.True(windows.UseShellExecute);
        Assert.Empty(windows.ArgumentList);

        var (world, services, launcher) = Make();
        launcher.Throw = new System.ComponentModel.Win32Exception("xdg-open not found");
        // The launcher's exception does not reach the caller: it becomes a false result and an
        // error line carrying its message.
        Assert.False(services.OpenUrl("https://example.com/"));
        Assert.Single(world.Errors, e => e.Contains("xdg-open not found"));
    }

    [Fact]
    public void Identity_platform_date_and_quit()
    {
        var (world, services, _) = Make(RuntimePlatform.MacOS);
        Assert.Equal("org.example.tester", services.ApplicationId);
        Assert.Equal(RuntimePlatform.MacOS, services.Platform);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 0), services.Now);
        Assert.False(world.Engine.QuitRequested);
        // Quitting only raises a request on the engine, so the call returns and the test goes on.
        services.Quit();
        Assert.True(world.Engine.QuitRequested);
    }

    [Fact]
    public void An_engine_without_services_gets_ones_that_only_log_what_they_would_open()
    {
        var world = new TestWorld();
        var services = ApplicationServices.For(world.Engine);
        // The first call ties the services to the engine, and later calls return that same
        // instance.
        Assert.Same(services, ApplicationServices.For(world.Engine));
        Assert.Equal(ApplicationServices.CurrentPlatform(), services.Platform);
        Assert.Equal("", services.ApplicationId);
        // The address still counts as opened, although the default launcher only logs the command.
        Assert.True(services.OpenUrl("https://example.com/"));
        Assert.Single(world.LogLines.Lines, l => l.Text.StartsWith("Would start: ") && l.Text.EndsWith("https://example.com/"));
    }
}
