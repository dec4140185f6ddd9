using System.Globalization;
using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes.Menus;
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
internal static class ArenaInterface
{
    public const string RestartBinding = "Restart";

    /// <summary>
    /// The smallest text, reference pixels: 14 window pixels at 800×600, the smallest window the interface
    /// is laid out for (the canvas scales the 1920×1080 design by about 0.48 there).
    /// </summary>
    public const float MinText = 30f;

    /// <summary>Reference pixels kept free along the window's edges.</summary>
    public const float ScreenMargin = 40f;

    private const float ChipTop = 50f;
    private const float ChipHeight = 70f;
    private const float ChipTagHeight = 40f;
    private const float LeadPillHeight = 36f;

    public static readonly Color PanelFill = new(0.09f, 0.11f, 0.22f, 0.95f);
    public static readonly Color ChipFill = new(0.05f, 0.06f, 0.14f, 0.62f);
    public static readonly Color Muted = new(0.72f, 0.77f, 0.95f);
    public static readonly Color ButtonText = new(0.04f, 0.05f, 0.12f);
    public static readonly Color Accent = new(0.35f, 0.45f, 1f);
    public static readonly Color Gold = new(1f, 0.86f, 0.35f);

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Interface");
        root.Add(new Canvas());

        RestartLevel restart = null!;
        LoadLevel load = null!;
        root.Child("Scene Flow", flow =>
        {
            restart = flow.Add(new RestartLevel());
            load = flow.Add(new LoadLevel());
        });

        BuildScoreChips(root);
        BuildSingleScore(root);
        BuildControlButtons(root);
        BuildStartCard(root);
        BuildLastCarCountdown(root);
        BuildFrozenView(engine, root);
        BuildMultiplayerEndPanel(engine, root, restart, load);
        BuildSingleplayerEndPanel(engine, root, restart, load);

        root.Child("Control Keys", keys =>
        {
            // The linker first: a pad linked in a frame is bound by the end of that frame.
            var linker = keys.Add(new PadLinker());
            keys.Add(new ControlKeyBindings { restartBinding = RestartBinding });
            BuildDisconnectCard(root, linker);
        });
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A caption in the menu face, muted so the values under it stand out.</summary>
    private static Label Caption(string text, float size) => Text(text, size, FontFace.Menu, Muted);

