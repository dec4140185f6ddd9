namespace OrbitBrawl.Desktop.Tests;

/// <summary>
/// Whether window tests can run. Without a display they are reported as skipped, saying why, except on CI
/// (the CI variable set), where a missing display is a broken set-up and fails.
/// </summary>
internal static class Display
{
    /// <summary>Call first in a <c>[SkippableFact]</c> or <c>[SkippableTheory]</c> that opens the window.</summary>
    public static void Require()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        bool present = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (present) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("No display (DISPLAY and WAYLAND_DISPLAY unset) on CI: run the tests under xvfb-run");
        Skip.If(true, "no display (DISPLAY and WAYLAND_DISPLAY unset): the window cannot be tested here");
    }
}

