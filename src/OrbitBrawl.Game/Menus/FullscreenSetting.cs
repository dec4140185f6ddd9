using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The fullscreen setting kept across runs ("Fullscreen"): every switch of the window (the settings'
/// switch, F11, Alt+Enter) is stored, and a window whose last run ended in fullscreen starts in it again.
/// The command line wins: <c>--windowed</c>, <c>--fullscreen</c>, a window size or a screenshot ask for a
/// window of their own, so the stored setting is not applied then (and stays stored).
/// </summary>
internal static class FullscreenSetting
{
    /// <summary>Starts following the window's mode and applies the stored one; nothing without a window.</summary>
    public static void Install(Engine engine, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var window = engine.GetService<WindowMode>();
        if (window == null) return;
        window.Changed += fullscreen => engine.Preferences.SetInt(PreferenceKeys.Fullscreen, fullscreen ? 1 : 0);
        if (options.Windowed || options.Fullscreen || options.Width != null || options.Height != null || options.ScreenshotPath != null) return;
        if (engine.Preferences.GetInt(PreferenceKeys.Fullscreen, 0) != 1 || window.IsFullscreen) return;
        engine.Log.Info("Starting in fullscreen, as the last run ended");
        window.SetFullscreen(true);
    }
}
