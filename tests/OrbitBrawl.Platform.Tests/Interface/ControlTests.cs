/*
 * Drives sliders, toggles and colour pickers through a test scene and checks which events they
 * raise and what state they end in. Each test builds its scene in a UiScene callback that binds
 * the control's change event to a sink, then sets properties, or moves pointers on the scene's
 * host and calls Step so that the input takes effect. Take returns the logged events and empties
 * the log, so a later Take sees only what happened since.
 */
using System.Numerics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Interface;

public class ControlTests
{
    private static (UiScene Ui, Slider Slider) SliderScene(float min, float max, bool whole)
    {
        // The callback assigns this local, so it is set by the time the UiScene constructor has
        // returned.
        Slider slider = null!;
        var ui = new UiScene(s =>
        {
            var obj = s.Element("S", 100f, 100f, 400f, 40f);
            obj.AddBehaviour<Image>();
            slider = obj.AddBehaviour<Slider>();
            slider.minValue = min;
            slider.maxValue = max;
            slider.wholeNumbers = whole;
            slider.onValueChanged.AddDynamic(s.Sink(obj), nameof(EventSink.Value), EventArgumentKind.Float);
        });
        return (ui, slider);
    }

    [Fact]
    public void A_slider_raises_its_new_value_only_when_the_value_changes_and_clamps_and_rounds_it()
    {
        var (ui, slider) = SliderScene(2f, 8f, whole: true);
        slider.Value = 4.4f;   // rounds to 4
        slider.Value = 3.6f;   // rounds to 4 again: no event
        slider.Value = 50f;    // clamps to 8
        slider.Value = 9f;     // still 8
        slider.SetValueWithoutNotify(3f);
        slider.Value = 3f;
        Assert.Equal(new[] { "S.Value 4", "S.Value 8" }, ui.Take());
        Assert.Equal(3f, slider.Value);
        // The value 3 is now above the maximum. The result must be both in range and whole, so it
        // reads 2, neither 2.5 nor 3.
        slider.maxValue = 2.5f; // the range moved under the value: it reads clamped
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_across_its_width()
    {
        var (ui, slider) = SliderScene(0f, 100f, whole: true);
        // The slider covers x from 100 to 500 and y from 100 to 140, so a position x gives (x -
        // 100) / 400 of the range: 200 gives 25 and 400 gives 75. The second point is outside the
        // rectangle in both directions, yet the drag goes on and the value stops at 100.
        ui.Host.PressPointer(1, new Vector2(200f, 120f), isTouch: true); // a quarter across
        ui.Step();
        ui.Host.MovePointer(1, new Vector2(900f, 300f));                 // far past the end
        ui.Step();
        ui.Host.MovePointer(1, new Vector2(400f, 120f));                 // three quarters
        ui.Step();
        ui.Host.ReleasePointer(1);
        ui.Step();
        Assert.Equal(new[] { "S.Value 25", "S.Value 100", "S.Value 75" }, ui.Take());
    }

    [Fact]
    public void Toggles_flip_on_click_raise_only_real_changes_and_a_group_keeps_one_on()
    {
        var toggles = new Toggle[3];
        var ui = new UiScene(s =>
        {
            var group = s.Element("Group", 0f, 0f, 10f, 10f).AddBehaviour<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var obj = s.Element("T" + i, i * 200f, 100f, 100f, 100f);
                obj.AddBehaviour<Image>();
                var check = s.Element("Check" + i, 0f, 0f, 50f, 50f, obj).AddBehaviour<Image>();
                var t = toggles[i] = obj.AddBehaviour<Toggle>();
                t.group = group;
                t.checkmark = check;
                t.onValueChanged.AddDynamic(s.Sink(obj), nameof(EventSink.Flag), EventArgumentKind.Bool);
            }
            // Turned on silently, so the scene starts with one toggle on and nothing in the log.
            toggles[0].SetIsOnWithoutNotify(true);
        });
        void Click(int i)
        {
            // The point is 80 pixels in from the toggle's left and top edges: within its 100 pixel
            // face but outside the 50 pixel check, so the toggle's own image takes the press.
            ui.Host.PressPointer(1, new Vector2(i * 200f + 80f, 180f), isTouch: true);
            ui.Step();
            ui.Host.ReleasePointer(1);
            ui.Step();
        }
        Click(1);
        // Sorting puts T1's line first, so the test checks that both events came but not which
        // came first.
        Assert.Equal(new[] { "T1.Flag True", "T0.Flag False" }, ui.Take().OrderBy(l => l == "T1.Flag True" ? 0 : 1));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.checkmark!.Enabled));
        Click(1); // the only one on stays on
        toggles[2].IsOn = false; // already off
        Assert.Empty(ui.Take());
        Assert.True(toggles[1].IsOn);
    }

    private static (UiScene Ui, ColorPicker Picker) PickerScene()
    {
        ColorPicker picker = null!;
        var ui = new UiScene(s =>
        {
            var obj = s.Element("P", 0f, 0f, 400f, 400f);
            picker = obj.AddBehaviour<ColorPicker>();
            picker.gap = 0f;
            picker.onColorChanged.AddDynamic(s.Sink(obj), nameof(EventSink.Colour), EventArgumentKind.Color);
        });
        return (ui, picker);
    }

    [Fact]
    public void Setting_the_colour_a_picker_already_shows_raises_nothing_and_a_new_colour_raises_it_once()
    {
        var (ui, picker) = PickerScene();
        picker.Color = Color.Red; // the starting colour
        Assert.Empty(ui.Take());
        picker.Color = new Color(0f, 0f, 1f, 1f);
        picker.Color = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(new[] { "P.Colour 0000FFFF" }, ui.Take());
        Assert.Equal(new Color(0f, 0f, 1f), picker.Color);
        picker.Color = Color.Black; // no hue of its own: the strip keeps blue's
        Assert.Equal(2f / 3f, picker.Hue, 3);
    }

    [Fact]
    public void Dragging_the_square_and_the_strip_raises_changes_and_the_square_is_drawn_in_the_new_hue()
    {
        var (ui, picker) = PickerScene();
        picker.Parts(picker.WindowRect, 1f, out var square, out var strip, out _);

        // PointAt takes fractions of the rectangle. One pixel is taken off at the right edge to
        // keep the press inside the square.
        ui.Host.PressPointer(1, square.PointAt(new Vector2(1f, 0.5f)) - new Vector2(1f, 0f), isTouch: true); // full saturation, half value
        ui.Step();
        ui.Host.MovePointer(1, square.PointAt(new Vector2(0.5f, 0.5f)));
        ui.Step();
        ui.Host.ReleasePointer(1);
        ui.Step();
        Assert.Equal(2, ui.Take().Length);
        Assert.Equal(0.5f, picker.Brightness, 2);

        ui.Host.PressPointer(1, strip.PointAt(new Vector2(0.5f, 1f / 3f)), isTouch: true); // green
        ui.Step();
        ui.Host.ReleasePointer(1);
        ui.Step();
        Assert.Single(ui.Take());
        Assert.Equal(1f / 3f, picker.Hue, 2);
        // The hue can be read back from the colour because the drag left saturation and value near
        // 0.5; a grey or black would carry none.
        picker.Color.ToHsv(out float h, out _, out _);
        Assert.Equal(1f / 3f, h, 2);

        // The square's top right corner, full saturation and value, shows the hue itself; its left edge is white to black.
        var colours = ColoursAt(ui.Engine, new Vector2(square.Right, square.Y));
        Assert.Contains(colours, c => Near(c, Color.FromHsv(picker.Hue, 1f, 1f)));
        Assert.Contains(ColoursAt(ui.Engine, new Vector2(square.X, square.Y)), c => Near(c, Color.White));
        Assert.Contains(ColoursAt(ui.Engine, new Vector2(square.X, square.Bottom)), c => Near(c, Color.Black));
    }

    /// <summary>
    /// Collects the colours of all vertices within 0.01 pixel of the point. Several vertices can
    /// share a corner, so callers ask whether the list contains a colour. It reads the last drawn
    /// frame, so a Step must come first.
    /// </summary>
    private static List<Color> ColoursAt(Platform.Runtime.Engine engine, Vector2 point)
    {
        var found = new List<Color>();
        foreach (var v in engine.DrawFrame.Vertices)
            if (Vector2.Distance(v.Position, point) < 0.01f) found.Add(v.Color);
        return found;
    }

    /// <summary>
    /// Ignores alpha and allows a thousandth per channel for rounding.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f;
}
