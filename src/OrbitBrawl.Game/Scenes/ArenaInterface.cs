using System.Globalization;
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.UiBuild;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena's interface, for every roster at once: the score chips of a multiplayer match and the big
/// single-player score, a control button per person and the one-person button, the start hint, and the
/// two end panels. What does not fit the match hides itself when it first runs.
/// </summary>
public static class ArenaInterface
{
    public const string MainMenuScene = "MainMenu";
    public const string RestartBinding = "Restart";

    public static readonly Color PanelFill = new(0.09f, 0.11f, 0.22f, 0.95f);
    public static readonly Color ChipFill = new(0.05f, 0.06f, 0.14f, 0.62f);
    public static readonly Color Muted = new(0.72f, 0.77f, 0.95f);
    public static readonly Color ButtonText = new(0.04f, 0.05f, 0.12f);
    public static readonly Color Accent = new(0.35f, 0.45f, 1f);

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Interface");
        root.AddBehaviour<Canvas>();

        var flow = engine.CreateObject("Scene Flow", root);
        var restart = flow.AddBehaviour<RestartLevel>();
        var load = flow.AddBehaviour<LoadLevel>();

        BuildScoreChips(engine, root);
        BuildSingleScore(engine, root);
        BuildControlButtons(engine, root);
        BuildStartHint(engine, root);
        BuildMultiplayerEndPanel(engine, root, restart, load);
        BuildSingleplayerEndPanel(engine, root, restart, load);

        var keys = engine.CreateObject("Control Keys", root);
        keys.AddBehaviour<ControlKeyBindings>();
        if (InterfaceSystem.Find(engine)?.Bindings is { } bindings)
        {
            bindings.Unbind(RestartBinding);
            bindings.BindKey("Enter", RestartBinding, "ENTER");
            bindings.BindPadButton(0, "Start", RestartBinding, "START");
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One chip per player along the top: "P1" over the score, both in the player's colour.</summary>
    private static void BuildScoreChips(Engine engine, SceneObject root)
    {
        var row = Element(engine, root, "Scores", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(1800f, 76f), new Vector2(0.5f, 0f));
        row.AddBehaviour<RowLayout>().spacing = 14f;
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            var chip = Element(engine, row, "Score P" + Number(i + 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(140f, 70f), new Vector2(0f, 0f));
            RoundedBox(chip, ChipFill, 0.8f);
            Text(chip, "0", 46f);
            var score = chip.AddBehaviour<ScoreText>();
            score.playerID = i;
            chip.AddBehaviour<PlayerUITextColor>().playerID = i;
            chip.AddBehaviour<Animator>().controller = AnimationClips.ScorePop();

            var tag = Element(engine, chip, "Tag", new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(140f, 30f), new Vector2(0.5f, 1f));
            Text(tag, "P" + Number(i + 1), 24f);
            tag.AddBehaviour<PlayerUITextColor>().playerID = i;
        }
    }

    private static void BuildSingleScore(Engine engine, SceneObject root)
    {
        // Top left, clear of the arena's circle, where the car's highest bounces never reach.
        var big = Element(engine, root, "Single Score", new Vector2(0f, 0f), new Vector2(64f, 70f), new Vector2(500f, 120f), new Vector2(0f, 0f));
        Text(big, "0", 104f, FontFace.Display, null, HorizontalAlignment.Left);
        var score = big.AddBehaviour<ScoreText>();
        score.isSinglePlayerScore = true;
        big.AddBehaviour<Animator>().controller = AnimationClips.ScorePop();
        // The caption sits above the score and goes with it.
        var caption = Element(engine, big, "Caption", new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(400f, 34f), new Vector2(0f, 1f));
        Text(caption, "SCORE", 26f, FontFace.Menu, Muted, HorizontalAlignment.Left);
    }

    /// <summary>
    /// A throttle button per person, in two columns at the sides of the screen, clear of the arena's circle
    /// (odd players on the left, even on the right, as people sit round one keyboard); each shows its key.
    /// Unused buttons stay hidden and take no room. The one-person button sits in the bottom-right corner.
    /// </summary>
    private static void BuildControlButtons(Engine engine, SceneObject root)
    {
        var left = Column(engine, root, "Controls Left", 0f);
        var right = Column(engine, root, "Controls Right", 1f);
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            var column = i % 2 == 0 ? left : right;
            var o = Element(engine, column, "Button P" + Number(i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 112f), new Vector2(0.5f, 0f));
            ControlButton(engine, o, i, "P" + Number(i + 1), 50f, ControlKeyBindings.PlayerBinding(i), single: false);
        }
        var one = Element(engine, root, "One Player Button", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(440f, 132f), new Vector2(1f, 1f));
        ControlButton(engine, one, 0, "HOLD TO DRIVE", 40f, ControlKeyBindings.OnePlayerBinding, single: true);
    }

