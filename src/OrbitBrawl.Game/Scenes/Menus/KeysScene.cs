/*
 * Builds the key screen as a tree of interface objects around one KeyRebinding behaviour, which
 * receives the clicks. Build adds that behaviour to the root first, since the player buttons, the
 * reset button and the prompt's cancel button name it as their target. The labels made along the
 * way are collected and handed to it in the last lines, together with the prompt canvas. No key is
 * read or changed here; a click passes the player's index to Listen.
 */
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The key screen, reached from the settings: a button per player (their name in their colour over
/// their key) that asks for the player's new key, a line saying what the last change did, and a way
/// back to the default keys. The question is a panel over the screen (<see cref="KeyRebinding"/>).
/// </summary>
internal static class KeysScene
{
    public const string PromptName = "Key Prompt";
    /// <summary>
    /// Five buttons of 184 and four gaps of 16 take 984 units, so a larger value needs narrower
    /// buttons to stay in proportion.
    /// </summary>
    public const int PerRow = 5;

    /// <summary>The name of player <paramref name="playerID"/>'s button: "Player 1" for player 0.</summary>
    public static string ButtonName(int playerID) => "Player " + PlayerNames.Number(playerID);

    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var root = Screen(engine, "Keys", out var canvas, out var safe);
        var load = root.Add(new LoadLevel());
        canvas.onBack.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.Settings);
        var rebinding = root.Add(new KeyRebinding());

        var content = SlidingPanel(safe, "Key Table", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), filled: false);
        var column = Column(content, "Rows", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight), 22f);
        Caption(column, "Title", "KEYS", new Vector2(SafeWidth, 96f), 84f, FontFace.Display, Title);
        Caption(column, "How", "Choose a player, then press their new key", new Vector2(SafeWidth, 44f), 30f);

        // Indexed by player ID, like the argument given to Listen, so both arrays must keep the
        // order of ControlKeys.DefaultKeys.
        var keyLabels = new Label?[ControlKeys.PlayerCount];
        var nameLabels = new Label?[ControlKeys.PlayerCount];
        var size = new Vector2(184f, 150f);
        // Rows are added until the players run out: 7 players would give 0 to 4, then 5 and 6, and
        // stop at r = 2 because 10 is not below 7.
        for (int r = 0; r * PerRow < ControlKeys.PlayerCount; r++)
        {
            var row = Row(column, "Row " + (r + 1), new Vector2(SafeWidth, size.Y), 16f);
            for (int i = r * PerRow; i < (r + 1) * PerRow && i < ControlKeys.PlayerCount; i++)
            {
                var button = Button(row, ButtonName(i), "", size, RowFill);
                button.onClick.Add(rebinding, nameof(KeyRebinding.Listen), i);
                if (i == 0) canvas.firstSelected = button;
                // The callbacks capture the loop's single i, so they rely on Child running them at
                // once; run later, they would see an i that has moved on.
                button.SceneObject.Child("Name", n =>
                {
                    n.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X - 16f, 40f), new Vector2(0.5f, 0f)));
                    nameLabels[i] = Text(n, PlayerNames.Short(i), 32f, FontFace.Menu);
                });
                button.SceneObject.Child("Key", k =>
                {
                    k.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(size.X - 16f, 84f), new Vector2(0.5f, 1f)));
                    // The label starts with the default key; a stored choice is not looked up
                    // here.
                    keyLabels[i] = Text(k, ControlKeys.Hint(ControlKeys.DefaultKeys[i]), 64f, FontFace.Display, Color.White);
                });
            }
        }
        var status = Caption(column, "Status", "Player 1 also drives with Space", new Vector2(SafeWidth, 44f), 30f, FontFace.Menu, Color.White);

        var actions = Row(column, "Actions", new Vector2(SafeWidth, ButtonHeight), 24f);
        Button(actions, "Reset Keys", "RESET KEYS TO DEFAULTS", new Vector2(560f, ButtonHeight), Secondary, 36f).onClick.Add(rebinding, nameof(KeyRebinding.ResetAll));
        SceneButton(actions, load, "Back", "BACK", MenuScenes.Settings, new Vector2(300f, ButtonHeight), Secondary);

        var prompt = ModalPanel(engine, PromptName, new Vector2(900f, 400f), out var panel);
        var question = Caption(panel, "Question", "", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(840f, 80f), 50f, FontFace.Display, Title);
        question.minFontSize = 32f;
        var refusal = Caption(panel, "Refusal", "", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(820f, 100f), 30f, FontFace.Menu, Color.White);
        refusal.minFontSize = 22f;
        var cancel = Button(panel, "Cancel", "CANCEL", new Vector2(300f, ButtonHeight), Secondary);
        // This button sits in no row or column, so it is placed by hand, 36 units above the
        // panel's bottom edge.
        cancel.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, ButtonHeight));
        cancel.onClick.Add(rebinding, nameof(KeyRebinding.Cancel));
        // The prompt has its own first focus, apart from the screen's, so keyboard and pad start
        // on CANCEL.
        prompt.firstSelected = cancel;

        // The behaviour has been on the root since before these objects existed; a new label it
        // uses must be assigned here too.
        rebinding.keyLabels = keyLabels;
        rebinding.nameLabels = nameLabels;
        rebinding.statusLabel = status;
        rebinding.promptLabel = question;
        rebinding.refusalLabel = refusal;
        rebinding.prompt = prompt;
    }
}
