using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The escape panel, as a template the level manager copies into an arena: the game dimmed and frozen
/// behind a panel with resume, restart, main menu and quit. Escape or pad B resumes.
/// </summary>
internal static class PauseMenu
{
    public const string Name = "Escape Panel";
    public const int SortingOrder = 50;
    private const float Width = 620f;
    public static readonly Color Dim = new(0.01f, 0.015f, 0.04f, 0.6f);

    public static SceneObject Template(Engine engine)
    {
        var root = engine.CreateTemplate(Name);
        var canvas = root.Add(new Canvas { sortingOrder = SortingOrder, modal = true });
        var pause = root.Add(new PausePanel());
        var restart = root.Add(new RestartLevel());
        var load = root.Add(new LoadLevel());
        var quit = root.Add(new QuitApplication());
        root.Add(new StartFocus());
        canvas.onBack.Add(pause, nameof(PausePanel.Resume));

        // The dim covers the whole window and takes the pointers, so nothing behind is pressed.
        root.Child("Dim", dim =>
        {
            dim.Add(new UiRect().Stretch());
            dim.Add(new Image { color = Dim });
        });

        const float width = Width;
        var content = SlidingPanel(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 760f));
        var column = Column(content, "Buttons", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 80f, 680f), 22f);
        Caption(column, "Title", "PAUSED", new Vector2(width - 80f, 90f), 64f, FontFace.Display, Title);
        var size = new Vector2(width - 120f, ButtonHeight);
        var resume = Button(column, "Resume", "RESUME", size, Primary);
        resume.onClick.Add(pause, nameof(PausePanel.Resume));
        Button(column, "Restart", "RESTART", size, Secondary).onClick.Add(restart, nameof(RestartLevel.RestartNow));
        Button(column, "Main Menu", "MAIN MENU", size, Secondary).onClick.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.MainMenu);
        SoundSettings(column);
        Button(column, "Quit", "QUIT GAME", size, Danger).onClick.Add(quit, nameof(QuitApplication.QuitApp));
        canvas.firstSelected = resume;
        return root;
    }

    /// <summary>Where the sound switches of the pause panel go (they join the column above the quit button).</summary>
    public static void SoundSettings(SceneObject column)
    {
        ArgumentNullException.ThrowIfNull(column);
        SceneAudio.SoundButtons(column, Width - 120f, ButtonHeight);
    }
}