    /// <summary>
    /// One chip per player along the top: the player's tag ("P1", or "BOT 5") over the score, both in the
    /// player's colour; a gold "LEAD" pill under the leader's chip. The row spans the window's width and
    /// wraps onto a second line where the window is too narrow for all of them.
    /// </summary>
    private static void BuildScoreChips(SceneObject root) =>
        root.Band("Scores", 0f, 0f, ChipTop, ChipHeight, ScreenMargin, row =>
        {
            // A second line clears the first line's leader pill with the tags above its chips.
            row.Add(new RowLayout { spacing = 14f, wrap = true, lineSpacing = 6f + LeadPillHeight + 8f + ChipTagHeight });
            for (int i = 0; i < ArenaTuning.CarCount; i++)
            {
                int playerID = i;
                row.Element("Score P" + Number(i + 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(140f, ChipHeight), new Vector2(0f, 0f), chip =>
                {
                    chip.Add(new CanvasGroup());
                    chip.Add(RoundedBox(ChipFill, 0.8f));
                    chip.Add(Text("0", 46f));
                    chip.Add(new ScoreText { playerID = playerID });
                    chip.Add(new PlayerUITextColor { playerID = playerID });
                    chip.Add(new Animator { controller = AnimationClips.ScorePop() });
                    chip.Add(new ViewCover());
                    var marks = chip.Add(new ScoreChip { playerID = playerID });
                    chip.Element("Tag", new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(140f, ChipTagHeight - 4f), new Vector2(0.5f, 1f), tag =>
                    {
                        marks.tag = tag.Add(Text(PlayerNames.Short(playerID), MinText));
                        tag.Add(new PlayerUITextColor { playerID = playerID });
                    });
                    marks.leaderMark = chip.Element("Leader", new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(96f, LeadPillHeight), new Vector2(0.5f, 0f), lead =>
                    {
                        lead.Add(RoundedBox(Gold, 0.5f));
                        lead.Add(new ViewCover());
                        lead.Filling("Caption", text => text.Add(Text("LEAD", MinText, FontFace.Menu, ButtonText)));
                    });
                });
            }
        });

    /// <summary>Top left, clear of the arena's circle, where the car's highest bounces never reach; the caption sits above the score and goes with it.</summary>
    private static void BuildSingleScore(SceneObject root) =>
        root.Element("Single Score", new Vector2(0f, 0f), new Vector2(64f, 70f), new Vector2(500f, 120f), new Vector2(0f, 0f), big =>
        {
            big.Add(Text("0", 104f, FontFace.Display, null, HorizontalAlignment.Left));
            big.Add(new ScoreText { isSinglePlayerScore = true });
            big.Add(new Animator { controller = AnimationClips.ScorePop() });
            big.Element("Caption", new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(400f, 38f), new Vector2(0f, 1f), caption =>
                caption.Add(Text("SCORE", MinText, FontFace.Menu, Muted, HorizontalAlignment.Left)));
        });

    /// <summary>
    /// A throttle button per person in two groups, odd players in one and even in the other, as people sit
    /// round one keyboard; each shows its key. <see cref="ControlButtonsFit"/> stands the groups as columns
    /// at the sides of a landscape window and as rows along the bottom of a portrait one, clear of the
    /// arena's circle and the score row. Unused buttons stay hidden and take no room. The one-person button
    /// sits in the bottom-right corner.
    /// </summary>
    private static void BuildControlButtons(SceneObject root)
    {
        var first = Group(root, "Controls Left");
        var second = Group(root, "Controls Right");
        root.Add(new ControlButtonsFit { firstGroup = first, secondGroup = second, margin = ScreenMargin });
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            int playerID = i;
            (i % 2 == 0 ? first : second).Element("Button P" + Number(i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(ControlButtonsFit.ColumnButtonWidth, ControlButtonsFit.ButtonHeight), o =>
                ControlButton(o, playerID, "P" + Number(playerID + 1), 50f, ControlKeyBindings.PlayerBinding(playerID), single: false));
        }
        root.Element("One Player Button", new Vector2(1f, 1f), new Vector2(-ScreenMargin, -ScreenMargin), new Vector2(440f, 132f), new Vector2(1f, 1f), o =>
            ControlButton(o, 0, "HOLD TO DRIVE", 40f, ControlKeyBindings.OnePlayerBinding, single: true));
    }

    /// <summary>A group of control buttons; <see cref="ControlButtonsFit"/> gives it its place and direction.</summary>
    private static SceneObject Group(SceneObject root, string name) =>
        root.Element(name, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, group => group.Add(new RowLayout()));

    private static void ControlButton(SceneObject o, int playerID, string caption, float size, string binding, bool single)
    {
        var image = o.Add(RoundedBox(Color.White, 1.2f));
        var button = o.Add(new Button { targetGraphic = image, bindingName = binding, navigable = false, keyHintSize = size });
        var control = o.Add(new PlayerControlButton { playerID = playerID, isSinglePlayerButton = single, colorAlpha = 0.92f });
        button.onPointerDown.Add(control, nameof(PlayerControlButton.OnPointerDown));
        button.onPointerUp.Add(control, nameof(PlayerControlButton.OnPointerUp));
        button.onPointerExit.Add(control, nameof(PlayerControlButton.OnPointerExit));
        o.Add(new ViewCover());
        o.Filling("Caption", text =>
        {
            text.Add(Text(caption, size, FontFace.Display, ButtonText));
            text.Add(new FollowsGraphic { source = image });
        });
    }

    /// <summary>
    /// The card the match opens with, over the middle of the arena: the mode, the goal, a big chip per
    /// person with their key (two rows of five at most), and the line that says how to start.
    /// </summary>
    private static void BuildStartCard(SceneObject root) =>
        root.Element("Start Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 650f), card =>
        {
            var texts = card.Add(new StartCard
            {
                keyChips = new SceneObject[ArenaTuning.CarCount],
                keyTexts = new Label[ArenaTuning.CarCount],
                nameTexts = new Label[ArenaTuning.CarCount],
                keyBoxes = new Image[ArenaTuning.CarCount],
                keyRows = new SceneObject[2],
            });
            card.Add(RoundedBox(PanelFill.WithAlpha(0.86f), 1.6f));
            var rows = new Rows(card, top: 30f, width: 900f, gap: 0f);
            rows.Row("Mode", 44f, o => texts.modeText = o.Add(Caption("", 34f)), gapBelow: 4f);
            rows.Row("Goal", 96f, o => texts.goalText = o.Add(Text("", 84f)), gapBelow: 6f);
            rows.Row("How", 40f, o => texts.howText = o.Add(Caption("", MinText)), gapBelow: 24f);
            // Two rows of five at most, in a column that closes up when the second row has nobody.
            texts.keyColumn = rows.Row("Keys", 2 * 150f + 8f, column =>
            {
                column.Add(new RowLayout { vertical = true, spacing = 8f });
                for (int line = 0; line < 2; line++)
                {
                    int first = line * 5;
                    texts.keyRows[line] = column.Element("Keys " + Number(line + 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(900f, 150f), new Vector2(0.5f, 0f), keys =>
                    {
                        keys.Add(new RowLayout { spacing = 18f });
                        for (int i = first; i < first + 5; i++) KeyChip(keys, texts, i);
                    });
                }
            }, gapBelow: 8f).GetBehaviour<UiRect>();
            card.Element("Start Hint", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(900f, 60f), hint =>
            {
                hint.Add(Text("PRESS ANY KEY TO START", 44f, FontFace.Display, Color.White.WithAlpha(0.9f)));
                hint.Add(new WaitingForInputHint());
            });
        });

    /// <summary>Person <paramref name="playerID"/>'s chip on the start card: the key, big, on their colour, and their name under it.</summary>
    private static void KeyChip(SceneObject row, StartCard texts, int playerID) =>
        texts.keyChips[playerID] = row.Element("Key P" + Number(playerID + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164f, 150f), new Vector2(0f, 0.5f), chip =>
        {
            chip.Element("Key", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(150f, 104f), new Vector2(0.5f, 0f), key =>
            {
                texts.keyBoxes[playerID] = key.Add(RoundedBox(Color.White, 1.1f));
                key.Filling("Caption", text => texts.keyTexts[playerID] = text.Add(Text("", 60f, FontFace.Display, ButtonText)));
            });
            chip.Element("Name", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240f, 40f), new Vector2(0.5f, 1f), name =>
                texts.nameTexts[playerID] = name.Add(Text("", MinText, FontFace.Menu)));
        });

    /// <summary>The card a match waits behind when a linked gamepad is unplugged: the pad back, or "PLAY ON" (focused, so Enter does it) goes on.</summary>
    private static void BuildDisconnectCard(SceneObject root, PadLinker linker) =>
        linker.disconnectCard = root.Element("Pad Disconnected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 330f), card =>
        {
            card.Add(RoundedBox(PanelFill, 1.6f));
            var rows = new Rows(card, top: 34f, width: 980f, gap: 10f);
            rows.Row("Title", 80f, o => o.Add(Text("CONTROLLER DISCONNECTED", 54f)));
            rows.Row("Line", 44f, o => linker.disconnectText = o.Add(Caption("", 28f)), gapBelow: 24f);
            rows.Row("Play On", 88f, o =>
            {
                var button = o.Add(new Button { targetGraphic = o.Add(RoundedBox(Accent, 1.2f)) });
                button.onClick.Add(linker, nameof(PadLinker.Dismiss));
                o.Add(new FocusWhenShown());
                o.Filling("Caption", text => text.Add(Text("PLAY ON", 38f)));
            }, width: 320f);
        });

    /// <summary>The last car's countdown of a last-man-standing match, above the centre; empty until it runs.</summary>
    private static void BuildLastCarCountdown(SceneObject root) =>
        root.Element("Last Car Countdown", new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(620f, 64f), countdown =>
        {
            countdown.Add(Text("", 44f, FontFace.Display, Color.White.WithAlpha(0.95f)));
            countdown.Add(new LastCarCountdown());
        });

    /// <summary>
    /// A still picture of the arena as the match ended, over the whole window and under the end panels, so
    /// the objects still drifting and popping out there do not pull the eye from the result. Hidden until
    /// the match's end takes it.
    /// </summary>
    private static void BuildFrozenView(Engine engine, SceneObject root) =>
        root.Filling("Frozen View", view =>
        {
            view.Add(new Image { color = Color.White, raycastTarget = false, Enabled = false });
            var shot = view.Add(new ScreenshotToSprite());
            engine.FindOfType<GameManager>()?.eventsOnGameEnd.Add(shot, nameof(ScreenshotToSprite.TakeScreenShot));
        });

    /// <summary>
    /// A centred end panel that opens through the panel animation, holding the score texts
    /// <paramref name="texts"/> on the panel itself; its visible parts sit under "Content": the rows that
    /// <paramref name="rows"/> declares from the top, then the end buttons, then what <paramref name="below"/> declares.
    /// </summary>
    private static void EndPanel<T>(Engine engine, SceneObject root, string name, Vector2 size, T texts, RestartLevel restart, LoadLevel load, Action<Rows, T> rows,
        Action<Rows>? below = null)
        where T : Behaviour =>
        root.Element(name, new Vector2(0.5f, 0.5f), Vector2.Zero, size, panel =>
        {
            panel.Add(new CanvasGroup());
            panel.Add(new Animator { controller = AnimationClips.Panel(), unscaledTime = true });
            panel.Add(new AnimationManager());
            panel.Filling(AnimationClips.PanelContent, content =>
            {
                content.Add(RoundedBox(PanelFill, 1.6f));
                var stack = new Rows(content, top: 34f, width: 640f, gap: 0f);
                rows(stack, texts);
                Replays.WatchReplayButton watch = null!;
                stack.Row("Buttons", 96f, buttons => watch = EndButtons(engine, buttons, restart, load), width: EndButtonsWidth, gapBelow: 4f);
                stack.Row("Replay Note", ReplayNoteHeight, o => watch.note = o.Add(Caption("", 26f)), width: EndButtonsWidth, gapBelow: 12f);
                below?.Invoke(stack);
            });
            panel.Add(texts);
        });

    private static void BuildMultiplayerEndPanel(Engine engine, SceneObject root, RestartLevel restart, LoadLevel load)
    {
        const float rowHeight = 44f, rowGap = 6f;
        const float graphHeight = 150f, graphGap = 14f;
        var size = new Vector2(820f, 250f + graphHeight + graphGap + ArenaTuning.CarCount * (rowHeight + rowGap) + 140f + ReplayNoteHeight - 28f);
        var endTexts = new EndscoreTexts
        {
            scoreTexts = new Label[ArenaTuning.CarCount],
            playerNameTexts = new Label[ArenaTuning.CarCount],
            botMarks = new SceneObject[ArenaTuning.CarCount],
        };
        EndPanel(engine, root, GameManager.MultiplayerEndScorePanel, size, endTexts, restart, load, (rows, texts) =>
        {
            rows.Row("Title", 44f, o => o.Add(Caption("MATCH OVER", 34f)), width: 700f, gapBelow: 8f);
            rows.Row("Winner", 90f, o =>
            {
                texts.playerWinsText = o.Add(Text("", 72f));
                texts.winnerBotMark = BotMark(o, "Winner Bot", new Vector2(0.5f, 0.5f), Vector2.Zero, 40f);
            }, width: 760f, gapBelow: 18f);
            rows.Row("Score Graph", graphHeight, o => o.Add(new ScoreGraph()), width: 700f, gapBelow: graphGap);
            for (int i = 0; i < ArenaTuning.CarCount; i++)
            {
                int rank = i;
                rows.Row("Rank " + Number(i + 1), rowHeight, row =>
                {
                    row.Element("Name", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(420f, rowHeight), new Vector2(0f, 0.5f), name =>
                        texts.playerNameTexts[rank] = name.Add(Text("", 36f, FontFace.Display, null, HorizontalAlignment.Left)));
                    texts.botMarks[rank] = BotMark(row, "Bot", new Vector2(0f, 0.5f), new Vector2(250f, 0f), 30f);
                    row.Element("Score", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, rowHeight), new Vector2(1f, 0.5f), score =>
                        texts.scoreTexts[rank] = score.Add(Text("", 36f, FontFace.Display, null, HorizontalAlignment.Right)));
                }, gapBelow: rowGap);
            }
            rows.Space(8f);
        });
    }

