using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Input;

/// <summary>
/// Writes the keyboard, the mouse, touches and every gamepad the framework reports (up to
/// <see cref="PadCount"/>, plugged in and out while the game runs) into the engine's input at the start
/// of every frame (<see cref="FramePhase.Input"/>). Names are MonoGame's: <see cref="Keys"/> for keys,
/// <see cref="Buttons"/> for pad buttons. Any mouse button held is pointer 0; touches are pointers from
/// <see cref="FirstTouchId"/>. A pointer that lets go shows once more, as Ended, then is gone.
/// </summary>
public sealed class DeviceInput : IFrameSystem
{
    public const int MousePointerId = 0;
    public const int FirstTouchId = 1000;
    public static readonly int PadCount = Math.Min(GamePad.MaximumGamePadCount, InputState.MaxPads);

    private static readonly string?[] KeyNames = MakeKeyNames();
    private static readonly Buttons[] PadButtons = Array.FindAll(Enum.GetValues<Buttons>(), static b => b != 0);
    private static readonly string[] PadButtonNames = MakeButtonNames();

    private readonly InputState input;
    private readonly DebugLog log;
    private readonly Func<bool> windowActive;
    private readonly Func<Point> windowSize;
    private readonly bool[] keysDown = new bool[KeyNames.Length];
    private readonly bool[] keysNow = new bool[KeyNames.Length];
    private Keys[] pressed = new Keys[16];
    private readonly bool[,] buttonsDown = new bool[PadCount, PadButtons.Length];
    private readonly bool[] padConnected = new bool[PadCount];
    private bool mouseDown;

    /// <param name="windowActive">Whether the window has the focus: an unfocused window does not start mouse presses.</param>
    /// <param name="windowSize">The window's drawable size in pixels: the mouse hovers only inside it.</param>
    public DeviceInput(InputState input, DebugLog log, Func<bool> windowActive, Func<Point> windowSize)
    {
        this.input = input;
        this.log = log;
        this.windowActive = windowActive;
        this.windowSize = windowSize;
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        input.ClearPointers();
        ApplyKeyboard(Keyboard.GetState());
        ApplyMouse(Mouse.GetState(), windowActive(), windowSize());
        ApplyTouches(TouchPanel.GetState());
        for (int pad = 0; pad < PadCount; pad++) ApplyPad(pad, GamePad.GetState(pad));
    }

    /// <summary>Keys that changed since the last call are set or released by their <see cref="Keys"/> name.</summary>
    public void ApplyKeyboard(in KeyboardState keyboard)
    {
        int count = keyboard.GetPressedKeyCount();
        if (pressed.Length < count) pressed = new Keys[count * 2];
        Array.Clear(pressed);
        keyboard.GetPressedKeys(pressed);
        Array.Clear(keysNow);
        for (int i = 0; i < count; i++)
        {
            int k = (int)pressed[i];
            if ((uint)k < (uint)keysNow.Length) keysNow[k] = true;
        }
        for (int k = 0; k < keysNow.Length; k++)
        {
            if (keysNow[k] == keysDown[k]) continue;
            keysDown[k] = keysNow[k];
            if (KeyNames[k] is { } name) input.SetKey(name, keysNow[k]);
        }
    }

    /// <summary>Any of the mouse's buttons as pointer 0, and the mouse's position over the window as hover.</summary>
    public void ApplyMouse(in MouseState mouse, bool active, Point size)
    {
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < size.X && mouse.Y < size.Y;
        input.SetMousePosition(inside ? position : null);

        // A press starts only inside a focused window; once down it is followed wherever it goes.
        bool any = mouse.LeftButton == ButtonState.Pressed || mouse.RightButton == ButtonState.Pressed || mouse.MiddleButton == ButtonState.Pressed
            || mouse.XButton1 == ButtonState.Pressed || mouse.XButton2 == ButtonState.Pressed;
        bool down = any && (mouseDown || (active && inside));
        if (down) input.AddPointer(new PointerState(MousePointerId, position, mouseDown ? PointerPhase.Held : PointerPhase.Began, false));
        else if (mouseDown) input.AddPointer(new PointerState(MousePointerId, position, PointerPhase.Ended, false));
        mouseDown = down;
    }

    /// <summary>Touches keep their ids (offset past the mouse); MonoGame reports a released touch once.</summary>
    public void ApplyTouches(in TouchCollection touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            PointerPhase phase;
            switch (touch.State)
            {
                case TouchLocationState.Pressed: phase = PointerPhase.Began; break;
                case TouchLocationState.Moved: phase = PointerPhase.Held; break;
                case TouchLocationState.Released: phase = PointerPhase.Ended; break;
                default: continue;
            }
            input.AddPointer(new PointerState(FirstTouchId + touch.Id, new System.Numerics.Vector2(touch.Position.X, touch.Position.Y), phase, true));
        }
    }

    /// <summary>One pad's buttons by <see cref="Buttons"/> name; plugging in or out is logged and an unplugged pad holds nothing.</summary>
    public void ApplyPad(int pad, in GamePadState state)
    {
        bool connected = state.IsConnected;
        if (connected != padConnected[pad])
        {
            padConnected[pad] = connected;
            if (connected) log.Info("Gamepad " + pad + " connected: " + PadName(pad));
            else log.Info("Gamepad " + pad + " disconnected");
            input.SetPadConnected(pad, connected);
        }
        for (int b = 0; b < PadButtons.Length; b++)
        {
            bool down = connected && state.IsButtonDown(PadButtons[b]);
            if (down == buttonsDown[pad, b]) continue;
            buttonsDown[pad, b] = down;
            input.SetButton(pad, PadButtonNames[b], down);
        }
    }

    private static string PadName(int pad)
    {
        try
        {
            string? name = GamePad.GetCapabilities(pad).DisplayName;
            return string.IsNullOrWhiteSpace(name) ? "(no name)" : name;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            // A pad without a device layer behind it (tests) has no name to give.
            return "(no name)";
        }
    }

    private static string?[] MakeKeyNames()
    {
        var names = new string?[256];
        foreach (var key in Enum.GetValues<Keys>())
            if ((int)key > 0 && (int)key < names.Length) names[(int)key] ??= key.ToString();
        return names;
    }

    private static string[] MakeButtonNames()
    {
        var names = new string[PadButtons.Length];
        for (int i = 0; i < names.Length; i++) names[i] = PadButtons[i].ToString();
        return names;
    }
}