    private static SceneObject Column(Engine engine, SceneObject root, string name, float side)
    {
        float x = side == 0f ? 44f : -44f;
        var column = Element(engine, root, name, new Vector2(side, 1f), new Vector2(x, -40f), new Vector2(180f, 5 * 112f + 4 * 18f), new Vector2(side, 1f));
        var layout = column.AddBehaviour<RowLayout>();
        layout.vertical = true;
        layout.spacing = 18f;
        return column;
    }

    private static void ControlButton(Engine engine, SceneObject o, int playerID, string caption, float size, string binding, bool single)
    {
        var image = RoundedBox(o, Color.White, 1.2f);
        var button = o.AddBehaviour<Button>();
        button.targetGraphic = image;
        button.bindingName = binding;
        button.navigable = false;
        var control = o.AddBehaviour<PlayerControlButton>();
        control.playerID = playerID;
        control.isSinglePlayerButton = single;
        control.colorAlpha = 0.92f;
        button.onPointerDown.Add(control, nameof(PlayerControlButton.OnPointerDown));
        button.onPointerUp.Add(control, nameof(PlayerControlButton.OnPointerUp));
        button.onPointerExit.Add(control, nameof(PlayerControlButton.OnPointerExit));

        var text = engine.CreateObject("Caption", o);
        text.AddBehaviour<UiRect>().Stretch();
        Text(text, caption, size, FontFace.Display, ButtonText);
        text.AddBehaviour<FollowsGraphic>().source = image;
    }

