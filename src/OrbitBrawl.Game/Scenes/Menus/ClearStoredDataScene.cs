using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// Reached only from the settings, after the player confirmed: every stored preference is cleared as the
/// scene starts, the live colours go back to the factory ones, and the main menu comes back 1.5 s later.
/// </summary>
internal static class ClearStoredDataScene
{
    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var root = Screen(engine, "Clear Stored Data", out _, out var safe);
        root.Add(new DeleteAllPreferences());
        root.Add(new ResetPlayerColors());
        root.Add(new WaitAndLoadLevel { levelToLoad = MenuScenes.MainMenu });
        var content = SlidingPanel(safe, "Notice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 260f));
        Caption(content, "Text", "STORED DATA CLEARED", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(700f, 80f), 56f, FontFace.Display, Title);
        Caption(content, "Detail", "Settings, colours, high score and tutorials are back to new", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(700f, 60f), 30f);
    }
}
