using Xunit.Abstractions;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>
/// Whether window tests can run. Without a display they are skipped with a line saying so, except on CI
/// (the CI variable set), where a missing display is a broken set-up and fails.
/// </summary>
internal static class Display
{
    public static bool Available(ITestOutputHelper output)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        bool present = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (present) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("No display (DISPLAY and WAYLAND_DISPLAY unset) on CI: run the tests under xvfb-run");
        output.WriteLine("SKIPPED: no display (DISPLAY and WAYLAND_DISPLAY unset); the window was not tested");
        return false;
    }
}
