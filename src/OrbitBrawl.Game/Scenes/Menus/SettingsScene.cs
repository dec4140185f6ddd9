/*
 * Builds the settings screen: a column whose rows stand in the order they are added, with each
 * control's event wired by method name to a behaviour that does the work. One LoadLevel on the
 * root serves every way out, since each caller passes the scene to load. Clearing takes two
 * presses: the first opens the question made by Confirmation, and only its CLEAR button loads the
 * clearing scene.
 */
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The settings: the control scheme, sound, fullscreen, the way to each player's key (the key screen), the tutorials again, and clearing every stored
/// value behind a question that must be answered first.
/// </summary>
internal static class SettingsScene
{
    public const string ConfirmName = "Confirm Clear";

    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var root = Screen(engine, "Settings", out var canvas, out var safe);
        var load = root.Add(new LoadLevel());
        canvas.onBack.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.MainMenu);

        var content = SlidingPanel(safe, "Options", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), filled: false);
        // The rows share 1040 reference pixels of height: those built here take 660 (six of 96,
        // one of 44, one of 40), which leaves 380 for the sound rows and the gaps of 18. Check
        // this sum before adding a row.
        var column = Column(content, "Rows", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), 18f);
        Caption(column, "Title", "SETTINGS", new Vector2(SafeWidth, 96f), 84f, FontFace.Display, Title);

        Caption(column, "Controls Caption", "CONTROLS", new Vector2(SafeWidth, 44f), 30f);
        var schemes = Row(column, "Controls", new Vector2(SafeWidth, ButtonHeight), 24f);
        // Both switches get this one group, which makes them a single choice, and both report to
        // the same handler; a third scheme needs the group, a place in myToggles and the listener.
        var group = schemes.Add(new ToggleGroup());
        var buttons = Switch(schemes, "Buttons", "ONE BUTTON", new Vector2(440f, ButtonHeight), group: group);
        var joystick = Switch(schemes, "Joystick", "JOYSTICK", new Vector2(440f, ButtonHeight), group: group);
        var menu = root.Add(new ControlSettingsMenu { myToggles = [buttons, joystick] });
        buttons.onValueChanged.Add(menu, nameof(ControlSettingsMenu.HandleToggleChange));
        joystick.onValueChanged.Add(menu, nameof(ControlSettingsMenu.HandleToggleChange));

        SoundSettings(column);

        var screenRow = Row(column, "Window And Keys", new Vector2(SafeWidth, ButtonHeight), 24f);
        var fullscreen = Switch(screenRow, "Fullscreen", "FULLSCREEN", new Vector2(440f, ButtonHeight));
        var window = fullscreen.SceneObject.Add(new FullscreenToggle { myToggle = fullscreen });
        fullscreen.onValueChanged.Add(window, nameof(FullscreenToggle.HandleToggleSwitch));
        SceneButton(screenRow, load, "Keys", "KEYS", MenuScenes.Keys, new Vector2(440f, ButtonHeight), Secondary);

        // Starts empty but keeps its 40 pixels in the column, so the rows below stay put when the
        // replay behaviour, which holds this label, writes to it.
        var replayLabel = Caption(column, "Tutorials Note", "", new Vector2(SafeWidth, 40f), 28f);
        var replay = root.Add(new ReplayTutorials { doneLabel = replayLabel });
        Button(column, "Replay Tutorials", "REPLAY TUTORIALS", new Vector2(520f, ButtonHeight), Secondary).onClick.Add(replay, nameof(ReplayTutorials.Replay));

        var confirm = Confirmation(engine, load);
        Button(column, "Clear Data", "CLEAR STORED DATA", new Vector2(520f, ButtonHeight), Danger).onClick.Add(confirm, nameof(ConfirmPanel.Open));
        var back = SceneButton(column, load, "Back", "BACK", MenuScenes.MainMenu, new Vector2(300f, ButtonHeight), Secondary);
        // Focus starts on BACK, so a confirm press straight after opening changes no setting.
        canvas.firstSelected = back;
    }

    /// <summary>Where the sound switches and the volume slider go (they join the column under the controls).</summary>
    public static void SoundSettings(SceneObject column)
    {
        ArgumentNullException.ThrowIfNull(column);
        // 904 is the width of the paired switches above: 440 + 24 + 440.
        SceneAudio.SoundButtons(column, 904f, ButtonHeight);
        SceneAudio.VolumeSlider(column, 700f);
    }

    /// <summary>The question before clearing: on its own canvas above the settings, switched on only while it is asked.</summary>
    private static ConfirmPanel Confirmation(Engine engine, LoadLevel load)
    {
        var confirm = ModalPanel(engine, ConfirmName, new Vector2(860f, 420f), out var content);
        Caption(content, "Title", "CLEAR STORED DATA?", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 70f), 56f, FontFace.Display, Title);
        Caption(content, "Detail", "Player count, bots, colours, controls, high score and tutorials all go back to new.",
            new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(760f, 100f), 30f);
        var row = Row(content, "Answers", new Vector2(800f, ButtonHeight), 24f);
        // Row centres itself, so it is placed again at the bottom edge, 40 up. In the 420 high
        // panel the title spans 40 to 110, the detail 130 to 230 and the answers 284 to 380. The
        // rect is there because Row creates it through Element.
        row.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, ButtonHeight));
        var cancel = Button(row, "Cancel", "CANCEL", new Vector2(300f, ButtonHeight), Secondary);
        cancel.onClick.Add(confirm, nameof(ConfirmPanel.Close));
        SceneButton(row, load, "Clear", "CLEAR", MenuScenes.ClearStoredData, new Vector2(300f, ButtonHeight), Danger);
        // CANCEL has the first focus, so clearing takes a deliberate move to the other button.
        confirm.firstSelected = cancel;
        return confirm;
    }
}
