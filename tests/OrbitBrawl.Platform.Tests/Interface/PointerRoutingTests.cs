/*
 * Checks how touches, the mouse and bound keys turn into button events. The tests build a UiScene,
 * feed input through the headless host or the engine's input, call Step so the interface handles
 * it, and compare the journal's lines in exact order. Take also empties the journal, so an
 * assertion covers just the events since the previous Take. The last test reads the frame's draw
 * commands instead. Canvas pixels equal window pixels here, so pointer positions can be worked out
 * straight from the rectangles given to Button.
 */
using System.Numerics;
using OrbitBrawl.Platform.Interface;

namespace OrbitBrawl.Platform.Tests.Interface;

public class PointerRoutingTests
{
    /// <summary>
    /// Buttons default to 100 by 100, so A spans x 0 to 100 and B spans 200 to 300; the first two
    /// points are their centres and the third lies outside both.
    /// </summary>
    private static readonly Vector2 OnA = new(50f, 50f), OnB = new(250f, 50f), Nowhere = new(600f, 600f);

    private static UiScene TwoButtons() => new(s =>
    {
        s.Button("A", 0f, 0f);
        s.Button("B", 200f, 0f);
    });

    [Fact]
    public void Two_touches_hold_two_buttons_at_once_and_each_gets_its_own_events()
    {
        var ui = TwoButtons();
        ui.Host.PressPointer(1, OnA, isTouch: true);
        ui.Step();
        // Pointer ids keep the touches apart: pointer 2 goes down while pointer 1 is still held,
        // and A must report nothing more because of it.
        ui.Host.PressPointer(2, OnB, isTouch: true);
        ui.Step();
        Assert.Equal(new[] { "A.Enter", "A.Down", "B.Enter", "B.Down" }, ui.Take());

        ui.Step(3);
        Assert.Empty(ui.Take()); // held: nothing new

        ui.Host.ReleasePointer(1);
        ui.Step();
        Assert.Equal(new[] { "A.Up", "A.Click", "A.Exit" }, ui.Take());
        ui.Host.ReleasePointer(2);
        ui.Step();
        Assert.Equal(new[] { "B.Up", "B.Click", "B.Exit" }, ui.Take());
    }

    [Fact]
    public void Sliding_off_a_held_button_exits_it_at_once_and_the_lift_elsewhere_is_an_up_without_a_click()
    {
        var ui = TwoButtons();
        ui.Host.PressPointer(1, OnA, isTouch: true);
        ui.Step();
        ui.Take();
        ui.Host.MovePointer(1, Nowhere);
        ui.Step();
        Assert.Equal(new[] { "A.Exit" }, ui.Take());
        // The press still belongs to A, so sliding onto B brings an Enter but no Down. The lift
        // then gives Up to A, where the press began, and just Exit to B.
        ui.Host.MovePointer(1, OnB);
        ui.Step();
        Assert.Equal(new[] { "B.Enter" }, ui.Take());
        ui.Host.ReleasePointer(1);
        ui.Step();
        Assert.Equal(new[] { "A.Up", "B.Exit" }, ui.Take());
    }

    [Fact]
    public void Mouse_hover_without_a_button_enters_and_exits_and_a_click_needs_down_and_up_on_the_same_button()
    {
        var ui = TwoButtons();
        ui.Engine.Input.SetMousePosition(OnA);
        ui.Step();
        Assert.Equal(new[] { "A.Enter" }, ui.Take());
        // Relies on the search returning A, the button created first.
        Assert.True(ui.Engine.FindOfType<Button>()!.IsHovered);

        ui.Host.PressPointer(0, OnA);
        ui.Step();
        ui.Host.ReleasePointer(0);
        ui.Step();
        Assert.Equal(new[] { "A.Down", "A.Up", "A.Click" }, ui.Take()); // the mouse still hovers

        ui.Engine.Input.SetMousePosition(OnB);
        ui.Step();
        Assert.Equal(new[] { "A.Exit", "B.Enter" }, ui.Take());
        // A null position means there is no mouse over the window, which must end the hover just
        // as moving away does.
        ui.Engine.Input.SetMousePosition(null);
        ui.Step();
        Assert.Equal(new[] { "B.Exit" }, ui.Take());
    }