    private static void BuildStartHint(Engine engine, SceneObject root)
    {
        var hint = Element(engine, root, "Start Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(1200f, 70f));
        Text(hint, "PRESS ANY KEY TO START", 44f, FontFace.Display, Color.White.WithAlpha(0.9f));
        hint.AddBehaviour<WaitingForInputHint>();
    }

    /// <summary>A centred panel that opens through the panel animation; its visible parts sit under "Content".</summary>
    private static SceneObject Panel(Engine engine, SceneObject root, string name, Vector2 size, out SceneObject content)
    {
        var panel = Element(engine, root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel.AddBehaviour<CanvasGroup>();
        var animator = panel.AddBehaviour<Animator>();
        animator.controller = AnimationClips.Panel();
        animator.unscaledTime = true;
        panel.AddBehaviour<AnimationManager>();
        content = engine.CreateObject(AnimationClips.PanelContent, panel);
        content.AddBehaviour<UiRect>().Stretch();
        RoundedBox(content, PanelFill, 1.6f);
        return panel;
    }

    private static void BuildMultiplayerEndPanel(Engine engine, SceneObject root, RestartLevel restart, LoadLevel load)
    {
        const float rowHeight = 50f;
        var panel = Panel(engine, root, GameManager.MultiplayerEndScorePanel, new Vector2(820f, 250f + ArenaTuning.CarCount * rowHeight + 140f), out var content);
        var texts = panel.AddBehaviour<EndscoreTexts>();

        float y = 34f;
        var title = Element(engine, content, "Title", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(700f, 44f), new Vector2(0.5f, 0f));
        Text(title, "MATCH OVER", 34f, FontFace.Menu, Muted);
        y += 52f;
        var winner = Element(engine, content, "Winner", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(760f, 90f), new Vector2(0.5f, 0f));
        texts.playerWinsText = Text(winner, "", 72f);
        y += 120f;

        texts.scoreTexts = new Label[ArenaTuning.CarCount];
        texts.playerNameTexts = new Label[ArenaTuning.CarCount];
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            var row = Element(engine, content, "Rank " + Number(i + 1), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, rowHeight - 6f), new Vector2(0.5f, 0f));
            var name = Element(engine, row, "Name", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(420f, rowHeight - 6f), new Vector2(0f, 0.5f));
            texts.playerNameTexts[i] = Text(name, "", 36f, FontFace.Display, null, HorizontalAlignment.Left);
            var score = Element(engine, row, "Score", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, rowHeight - 6f), new Vector2(1f, 0.5f));
            texts.scoreTexts[i] = Text(score, "", 36f, FontFace.Display, null, HorizontalAlignment.Right);
            y += rowHeight;
        }
        y += 24f;
        EndButtons(engine, content, y, restart, load);
    }

    private static void BuildSingleplayerEndPanel(Engine engine, SceneObject root, RestartLevel restart, LoadLevel load)
    {
        var panel = Panel(engine, root, GameManager.SingleplayerEndScorePanel, new Vector2(720f, 600f + GameServicesButtons.Height + 30f), out var content);
        var texts = panel.AddBehaviour<SingleplayerScoreTexts>();

        float y = 34f;
        var title = Element(engine, content, "Title", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 44f), new Vector2(0.5f, 0f));
        Text(title, "GAME OVER", 34f, FontFace.Menu, Muted);
        y += 64f;
        var scoreCaption = Element(engine, content, "Score Caption", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 34f), new Vector2(0.5f, 0f));
        Text(scoreCaption, "SCORE", 28f, FontFace.Menu, Muted);
        y += 36f;
        var score = Element(engine, content, "Score", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 120f), new Vector2(0.5f, 0f));
        texts.endScoreTextLabel = Text(score, "0", 110f);
        y += 130f;
        var bestCaption = Element(engine, content, "Best Caption", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 34f), new Vector2(0.5f, 0f));
        Text(bestCaption, "BEST", 28f, FontFace.Menu, Muted);
        y += 36f;
        var best = Element(engine, content, "Best", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 70f), new Vector2(0.5f, 0f));
        texts.highScoreTextLabel = Text(best, "0", 60f, FontFace.Display, new Color(1f, 0.86f, 0.35f));
        y += 100f;
        EndButtons(engine, content, y, restart, load);
        y += 110f;
        GameServicesButtons.Add(engine, content, y, 700f, ArenaTuning.LeaderboardID);
    }

    /// <summary>Play again (Enter or the pad's Start) and, once the game has a menu, back to it.</summary>
    private static void EndButtons(Engine engine, SceneObject content, float y, RestartLevel restart, LoadLevel load)
    {
        var row = Element(engine, content, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(700f, 96f), new Vector2(0.5f, 0f));
        row.AddBehaviour<RowLayout>().spacing = 24f;
        var again = EndButton(engine, row, "Play Again", "PLAY AGAIN", 320f, Accent);
        again.bindingName = RestartBinding;
        again.onClick.Add(restart, nameof(RestartLevel.RestartNow));
        if (engine.Scenes.TryGet(MainMenuScene, out _))
        {
            var menu = EndButton(engine, row, "Menu", "MENU", 240f, new Color(0.3f, 0.33f, 0.5f));
            menu.onClick.Add(load, nameof(LoadLevel.LoadLevelNow), MainMenuScene);
        }
    }

    private static Button EndButton(Engine engine, SceneObject row, string name, string caption, float width, Color color)
    {
        var o = Element(engine, row, name, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 88f), new Vector2(0f, 0f));
        var image = RoundedBox(o, color, 1.2f);
        var button = o.AddBehaviour<Button>();
        button.targetGraphic = image;
        var text = engine.CreateObject("Caption", o);
        text.AddBehaviour<UiRect>().Stretch();
        Text(text, caption, 38f);
        return button;
    }
}
