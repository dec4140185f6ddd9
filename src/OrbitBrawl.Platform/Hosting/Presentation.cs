using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Joins the presentation systems to an engine in the one order that is right: the world's drawing first,
/// then the interface (its canvases draw over the world), then sound. The window and the headless host
/// both call it once, before the first scene loads, so a scene behaves the same with or without a window.
/// </summary>
public static class Presentation
{
    /// <param name="engine">The engine to join.</param>
    /// <param name="audioOutput">The sound device's output; null plays silently on the engine's clock.</param>
    /// <param name="launcher">Starts the system's web opener; null only logs what would be opened.</param>
    /// <param name="dataFolder">Where analytics events are written; null drops them (said once in the log).</param>
    /// <param name="host">The program around the engine (its identifier, its background); null for none.</param>
    public static void Install(Engine engine, IAudioOutput? audioOutput, IProcessLauncher? launcher, string? dataFolder, HostConfiguration? host = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var render = RenderSystem.Install(engine);
        if (host != null) render.DefaultBackground = host.Background;
        InterfaceSystem.Install(engine);
        AudioSystem.Install(engine, audioOutput);
        ApplicationServices.Install(engine, host?.ApplicationId ?? "", launcher);
        AnalyticsSender.Install(engine, dataFolder);
    }
}