    /// <summary>A "BOT" pill, left edge at <paramref name="position"/> from <paramref name="anchor"/>; whoever names the player shows or hides it.</summary>
    private static SceneObject BotMark(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size) =>
        parent.Element(name, anchor, position, new Vector2(size * 2.4f, size * 1.25f), new Vector2(0f, 0.5f), mark =>
        {
            mark.Add(RoundedBox(Muted, 0.6f));
            mark.Filling("Caption", text => text.Add(Text(PlayerNames.BotMark, size * 0.8f, FontFace.Menu, ButtonText)));
        });

    private static void BuildSingleplayerEndPanel(Engine engine, SceneObject root, RestartLevel restart, LoadLevel load) =>
        EndPanel(engine, root, GameManager.SingleplayerEndScorePanel, new Vector2(820f, 640f + ReplayNoteHeight), new SingleplayerScoreTexts(), restart, load, (rows, texts) =>
        {
            rows.Row("Title", 44f, o => o.Add(Caption("GAME OVER", 34f)), gapBelow: 20f);
            rows.Row("Score Caption", 34f, o => o.Add(Caption("SCORE", MinText)), gapBelow: 2f);
            rows.Row("Score", 120f, o => texts.endScoreTextLabel = o.Add(Text("0", 110f)), gapBelow: 10f);
            rows.Row("Best Caption", 34f, o => o.Add(Caption("BEST", MinText)), gapBelow: 2f);
            rows.Row("Best", 70f, o => texts.highScoreTextLabel = o.Add(Text("0", 60f, FontFace.Display, Gold)), gapBelow: 30f);
        }, below: rows => rows.Row(GameServicesButtons.RowName, GameServicesButtons.Height, GameServicesButtons.Declare(ArenaTuning.LeaderboardID, 640f), width: 640f));