    /// <summary>
    /// These strings must match the case labels below: a name without a case would leave the button
    /// working, and its events would fail the test.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "not interactable", "inactive", "button off", "image off", "not a raycast target", "group ignores pointers" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_that_cannot_take_pointers_gets_no_events(string blocker)
    {
        var ui = new UiScene(s =>
        {
            var button = s.Button("A", 0f, 0f);
            var image = button.GetBehaviour<Image>()!;
            switch (blocker)
            {
                case "not interactable": button.interactable = false; break;
                case "inactive": button.SceneObject.SetActive(false); break;
                case "button off": button.Enabled = false; break;
                case "image off": image.Enabled = false; break;
                case "not a raycast target": image.raycastTarget = false; break;
                case "group ignores pointers": button.SceneObject.AddBehaviour<CanvasGroup>().blocksRaycasts = false; break;
            }
        });
        // Hover and touch are both aimed at A, so a blocker has to stop Enter and Exit as well as
        // Down, Up and Click.
        ui.Engine.Input.SetMousePosition(OnA);
        ui.Host.PressPointer(1, OnA, isTouch: true);
        ui.Step(2);
        ui.Host.ReleasePointer(1);
        ui.Step(2);
        Assert.Empty(ui.Take());
    }

    [Fact]
    public void The_topmost_element_wins_by_canvas_order_then_draw_order_and_a_plain_image_blocks_what_lies_below()
    {
        var ui = new UiScene(s =>
        {
            s.Button("Under", 0f, 0f, 300f, 300f);
            s.Button("Over", 0f, 0f, 100f, 100f); // drawn later, on top
            var top = s.NewCanvas("Overlay", 5);
            var cover = s.Engine.CreateObject("Cover", top.SceneObject);
            // Cover spans 200 to 300 on both axes, on a canvas of order 5 above the buttons' order
            // 0. It has an image but no button.
            cover.AddBehaviour<UiRect>().Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
            cover.AddBehaviour<Image>();
        });
        // (50, 50) lies in Under and Over, and the later one wins; (150, 150) lies in Under alone;
        // (250, 250) lies in Under and Cover, so the image takes the touch and nothing is clicked.
        foreach (var (point, expected) in new[] { (new Vector2(50f, 50f), "Over"), (new Vector2(150f, 150f), "Under"), (new Vector2(250f, 250f), "") })
        {
            ui.Host.PressPointer(1, point, isTouch: true);
            ui.Step();
            ui.Host.ReleasePointer(1);
            ui.Step();
            var clicks = ui.Take().Where(l => l.EndsWith(".Click")).ToArray();
            Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected + ".Click" }, clicks);
        }
    }

    [Fact]
    public void Bound_keys_press_their_buttons_like_held_fingers_several_at_once_without_enter_or_exit()
    {
        var ui = new UiScene(s =>
        {
            s.Button("A", 0f, 0f).bindingName = "P1";
            s.Button("B", 200f, 0f).bindingName = "P2";
        });
        ui.System.Bindings.BindKey("Space", "P1");
        // The first "A" is the pad's button, not the scene's button A: through P2 it presses B.
        ui.System.Bindings.BindPadButton(1, "A", "P2", "Pad 2 A");
        ui.Host.HoldKey("Space");
        ui.Host.HoldButton(1, "A");
        // Three frames with both inputs held must still give a single Down for each button.
        ui.Step(3);
        Assert.Equal(new[] { "A.Down", "B.Down" }, ui.Take());
        Assert.True(ui.Engine.Find("A")!.GetBehaviour<Button>()!.IsPressed);

        ui.Host.ReleaseKey("Space");
        ui.Step();
        Assert.Equal(new[] { "A.Up", "A.Click" }, ui.Take());
        ui.Host.ReleaseButton(1, "A");
        ui.Step();
        Assert.Equal(new[] { "B.Up", "B.Click" }, ui.Take());
        Assert.Equal("Pad 2 A", ui.System.Bindings.HintFor("P2"));
    }

    [Fact]
    public void A_bound_button_shows_its_key_in_a_chip_drawn_over_it()
    {
        var ui = new UiScene(s => s.Button("A", 0f, 0f).bindingName = "P1");
        ui.System.Bindings.BindKey("Q", "P1");
        ui.Step();
        // The button has an image but no text of its own, so the chip's label is the one text
        // command in the frame.
        var texts = ui.Engine.DrawFrame.Commands.ToArray().Where(c => c.Kind == Platform.Rendering.DrawCommandKind.Text).ToArray();
        var hint = Assert.Single(texts);
        // A command's text is a slice of a longer-lived string, so it is cut out by start and
        // length before comparing.
        Assert.Equal("Q", hint.Text!.Substring(hint.TextStart, hint.TextLength));
        Assert.InRange(hint.ScreenPosition.X, 50f, 130f); // by the button's top-right corner
    }
}
