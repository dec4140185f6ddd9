using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The colour editor: choose a player, drag their colour in the picker (the car shows it), and apply
/// (live and stored), discard or go back to the factory colours. A line under the picker warns when the
/// colour comes too close to another player's for anyone to tell apart. With the keyboard or a pad the
/// picker's hue, saturation and brightness are stops of their own; a line under it says which one left
/// and right change.
/// </summary>
internal static class ColorsScene
{
    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        Backdrop(engine);
        var root = Screen(engine, "Colours", out var canvas, out var safe);
        var load = root.Add(new LoadLevel());
        canvas.onBack.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.MainMenu);

        var content = SlidingPanel(safe, "Editor", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), filled: false);
        var column = Column(content, "Rows", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), 18f);
        Caption(column, "Title", "COLOURS", new Vector2(SafeWidth, 96f), 84f, FontFace.Display, Title);

        var chooserRow = Row(column, "Player", new Vector2(SafeWidth, ButtonHeight), 24f);
        var previous = ArrowButton(chooserRow, "Previous", -1, Secondary);
        var name = Caption(chooserRow, "Name", "Player 1", new Vector2(360f, ButtonHeight), 52f, FontFace.Display, Color.White);
        var next = ArrowButton(chooserRow, "Next", 1, Secondary);

        var preview = Element(column, "Preview", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 96f));
        var car = preview.Add(new Image { sprite = sprites.Car, raycastTarget = false });

        var picker = Element(column, "Picker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 364f)).Add(new ColorPicker());
        var channel = Caption(column, "Picker Keys", "", new Vector2(SafeWidth, 30f), 24f);
        root.Add(new PickerChannelHint { picker = picker, label = channel });
        var warning = Caption(column, "Warning", "", new Vector2(SafeWidth, 44f), 30f);

        var editor = root.Add(new PlayerCustomizationScript { selectedPlayerID = 0, myImage = car, colorPicker = picker });
        picker.onColorChanged.Add(editor, nameof(PlayerCustomizationScript.ChangePlayerColor));
        root.Add(new ColorClashWarning { editor = editor, label = warning });
        var chooser = root.Add(new PlayerCustomizationSelection
        {
            previousButton = previous,
            nextButton = next,
            displayText = name,
            customizationScript = editor,
        });
        previous.onClick.Add(chooser, nameof(PlayerCustomizationSelection.PreviousPlayer));
        next.onClick.Add(chooser, nameof(PlayerCustomizationSelection.NextPlayer));

        var actions = Row(column, "Actions", new Vector2(SafeWidth, ButtonHeight), 24f);
        var apply = Button(actions, "Apply", "APPLY", new Vector2(300f, ButtonHeight), Primary);
        apply.onClick.Add(editor, nameof(PlayerCustomizationScript.ApplyChanges));
        var discard = Button(actions, "Discard", "DISCARD", new Vector2(300f, ButtonHeight), Secondary);
        discard.onClick.Add(editor, nameof(PlayerCustomizationScript.DiscardAllChanges));
        // Discarding leaves the preview alone; the screen shows the colour that is live again.
        discard.onClick.Add(editor, nameof(PlayerCustomizationScript.VisualizeCurrentPlayer));
        Button(actions, "Reset", "FACTORY", new Vector2(300f, ButtonHeight), Secondary).onClick.Add(editor, nameof(PlayerCustomizationScript.ResetChanges));

        SceneButton(column, load, "Back", "BACK", MenuScenes.MainMenu, new Vector2(300f, ButtonHeight), Secondary);
        canvas.firstSelected = next;
    }
}