    /// <summary>The end buttons' row, and the line under it that says why a replay could not play.</summary>
    private const float EndButtonsWidth = 760f, ReplayNoteHeight = 34f;

    /// <summary>
    /// Play again (the pad's Start, or Enter, since it takes the focus as the panel opens), watch the match
    /// again and, once the game has a menu, back to it (Tab or the arrows, then Enter).
    /// </summary>
    private static Replays.WatchReplayButton EndButtons(Engine engine, SceneObject row, RestartLevel restart, LoadLevel load)
    {
        row.Add(new RowLayout { spacing = 24f });
        var again = EndButton(row, "Play Again", "PLAY AGAIN", 270f, Accent);
        again.bindingName = RestartBinding;
        again.onClick.Add(restart, nameof(RestartLevel.RestartNow));
        again.SceneObject.Add(new FocusWhenShown());
        var watch = EndButton(row, "Watch Replay", Replays.WatchReplayButton.Caption, 290f, new Color(0.24f, 0.62f, 0.58f));
        var replay = watch.SceneObject.Add(new Replays.WatchReplayButton());
        watch.onClick.Add(replay, nameof(Replays.WatchReplayButton.Watch));
        if (engine.Scenes.TryGet(MenuScenes.MainMenu, out _))
        {
            var menu = EndButton(row, "Menu", "MENU", 152f, new Color(0.3f, 0.33f, 0.5f));
            menu.onClick.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.MainMenu);
        }
        return replay;
    }

    private static Button EndButton(SceneObject row, string name, string caption, float width, Color color)
    {
        Button button = null!;
        row.Element(name, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 88f), new Vector2(0f, 0f), o =>
        {
            button = o.Add(new Button { targetGraphic = o.Add(RoundedBox(color, 1.2f)) });
            o.Filling("Caption", text => text.Add(Text(caption, 34f)));
        });
        return button;
    }
}
