using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The lobby: who plays (people join with their own key), whether bots fill the field and up to how
/// many cars, and the mode; then on to the arena choice, or straight into the single-player game when
/// the roster is one person alone. A row of cars bounces on jumpers across the top: the people in their
/// colours, the bots in white. The title sits at the top and the controls at the bottom of the window,
/// with the cars between, in a wide and in a tall window alike.
/// </summary>
internal static class LobbyScene
{
    public const int SeatCount = 10;
    public const float SeatSpacing = 1.12f;
    public const float JumperHeight = 3.2f;
    public const float CarGravityScale = 3f;
    public const float CarMass = 2f;
    public const int BotSliderMin = 2;
    public const int BotSliderMax = 10;

    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var seats = MenuCars(engine);

        var root = Screen(engine, "Lobby", out var canvas, out _);
        var load = root.Add(new LoadLevel());
        var single = root.Add(new SinglePlayerButton { levelToLoad = ArenaLevels.SinglePlayer });
        canvas.onBack.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.MainMenu);

        Caption(root, "Title", "LOBBY", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(SafeWidth, 110f), 96f, FontFace.Display, Title);

        const float width = 1040f, height = 590f;
        var content = SlidingPanel(root, "Setup", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(width, height));
        var column = Column(content, "Rows", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 60f, height - 40f), 16f);

        // People: minus, the count, plus; and how to join.
        var people = Row(column, "People", new Vector2(width - 60f, ButtonHeight), 24f);
        var minus = Button(people, "Fewer", "−", new Vector2(120f, ButtonHeight), Secondary, 60f);
        var count = Caption(people, "Count", "1 Player", new Vector2(380f, ButtonHeight), 52f, FontFace.Display, Color.White);
        var plus = Button(people, "More", "+", new Vector2(120f, ButtonHeight), Secondary, 60f);
        var selection = root.Add(new PlayerSelection
        {
            playerTextLabel = count,
            decreaseButton = minus,
            increaseButton = plus,
            menuPlayers = seats,
        });
        minus.onClick.Add(selection, nameof(PlayerSelection.DecreasePlayers));
        plus.onClick.Add(selection, nameof(PlayerSelection.IncreasePlayers));
        root.Add(new LobbyJoin { playerSelection = selection });
        Caption(column, "Join Hint", "New player? Press your car key to join: " + string.Join(" ", ControlKeys.Load(engine.Preferences).Select(ControlKeys.Hint)) + " (pads: A)",
            new Vector2(width - 60f, 40f), 28f);

        // Bots: the switch and how many cars they fill up to.
        var bots = Row(column, "Bots", new Vector2(width - 60f, ButtonHeight), 24f);
        var botSwitch = Switch(bots, "Bots Switch", "BOTS", new Vector2(260f, ButtonHeight), on: true);
        var slider = Slider(bots, "Bot Count", new Vector2(330f, 28f), BotSliderMin, BotSliderMax, PersistentManagers.DefaultBotFill);
        var info = Caption(bots, "Bot Count Label", "", new Vector2(340f, ButtonHeight), 32f, FontFace.Menu, Color.White);
        var botSelection = root.Add(new BotSelection { myToggle = botSwitch, mySlider = slider, infoTextLabel = info });
        botSwitch.onValueChanged.Add(botSelection, nameof(BotSelection.HandleToggleSwitch));
        slider.onValueChanged.Add(botSelection, nameof(BotSelection.HandleSliderValueChanged));

        // Mode: the chosen one lit.
        var modes = Row(column, "Mode", new Vector2(width - 60f, ButtonHeight), 24f);
        ModeButton(modes, "Score Race", "SCORE RACE", lastManStanding: false);
        ModeButton(modes, "Last Man Standing", "LAST MAN STANDING", lastManStanding: true);

        // Back, and on: the arena choice for a match, the single-player game for one person alone.
        var next = Row(column, "Next", new Vector2(width - 60f, ButtonHeight), 24f);
        SceneButton(next, load, "Back", "BACK", MenuScenes.MainMenu, new Vector2(240f, ButtonHeight), Secondary);
        var choose = SceneButton(next, load, "Choose Arena", "CHOOSE ARENA", MenuScenes.Levels, new Vector2(440f, ButtonHeight), Primary);
        choose.SceneObject.Add(new MultiplayerOrSingleplayerButton { multiplayerButton = true });
        var solo = Button(next, "Play Solo", "PLAY SOLO", new Vector2(440f, ButtonHeight), Primary);
        solo.onClick.Add(single, nameof(SinglePlayerButton.Play));
        solo.SceneObject.Add(new MultiplayerOrSingleplayerButton { multiplayerButton = false });
        canvas.firstSelected = plus;
    }

    private static void ModeButton(SceneObject row, string name, string caption, bool lastManStanding)
    {
        var button = Button(row, name, caption, new Vector2(450f, ButtonHeight), Secondary, 36f);
        var mode = button.SceneObject.Add(new SetLastManStandingButton { isLastManStanding = lastManStanding });
        button.SceneObject.Add(new SelectedModeMark { chosenColor = Primary, otherColor = Secondary });
        button.onClick.Add(mode, nameof(SetLastManStandingButton.SetLastManStanding));
    }

    /// <summary>
    /// Ten cars in a row across the upper middle of the view, each over a jumper, dropped from different
    /// heights so they bounce out of step. Each car carries its player's number.
    /// </summary>
    private static SceneObject[] MenuCars(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var row = engine.CreateObject("Menu Cars");
        var seats = new SceneObject[SeatCount];
        float left = -(SeatCount - 1) * SeatSpacing / 2f;
        for (int i = 0; i < SeatCount; i++)
        {
            float x = left + i * SeatSpacing;
            row.Child("Jumper " + (i + 1), new Vector3(x, JumperHeight, 0f), jumper =>
            {
                jumper.Tag = ArenaTags.Jumper;
                jumper.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
                jumper.Add(new BoxCollider2D { size = new Vector2(1.2f, 0.3f) });
                jumper.Add(new SpriteRenderer { sprite = sprites.Star, color = new Color(1f, 0.86f, 0.35f, 0.85f), sortingLayerName = SortingLayers.Default });
            });
            int id = i;
            seats[i] = row.Child("Menu Car " + (i + 1), new Vector3(x, JumperHeight + 1.5f + 0.33f * (i % 4), 0f), car =>
            {
                car.Add(new PlayerID { playerID = id });
                car.Add(new RigidBody2D { mass = CarMass, gravityScale = CarGravityScale, freezeRotation = true });
                car.Add(new CircleCollider2D { radius = 0.35f });
                car.Add(new TrailRenderer { time = 0.35f, startWidth = 0.4f, endWidth = 0f, sortingLayerName = SortingLayers.Default });
                car.Add(new MenuPlayer());
                SpriteRenderer? body = null;
                Renderer[] dressing = [];
                car.Child("Body", b =>
                {
                    b.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                    b.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                    body = b.Add(new SpriteRenderer { sprite = sprites.Car, sortingLayerName = SortingLayers.Foreground });
                    var (badge, number) = CarBadge.Build(b, sprites, id, 0.42f, 0.3f);
                    dressing = [badge, number];
                });
                car.Add(new FollowsBodyVisibility { body = body, renderers = dressing, trail = null });
            });
        }
        return seats;
    }
}
