using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The first scene of a run: it holds the run-wide managers and leads to a multiplayer match (the lobby),
/// the single-player game (also as "how to play" until its tutorial is done), the colours, the settings,
/// or out. Behind the menu, cars circle a planet.
/// </summary>
internal static class MainMenuScene
{
    public static void Build(Engine engine)
    {
        Backdrop(engine);
        Planet(engine);

        var root = Screen(engine, "Main Menu", out var canvas, out _);
        var load = root.Add(new LoadLevel());
        var quit = root.Add(new QuitApplication());
        var single = root.Add(new SinglePlayerButton { levelToLoad = ArenaLevels.SinglePlayer });
        canvas.onBack.Add(quit, nameof(QuitApplication.QuitApp));

        Caption(root, "Title", "ORBIT BRAWL", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(SafeWidth, 150f), 128f, FontFace.Display, Title);
        Caption(root, "Subtitle", "land on them before they land on you", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(SafeWidth, 50f), 34f);

        // In a wide window the buttons stand left of the planet, in a tall one below it.
        var content = SlidingPanel(root, "Menu", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 780f), filled: false);
        content.Parent!.Add(new WindowShapePlacement { widePosition = new Vector3(-250f, -20f, 0f), tallPosition = new Vector3(0f, -20f, 0f) });
        var column = Column(content, "Buttons", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 780f), 14f);
        var size = new Vector2(480f, ButtonHeight);
        var play = SceneButton(column, load, "Play", "PLAY", MenuScenes.Lobby, size, Primary, 48f);
        Button(column, "Single Player", "SINGLE PLAYER", size, Secondary).onClick.Add(single, nameof(SinglePlayerButton.Play));
        // Until the single-player tutorial is done: the game with its tips.
        var learn = Button(column, "How To Play", "HOW TO PLAY", size, Secondary);
        learn.onClick.Add(single, nameof(SinglePlayerButton.Play));
        learn.SceneObject.Add(new TutorialButton());
        SceneButton(column, load, "Colours", "COLOURS", MenuScenes.Colors, size, Secondary);
        SceneButton(column, load, "Settings", "SETTINGS", MenuScenes.Settings, size, Secondary);
        GameServicesButtons(column);
        Button(column, "Quit", "QUIT", size, Danger).onClick.Add(quit, nameof(QuitApplication.QuitApp));
        canvas.firstSelected = play;
    }

    /// <summary>The game services' sign-in, leaderboards (all of them) and achievements, one row in the column above quit.</summary>
    public static void GameServicesButtons(SceneObject column)
    {
        ArgumentNullException.ThrowIfNull(column);
        column.Element(Scenes.GameServicesButtons.RowName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, ButtonHeight), null,
            Scenes.GameServicesButtons.Declare("", 480f, ButtonHeight));
    }

    /// <summary>A planet low behind the menu, with cars in the factory colours circling it.</summary>
    private static void Planet(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var centre = ArenaDressing.Centre(engine, sprites, 2.6f, solid: false);
        centre.Add(new WindowShapePlacement { widePosition = new Vector3(8.5f, -1.5f, 0f), tallPosition = new Vector3(0f, 2.6f, 0f), tallScale = new Vector3(0.8f, 0.8f, 1f) });
        for (int ring = 0; ring < 2; ring++)
        {
            var orbit = engine.CreateObject("Orbit " + (ring + 1), centre);
            orbit.Add(new Spin { degreesPerSecond = ring == 0 ? 24f : -16f, pulseAmount = 0f });
            int cars = ring == 0 ? 4 : 6;
            float radius = ring == 0 ? 4.2f : 5.8f;
            for (int i = 0; i < cars; i++)
            {
                float a = i * MathF.Tau / cars + ring * 0.4f;
                var car = engine.CreateObject("Car", orbit);
                car.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
                car.Transform.LocalEulerAngles = new Vector3(0f, 0f, a * 180f / MathF.PI + (ring == 0 ? 90f : -90f));
                car.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                car.Add(new SpriteRenderer { sprite = sprites.Car, color = PlayerPalette.Factory[(ring * 4 + i) % PlayerPalette.Factory.Count], sortingLayerName = SortingLayers.Foreground });
            }
        }
    }
}
