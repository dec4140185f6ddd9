/*
 * Plays made-up keyboard, mouse, touch and gamepad states through DeviceInput and checks what the
 * engine's input then reports, with no real device or window. A test sets fields on the script and
 * calls host.Step; during the input phase the script hands those states to DeviceInput, which
 * writes them into host.Engine.Input, where the test reads them. States stay set until changed, so
 * consecutive steps act as consecutive frames of the same devices. xUnit builds a new instance for
 * each test case, so no input carries over between them.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using OrbitBrawl.Input;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>Device states as MonoGame reports them, written into the engine's input and read back a frame later.</summary>
public class DeviceInputTests : IDisposable
{
    /// <summary>
    /// Positions are judged against this size: x = 900 lies past the right edge at 800, and x = -1
    /// before the left one.
    /// </summary>
    private static readonly Point Window = new(800, 600);
    private readonly HeadlessHost host = new();
    private readonly DeviceInput devices;
    private readonly Scripted script = new();

    public DeviceInputTests()
    {
        devices = new DeviceInput(host.Engine.Input, host.Engine.Log, () => true, () => Window);
        // Must be set before the first Step, because the script uses it as soon as the input phase
        // runs.
        script.Devices = devices;
        host.Engine.AddSystem(script);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_mouse_click_begins_holds_and_ends_once_and_hover_follows_the_mouse()
    {
        (int X, int Y, bool Down, PointerPhase? Phase, bool Hover)[] frames =
        [
            (10, 20, false, null, true),
            (10, 20, true, PointerPhase.Began, true),
            (30, 40, true, PointerPhase.Held, true),
            (900, 40, true, PointerPhase.Held, false), // dragged out of the window: still followed
            (900, 40, false, PointerPhase.Ended, false),
            (50, 60, false, null, true),
            (-1, 60, true, null, false), // a press outside the window starts nothing
        ];
        // The rows share one host and their order matters: a phase follows from the row before.
        // Down after up gives Began, down again Held, up Ended, and one more frame up leaves no
        // pointer.
        foreach (var f in frames)
        {
            script.Mouse = new MouseState(f.X, f.Y, 0, f.Down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            host.Step();
            var input = host.Engine.Input;
            string at = "frame at (" + f.X + ", " + f.Y + ") down " + f.Down;
            if (f.Phase is { } phase)
            {
                var pointer = Assert.Single(input.Pointers);
                // The closing false marks a pointer that is not a touch; the touch test expects
                // true there.
                Assert.Equal(new PointerState(DeviceInput.MousePointerId, new(f.X, f.Y), phase, false), pointer);
            }
            else
            {
                Assert.True(input.Pointers.Count == 0, at);
            }
            // Hover is expected only inside the window. For the rows at x = 900 and x = -1 the
            // test passes when MousePosition is anything but the raw position, even while the
            // drag's pointer still follows it.
            Assert.True(f.Hover == (input.MousePosition == new System.Numerics.Vector2(f.X, f.Y)), at + ": hover " + input.MousePosition);
        }
    }

    [Theory]
    [InlineData("left")]
    [InlineData("middle")]
    [InlineData("right")]
    [InlineData("x1")]
    [InlineData("x2")]
    public void Any_mouse_button_is_the_mouse_pointer_and_starts_a_waiting_arena(string which)
    {
        static ButtonState On(bool on) => on ? ButtonState.Pressed : ButtonState.Released;
        // Just one of the five buttons is down in each case, so each must start the pointer by
        // itself.
        script.Mouse = new MouseState(10, 20, 0, On(which == "left"), On(which == "middle"), On(which == "right"), On(which == "x1"), On(which == "x2"));
        host.Step();
        var input = host.Engine.Input;
        Assert.Equal(new PointerState(DeviceInput.MousePointerId, new(10, 20), PointerPhase.Began, false), Assert.Single(input.Pointers));
        Assert.True(input.AnyPlayHeld);
    }

    [Fact]
    public void Keys_and_touches_arrive_under_their_names_and_ids()
    {
        script.Keyboard = new KeyboardState(Keys.Space, Keys.A, Keys.Escape);
        // Touch 4 is first seen already released, yet must still be reported, as Ended.
        script.Touches = new TouchCollection([new TouchLocation(3, TouchLocationState.Pressed, new Vector2(5, 6)), new TouchLocation(4, TouchLocationState.Released, new Vector2(7, 8))]);
        host.Step();
        var input = host.Engine.Input;
        Assert.True(input.IsKeyHeld("Space") && input.IsKeyHeld("A") && input.IsKeyHeld("Escape") && input.EscapeHeld);
        // The lists are compared in order, and each id is the touch's own number added to
        // FirstTouchId.
        Assert.Equal(
            [new PointerState(DeviceInput.FirstTouchId + 3, new(5, 6), PointerPhase.Began, true), new PointerState(DeviceInput.FirstTouchId + 4, new(7, 8), PointerPhase.Ended, true)],
            input.Pointers);

        // Each state replaces the whole keyboard: Space, left out, is let go, while A stays held.
        script.Keyboard = new KeyboardState(Keys.A, Keys.F11);
        // An empty collection drops touch 3 too, although no release was ever reported for it.
        script.Touches = default;
        host.Step();
        Assert.False(input.IsKeyHeld("Space"));
        Assert.True(input.IsKeyHeld("A") && input.IsKeyHeld("F11"));
        Assert.Empty(input.Pointers);
    }

    [Fact]
    public void Pads_up_to_sixteen_plugged_in_are_logged_and_one_pulled_out_lets_go_of_its_buttons()
    {
        script.Pads[2] = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.A | Buttons.DPadUp | Buttons.Start);
        // 15 is the last valid index when PadCount is 16, so this covers the upper end of the
        // range.
        script.Pads[15] = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.B);
        host.Step();
        var input = host.Engine.Input;
        Assert.True(DeviceInput.PadCount == 16, "every pad the framework reports is read");
        Assert.True(input.IsPadConnected(2) && input.IsPadConnected(15) && input.IsButtonHeld(15, "B"));
        Assert.False(input.IsPadConnected(0));
        Assert.True(input.IsButtonHeld(2, "A") && input.IsButtonHeld(2, "DPadUp") && input.IsButtonHeld(2, "Start"));
        Assert.False(input.IsButtonHeld(2, "B") || input.IsButtonHeld(0, "A"));
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("Gamepad 2 connected: ", StringComparison.Ordinal));

        // A default state reports itself as not connected, which is how a pulled-out pad looks.
        // Its buttons must be released along with the connection.
        script.Pads[2] = default;
        host.Step();
        Assert.False(input.IsButtonHeld(2, "A") || input.IsButtonHeld(2, "Start") || input.IsPadConnected(2));
        Assert.Contains(host.LogLines, l => l.Text == "Gamepad 2 disconnected");
    }

    // Stands in for the devices: feeds the states of the next frame in the input phase, as polling would.
    private sealed class Scripted : IFrameSystem
    {
        public DeviceInput Devices = null!;
        public KeyboardState Keyboard;
        public MouseState Mouse;
        public TouchCollection Touches;
        /// <summary>
        /// Untouched entries keep the default state, which reads as unplugged; that is why pad 0 is
        /// expected to be absent.
        /// </summary>
        public readonly GamePadState[] Pads = new GamePadState[DeviceInput.PadCount];

        public void Run(FramePhase phase)
        {
            // Applies the states in one phase only. Feeding the same press twice in a frame could
            // turn Began into Held before the test looks.
            if (phase != FramePhase.Input) return;
            Devices.ApplyKeyboard(Keyboard);
            Devices.ApplyMouse(Mouse, true, Window);
            Devices.ApplyTouches(Touches);
            // Unplugged pads are passed on as well, since that is how DeviceInput gets to see a
            // disconnection.
            for (int pad = 0; pad < Pads.Length; pad++) Devices.ApplyPad(pad, Pads[pad]);
        }
    }
}
