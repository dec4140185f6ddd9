/*
 * Checks that the interface lays out again only what changed and still shows what a full layout
 * would. Several tests make a change, step, record the result, then call InvalidateLayout and step
 * again to compare with a whole pass. The pass counters on the interface system tell how much work
 * was done, so they are read once the scene has settled. A second class checks that a key press
 * reaches the button before the physics steps of the same frame run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Interface;

public class LayoutRefreshTests
{
    /// <summary>A panel with a group, a bound button with a caption, a plain button and a second canvas over part of them.</summary>
    private sealed class Fixture
    {
        public readonly UiScene Ui;
        public SceneObject Panel = null!;
        public CanvasGroup Group = null!;
        public Button A = null!;
        public Button B = null!;
        public Label Caption = null!;
        public Canvas Top = null!;

        public Fixture()
        {
            Ui = new UiScene(s =>
            {
                Panel = s.Element("Panel", 20f, 20f, 600f, 300f);
                Group = Panel.AddBehaviour<CanvasGroup>();
                A = s.Button("A", 20f, 20f, 200f, 100f, Panel);
                A.bindingName = "P1";
                A.tintFadeSeconds = 0f; // tints jump, so only the changes under test move the picture
                var caption = s.Element("Caption", 0f, 0f, 200f, 100f, A.SceneObject);
                Caption = caption.AddBehaviour<Label>();
                Caption.text = "Go";
                B = s.Button("B", 300f, 20f, 200f, 100f, Panel);
                Top = s.NewCanvas("Top", 1);
                var cover = s.Engine.CreateObject("Cover", Top.SceneObject);
                cover.AddBehaviour<UiRect>().Place(Vector2.Zero, new Vector2(400f, 200f), new Vector2(200f, 200f));
                cover.AddBehaviour<Image>().color = new Color(0.2f, 0.4f, 0.6f);
            });
            Ui.System.Bindings.BindKey("Q", "P1");
            // Lets the new scene and its key binding settle before a test takes its first picture
            // or reads a counter.
            Ui.Step(2);
        }

        /// <summary>What the frame drew (vertices, texts) and what a pointer would hit on a 20-pixel grid.</summary>
        public string Seen()
        {
            // The text keeps the order of the frame, so a change of drawing order alone gives a
            // different result. Positions are rounded to a tenth of a pixel, and the invariant
            // culture keeps the text the same whatever the machine's locale.
            var sb = new StringBuilder();
            var frame = Ui.Engine.DrawFrame;
            foreach (var v in frame.Vertices)
                sb.Append(CultureInfo.InvariantCulture, $"{v.Position.X:0.#},{v.Position.Y:0.#},{v.Color.ToHexRgba()};");
            foreach (var c in frame.Commands)
                if (c.Kind == DrawCommandKind.Text)
                    sb.Append(CultureInfo.InvariantCulture, $"[{c.Text!.Substring(c.TextStart, c.TextLength)}@{c.ScreenPosition.X:0.#},{c.ScreenPosition.Y:0.#}]");
            // Hit names are part of the result because some changes, such as raycastTarget or
            // blocksRaycasts, concern the pointer and not the picture. The grid has 64 × 36
            // points, and a point that hits nothing adds a dash.
            for (int y = 0; y < 720; y += 20)
                for (int x = 0; x < 1280; x += 20)
                    sb.Append(Ui.System.Raycast(new Vector2(x, y))?.Name ?? "-");
            return sb.ToString();
        }
    }

    /// <summary>
    /// Each name must have a case in Apply. A name without one makes Apply throw; a case without a
    /// name here is not run by the theory.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "position", "size", "anchors", "pivot", "scale", "active flag", "graphic off", "raycast target off",
        "group opacity", "group lets pointers through", "window size", "canvas reference size", "sorting order",
        "canvas off", "child added", "child destroyed", "reparented", "behaviour added", "text", "button inert",
    };

    /// <summary>
    /// Makes a single change and leaves the stepping to the caller. The cases reach the layout by
    /// different routes (rectangle fields, transforms, enabled flags, the hierarchy, canvas and
    /// window settings), so each one tests that its own route is noticed.
    /// </summary>
    private static void Apply(Fixture f, string change)
    {
        var rect = f.A.GetBehaviour<UiRect>()!;
        switch (change)
        {
            case "position": rect.anchoredPosition += new Vector2(30f, 10f); break;
            case "size": rect.sizeDelta = new Vector2(250f, 90f); break;
            case "anchors": rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f); break;
            case "pivot": rect.pivot = new Vector2(1f, 1f); break;
            case "scale": f.A.SceneObject.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f); break;
            case "active flag": f.B.SceneObject.SetActive(false); break;
            case "graphic off": f.B.GetBehaviour<Image>()!.Enabled = false; break;
            case "raycast target off": f.B.GetBehaviour<Image>()!.raycastTarget = false; break;
            case "group opacity": f.Group.alpha = 0.5f; break;
            case "group lets pointers through": f.Group.blocksRaycasts = false; break;
            case "window size": f.Ui.Engine.Screen.SetSize(1000, 600); break;
            case "canvas reference size": f.Ui.Canvas.referenceWidth = 640f; break;
            case "sorting order": f.Top.sortingOrder = -1; break;
            case "canvas off": f.Top.Enabled = false; break;
            case "child added":
                f.Ui.Element("New", 20f, 200f, 100f, 50f, f.Panel).AddBehaviour<Image>();
                break;
            case "child destroyed": f.Ui.Engine.Destroy(f.B.SceneObject); break;
            case "reparented": f.B.SceneObject.Transform.SetParent(f.A.SceneObject.Transform, keepWorldPose: false); break;
            case "behaviour added": f.Panel.AddBehaviour<Image>(); break;
            case "text": f.Caption.text = "Stop"; break;
            case "button inert": f.A.interactable = false; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_frame_after_a_change_shows_what_a_full_layout_would(string change)
    {
        var f = new Fixture();
        var before = f.Seen();
        Apply(f, change);
        f.Ui.Step(2); // a destroyed object goes at the end of its frame
        var after = f.Seen();
        // Without this, a change that had no visible effect would pass the comparison below.
        Assert.NotEqual(before, after);

        // A whole pass is the reference: if the earlier frames missed part of the change, this one
        // shows something different.
        f.Ui.System.InvalidateLayout();
        f.Ui.Step();
        Assert.Equal(f.Seen(), after);
    }

    [Fact]
    public void A_still_interface_lays_out_nothing_and_a_change_lays_out_once()
    {
        var f = new Fixture();
        // A row that lines its members up every late update writes the same values: no change.
        f.Panel.AddBehaviour<RowLayout>();
        // The row's first lining up may move its members, so these steps get it done before the
        // count is read.
        f.Ui.Step(2);
        long passes = f.Ui.System.LayoutPasses;
        f.Ui.Step(10);
        Assert.Equal(passes, f.Ui.System.LayoutPasses);

        f.Caption.text = "Stop"; // drawn live, not laid out
        f.Group.alpha = 0.9f;
        f.Ui.Step();
        // One pass serves the frame although two things changed, and the five frames after it add
        // none.
        Assert.Equal(passes + 1, f.Ui.System.LayoutPasses);
        f.Ui.Step(5);
        Assert.Equal(passes + 1, f.Ui.System.LayoutPasses);
    }

    [Fact]
    public void Values_moving_in_several_places_at_once_lay_out_only_those_subtrees_and_show_what_a_whole_pass_would()
    {
        var f = new Fixture();
        // Faded and stepped first, so that the opacity change is not counted with the moves below,
        // which then happen under a parent already at 0.6.
        f.Group.alpha = 0.6f;
        f.Ui.Step();
        long whole = f.Ui.System.WholeLayoutPasses;
        // Inside the faded group, a button and its caption both move (the caption is walked once, inside
        // the button) and the other button pulses; the other canvas's element shifts.
        f.A.GetBehaviour<UiRect>()!.anchoredPosition += new Vector2(40f, 0f);
        f.Caption.GetBehaviour<UiRect>()!.sizeDelta = new Vector2(120f, 60f);
        f.B.SceneObject.Transform.LocalScale = new Vector3(1.25f, 0.75f, 1f);
        f.Top.SceneObject.Transform.GetChild(0).SceneObject.GetBehaviour<UiRect>()!.anchoredPosition = new Vector2(100f, 300f);
        f.Ui.Step();
        // Seen also raycasts, so the check below covers those reads as well as the step: neither
        // may cause a whole pass.
        var moved = f.Seen();
        Assert.Equal(whole, f.Ui.System.WholeLayoutPasses);

        f.Ui.System.InvalidateLayout();
        f.Ui.Step();
        Assert.Equal(whole + 1, f.Ui.System.WholeLayoutPasses);
        Assert.Equal(moved, f.Seen());
    }

    [Theory]
    [InlineData(3)]  // the few changed objects are looked at alone
    [InlineData(60)] // more than the engine keeps a list of: every object is looked at
    public void However_many_objects_change_at_once_each_shows_where_a_whole_pass_puts_it(int changed)
    {
        var rects = new List<UiRect>();
        var ui = new UiScene(s =>
        {
            var panel = s.Element("Panel", 0f, 0f, 1200f, 700f);
            for (int i = 0; i < 60; i++) rects.Add(s.Element("E" + i, 10f * i, 5f * i, 40f, 20f, panel).GetBehaviour<UiRect>()!);
        });
        ui.Step(2);
        // The stride spreads the moved elements: 3 gives 60 / 3 = 20, so 0, 20 and 40 move; 60
        // gives 1, so all of them do. A count above 60 would give a stride of 0 and move only the
        // first.
        for (int i = 0; i < changed; i++) rects[i * (60 / changed)].anchoredPosition += new Vector2(3f, 7f);
        rects[59].SceneObject.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Step();
        var seen = rects.ConvertAll(r => r.WindowRect);

        ui.System.InvalidateLayout();
        ui.Step();
        Assert.Equal(seen, rects.ConvertAll(r => r.WindowRect));
        // 590 and 295 are 10 × 59 and 5 × 59, the place of the last element before it was scaled,
        // so this fails if the change never showed.
        Assert.NotEqual(new PixelRect(590f, 295f, 40f, 20f), seen[59]);
    }

    [Fact]
    public void A_run_nobody_watches_lays_out_only_when_read_and_every_read_sees_the_latest_change()
    {
        Button a = null!, b = null!;
        var ui = new UiScene(s =>
        {
            a = s.Button("A", 20f, 20f, 200f, 100f);
            b = s.Button("B", 300f, 20f, 200f, 100f);
        }, draws: false);
        ui.Step(2);
        long passes = ui.System.LayoutPasses;
        ui.Step(10);
        Assert.Equal(passes, ui.System.LayoutPasses);
        Assert.Equal(0, ui.Engine.DrawFrame.Commands.Length);

        // Moved after the last frame: each kind of read lays out first.
        a.GetBehaviour<UiRect>()!.anchoredPosition = new Vector2(600f, 400f);
        Assert.Equal(new PixelRect(600f, 400f, 200f, 100f), a.GetBehaviour<UiRect>()!.WindowRect);
        b.GetBehaviour<UiRect>()!.anchoredPosition = new Vector2(20f, 300f);
        Assert.Equal(new PixelRect(20f, 300f, 200f, 100f), b.WindowRect);
        Assert.Same(b, ui.System.Raycast(new Vector2(30f, 310f)));
        // This point was inside A before A moved to (600, 400), so a hit here would come from
        // stale positions.
        Assert.Null(ui.System.Raycast(new Vector2(30f, 30f)));
        ui.Canvas.SetFocus(a);
        Assert.True(a.IsFocused);

        // A press on the moved button reaches it.
        ui.Host.PressPointer(0, new Vector2(610f, 410f));
        ui.Step();
        ui.Host.ReleasePointer(0);
        ui.Step();
        Assert.Equal(new[] { "A.Enter", "A.Down", "A.Up", "A.Click" }, ui.Take());
    }
}

public class InputTimingTests
{
    /// <summary>Notes, at each physics step, whether its button is held down.</summary>
    private sealed class PressWatcher : Behaviour
    {
        public Button button = null!;
        /// <summary>
        /// The frame number is kept with each note because a frame can take more than one step:
        /// four 25 ms frames cover 100 ms, which is five 20 ms steps.
        /// </summary>
        public readonly List<(int Frame, bool Pressed)> seen = new();

        protected internal override void OnPhysicsStep() => seen.Add((Time.FrameCount, button.IsPressed));
    }

    [Fact]
    public void A_bound_key_pressed_before_a_frame_with_a_step_is_seen_by_that_frames_step()
    {
        PressWatcher watcher = null!;
        // 25 ms frames: every frame takes at least one 20 ms step.
        var ui = new UiScene(s =>
        {
            var throttle = s.Button("Throttle", 0f, 0f);
            throttle.bindingName = "P1";
            watcher = throttle.SceneObject.AddBehaviour<PressWatcher>();
            watcher.button = throttle;
        }, frameTime: 0.025);
        ui.System.Bindings.BindKey("Space", "P1");
        ui.Step(2);

        ui.Host.HoldKey("Space");
        ui.Step();
        // Step has returned, but FrameCount still names the frame just run, so it matches what the
        // watcher noted.
        int frame = ui.Engine.Time.FrameCount;
        var steps = watcher.seen.Where(s => s.Frame == frame).ToArray();
        // Assert.All passes on an empty list, so this makes sure that there was a step to look at.
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.True(s.Pressed));

        ui.Host.ReleaseKey("Space");
        ui.Step();
        frame = ui.Engine.Time.FrameCount;
        Assert.All(watcher.seen.Where(s => s.Frame == frame), s => Assert.False(s.Pressed));
        // The press is held over a whole frame yet raises each event once, and there is no Enter
        // because no pointer is involved.
        Assert.Equal(new[] { "Throttle.Down", "Throttle.Up", "Throttle.Click" }, ui.Take());
    }
}
