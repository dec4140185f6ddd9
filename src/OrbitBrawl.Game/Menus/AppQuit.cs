using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>Quitting the game, through the application services when the run has them.</summary>
internal static class AppQuit
{
    public static void Now(Engine engine)
    {
        var services = engine.GetService<ApplicationServices>();
        if (services != null) services.Quit();
        else engine.Quit();
    }
}
