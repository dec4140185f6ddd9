/*
 * Checks that keys and the gamepad move the focus between controls, press the focused one and give
 * way to keys bound to players. Each test builds a small scene, sends input through the host, and
 * compares the focused control or the logged events. Focus is kept per canvas, so the modal test
 * reads it from the pause canvas.
 */
using OrbitBrawl.Platform.Interface;

namespace OrbitBrawl.Platform.Tests.Interface;

public class NavigationTests
{
    // A grid:  A  B
    //          C  [slider]
    private static UiScene Grid(out Slider slider)
    {
        // A lambda cannot capture an out parameter, so the slider goes into a local first.
        Slider made = null!;
        var ui = new UiScene(s =>
        {
            s.Button("A", 0f, 0f);
            s.Button("B", 300f, 0f);
            s.Button("C", 0f, 300f);
            var obj = s.Element("Slider", 300f, 300f, 200f, 40f);
            obj.AddBehaviour<Image>();
            made = obj.AddBehaviour<Slider>();
            made.maxValue = 10f;
            made.wholeNumbers = true;
            made.onValueChanged.AddDynamic(s.Sink(obj), nameof(EventSink.Value), Events.EventArgumentKind.Float);
        });
        slider = made;
        return ui;
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the press and the release fall in
    /// separate frames.
    /// </summary>
    private static void Tap(UiScene ui, string key)
    {
        ui.Host.HoldKey(key);
        ui.Step();
        ui.Host.ReleaseKey(key);
        ui.Step();
    }

    [Fact]
    public void Arrows_move_focus_to_the_nearest_selectable_that_way_and_Enter_presses_the_focused_button()
    {
        var ui = Grid(out var slider);
        Tap(ui, "Down"); // the first press shows the focus on the first selectable
        Assert.Equal("A", ui.Canvas.Focused?.Name);
        Tap(ui, "Right");
        Assert.Equal("B", ui.Canvas.Focused?.Name);
        Tap(ui, "Down");
        Assert.Same(slider, ui.Canvas.Focused);
        // Goes round by B and A, because Left on the slider would change its value instead of
        // moving the focus.
        Tap(ui, "Up");
        Tap(ui, "Left");
        Tap(ui, "Down");
        Assert.Equal("C", ui.Canvas.Focused?.Name);
        Tap(ui, "Enter");
        // The slider had the focus on the way but raised nothing, and Enter gives a click without
        // Down or Up.
        Assert.Equal(new[] { "C.Click" }, ui.Take());
        Tap(ui, "Tab");
        Assert.Same(slider, ui.Canvas.Focused);
        // Held across the tap, so that Tab is seen together with Shift and goes backwards.
        ui.Host.HoldKey("LeftShift");
        Tap(ui, "Tab");
        Assert.Equal("C", ui.Canvas.Focused?.Name);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_instead_of_moving_and_a_held_key_repeats()
    {
        var ui = Grid(out var slider);
        ui.Canvas.SetFocus(slider);
        Tap(ui, "Right");
        Tap(ui, "Right");
        Tap(ui, "Left");
        Assert.Same(slider, ui.Canvas.Focused);
        Assert.Equal(new[] { "Slider.Value 1", "Slider.Value 2", "Slider.Value 1" }, ui.Take());

        ui.Host.HoldKey("Right");
        ui.Host.RunFor(1.0); // first step at once, repeats after the delay
        ui.Host.ReleaseKey("Right");
        // The value starts from 1, so the range allows three to seven steps in the second without
        // fixing the exact repeat rate. It ends below the maximum of 10, so a repeat that runs
        // away fails.
        Assert.InRange(slider.Value, 4f, 8f);
    }

    [Fact]
    public void Escape_raises_back_on_the_topmost_canvas_that_listens_and_stays_readable_by_the_game()
    {
        var ui = new UiScene(s =>
        {
            s.Canvas.onBack.Add(s.Sink(s.Canvas.SceneObject), nameof(EventSink.Back));
            var top = s.NewCanvas("Top", 3);
            top.onBack.Add(s.Sink(top.SceneObject), nameof(EventSink.Back));
            s.NewCanvas("Silent", 9);
        });
        ui.Host.HoldKey("Escape");
        // Three frames with the key down give a single Back. Silent is above Top but has no
        // listener, so Top gets it, and the main canvas gets nothing.
        ui.Step(3);
        Assert.True(ui.Engine.Input.EscapeHeld);
        Assert.Equal(new[] { "Top.Back" }, ui.Take());
    }

    [Fact]
    public void A_key_bound_to_a_player_button_does_not_also_navigate()
    {
        var ui = Grid(out _);
        // No button here is given this binding name: the binding alone takes Enter away from
        // navigation.
        ui.System.Bindings.BindKey("Enter", "P1");
        ui.Canvas.SetFocus(ui.Engine.Find("A")!.GetBehaviour<Button>());
        Tap(ui, "Enter");
        Assert.Empty(ui.Take());
    }

    [Fact]
    public void Over_a_modal_canvas_bound_keys_press_nothing_below_and_navigate_it_instead()
    {
        Canvas modal = null!;
        var ui = new UiScene(s =>
        {
            s.Button("Car", 0f, 0f).bindingName = "P1";
            modal = s.NewCanvas("Pause", 5);
            modal.modal = true;
            s.Button("Resume", 400f, 300f, parent: modal.SceneObject);
            s.Button("Quit", 400f, 450f, parent: modal.SceneObject);
        });
        // Enter and pad A are bound to the car and also press the focused button, so the events
        // below show which use wins while the modal canvas is up.
        ui.System.Bindings.BindKey("Enter", "P1");
        ui.System.Bindings.BindPadButton(0, "A", "P1");
        ui.Step();
        Tap(ui, "Down"); // focuses the pause's first button
        Assert.Equal("Resume", modal.Focused?.Name);
        Tap(ui, "Enter");
        Assert.Equal(new[] { "Resume.Click" }, ui.Take());

        // The left stick moves like the d-pad; pad A presses the focus, not the car's button.
        ui.Host.HoldButton(0, NavigationKeys.StickDown);
        ui.Step();
        ui.Host.ReleaseButton(0, NavigationKeys.StickDown);
        ui.Step();
        Assert.Equal("Quit", modal.Focused?.Name);
        ui.Host.HoldButton(0, "A");
        ui.Step();
        ui.Host.ReleaseButton(0, "A");
        ui.Step();
        Assert.Equal(new[] { "Quit.Click" }, ui.Take());

        // Gone: the key is the car's again.
        modal.Enabled = false;
        Tap(ui, "Enter");
        Assert.Equal(new[] { "Car.Down", "Car.Up", "Car.Click" }, ui.Take());
    }
}
