using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Scenes;

/// <summary>
/// The arena's interface and camera in every window shape the game is judged at, from the rects the
/// interface laid out and the draw list: everything inside the window, no two pieces over each other,
/// every car whole in view and out from under the interface, and no small text.
/// </summary>
public class ScreenShapeTests
{
    /// <summary>Half the extent of a car's picture, with its badge, in world units.</summary>
    private const float CarHalfExtent = 1.2f;

    public static readonly TheoryData<int, int, int> Shapes = Every();

    private static TheoryData<int, int, int> Every()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600), (720, 1280), (1080, 2340) })
            foreach (int people in new[] { 1, 4, 10 })
                data.Add(w, h, people);
        return data;
    }

    /// <summary>
    /// The arena with <paramref name="people"/> at the keys and no bots, in a window of that size, not yet
    /// started; one person plays the single-player arena.
    /// </summary>
    public static HeadlessHost Arena(int width, int height, int people)
    {
        var host = TestHost.New(draws: true, setup: h =>
        {
            h.Engine.Screen.SetSize(width, height);
            h.Engine.RegisterService(new RosterRequest { PlayerCount = people, BotEnabled = false });
            h.Engine.RegisterService(new TutorialsOff());
        });
        Assert.True(host.LoadScene(people == 1 ? ArenaLevels.Solo.Name : ArenaScene.Name));
        return host;
    }

    private static void Start(HeadlessHost host)
    {
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
    }

    /// <summary>Drawn: active, its own graphic on, and no group above it faded out.</summary>
    private static bool Shown(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.GetBehaviour<Graphic>() is { Enabled: false }) return false;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<CanvasGroup>() is { } group && group.alpha <= 0f) return false;
        return true;
    }

    private static PixelRect RectOf(SceneObject o) => o.GetBehaviour<UiRect>()!.WindowRect;

    private static bool Overlap(in PixelRect a, in PixelRect b, float slack = 0.5f) =>
        a.X < b.Right - slack && b.X < a.Right - slack && a.Y < b.Bottom - slack && b.Y < a.Bottom - slack;

    /// <summary>The pieces that sit over the arena: score chips and their tags, the single score and its caption, the control buttons, the start hint.</summary>
    private static List<(string Name, PixelRect Rect)> Pieces(Engine engine, bool hint = true)
    {
        var pieces = new List<(string, PixelRect)>();
        void Add(SceneObject o)
        {
            if (Shown(o) && o.GetBehaviour<UiRect>() != null) pieces.Add((o.Name, RectOf(o)));
        }
        foreach (var score in engine.FindAllOfType<ScoreText>())
        {
            Add(score.SceneObject);
            for (int i = 0; i < score.Transform.ChildCount; i++) Add(score.Transform.GetChild(i).SceneObject);
        }
        foreach (var button in engine.FindAllOfType<PlayerControlButton>()) Add(button.SceneObject);
        if (hint)
            foreach (var waiting in engine.FindAllOfType<WaitingForInputHint>()) Add(waiting.SceneObject);
        return pieces;
    }

    private static void AssertInterfaceFits(Engine engine, string when)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        foreach (var rect in engine.FindAllOfType<UiRect>())
        {
            if (!Shown(rect.SceneObject) || rect.GetBehaviour<Graphic>() == null) continue;
            var r = rect.WindowRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f, when + ": " + rect.Name + " at " + r + " runs off the " + w + "×" + h + " window");
        }
        // Everything the interface draws, key chips included.
        var frame = engine.DrawFrame;
        foreach (var pass in frame.Passes)
        {
            if (!pass.Name.StartsWith("Canvas ", StringComparison.Ordinal)) continue;
            for (int c = pass.FirstCommand; c < pass.FirstCommand + pass.CommandCount; c++)
            {
                var command = frame.Commands[c];
                if (command.Kind != DrawCommandKind.Triangles) continue;
                int first = DrawFrame.FirstVertexOf(command);
                for (int i = command.FirstIndex; i < command.FirstIndex + command.IndexCount; i++)
                {
                    var p = frame.Vertices[first + frame.Indices[i]].Position;
                    Assert.True(p.X >= -0.5f && p.Y >= -0.5f && p.X <= w + 0.5f && p.Y <= h + 0.5f, when + ": the interface draws at " + p + ", off the window");
                }
            }
        }

        var interactive = new List<Selectable>();
        foreach (var s in engine.FindAllOfType<Selectable>())
            if (s.IsInteractable && Shown(s.SceneObject) && s.GetBehaviour<UiRect>() != null) interactive.Add(s);
        for (int i = 0; i < interactive.Count; i++)
            for (int j = i + 1; j < interactive.Count; j++)
                Assert.False(Overlap(RectOf(interactive[i].SceneObject), RectOf(interactive[j].SceneObject)),
                    when + ": " + interactive[i].Name + " and " + interactive[j].Name + " overlap");
    }

    private static void AssertPiecesApart(Engine engine, string when)
    {
        var pieces = Pieces(engine);
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].Rect, pieces[j].Rect), when + ": " + pieces[i].Name + " " + pieces[i].Rect + " and " + pieces[j].Name + " " + pieces[j].Rect + " overlap");
    }

    private static void AssertTextReadable(Engine engine, string when)
    {
        int texts = 0;
        foreach (var command in engine.DrawFrame.Commands)
        {
            if (command.Kind != DrawCommandKind.Text || command.TextLength <= 0) continue;
            texts++;
            Assert.True(command.PixelSize >= 14f, when + ": \"" + command.Text!.Substring(command.TextStart, command.TextLength) + "\" is drawn at " + command.PixelSize + " px");
        }
        // The cars' numbers at least, in the world and on their buttons or the score.
        Assert.True(texts > 2, when + ": only " + texts + " texts drawn");
    }

    /// <param name="startCard">The start card is up: the cars show through it, and only the interface round the edges must leave them clear.</param>
    private static void AssertCarsInViewAndClear(Engine engine, string when, bool startCard = false)
    {
        var camera = Camera.Main(engine)!;
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var pieces = Pieces(engine, hint: !startCard);
        foreach (var car in engine.FindAllOfType<PlayerMovement>())
        {
            if (car.BodySprite is not { Enabled: true }) continue;
            var p = car.Transform.Position;
            var a = camera.WorldToScreenPoint(p - new Vector3(CarHalfExtent, CarHalfExtent, 0f));
            var b = camera.WorldToScreenPoint(p + new Vector3(CarHalfExtent, CarHalfExtent, 0f));
            var box = PixelRect.FromCorners(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            Assert.True(box.X >= 0f && box.Y >= 0f && box.Right <= w && box.Bottom <= h, when + ": " + car.Name + " at " + box + " is not whole in view");
            foreach (var (name, rect) in pieces)
                Assert.False(Overlap(box, rect), when + ": " + car.Name + " " + box + " is under " + name + " " + rect);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_interface_fits_the_window_and_the_camera_keeps_every_car_whole_in_view_clear_of_it(int width, int height, int people)
    {
        using var host = Arena(width, height, people);
        string shape = width + "×" + height + ", " + people + (people == 1 ? " player" : " players");
        host.Step(3);
        AssertInterfaceFits(host.Engine, shape + " before the start");
        AssertPiecesApart(host.Engine, shape + " before the start");
        // The start card waits with the game clock stopped: the cars are framed already.
        AssertCarsInViewAndClear(host.Engine, shape + " before the start", startCard: true);
        if (width == 800) AssertTextReadable(host.Engine, shape + " before the start");

        Start(host);
        host.RunFor(2);
        for (int frame = 0; frame < 200; frame += 10)
        {
            string when = shape + " at " + host.GameTime.ToString("0.00") + " s";
            AssertCarsInViewAndClear(host.Engine, when);
            if (frame == 0)
            {
                AssertInterfaceFits(host.Engine, when);
                AssertPiecesApart(host.Engine, when);
                if (width == 800) AssertTextReadable(host.Engine, when);
            }
            host.Step(10);
        }

        GameManager.Instance!.EndGame();
        host.RunFor(2);
        AssertInterfaceFits(host.Engine, shape + " at the end");
        if (width == 800) AssertTextReadable(host.Engine, shape + " at the end");
    }
}
