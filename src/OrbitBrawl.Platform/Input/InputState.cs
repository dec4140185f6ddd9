using System.Numerics;

namespace OrbitBrawl.Platform.Input;

/// <summary>A pointer's phase this frame: a mouse button or a touch.</summary>
public enum PointerPhase : byte
{
    Began,
    Held,
    Ended,
}

/// <summary>One pointer this frame, at a point in screen pixels (origin top left).</summary>
public readonly record struct PointerState(int Id, Vector2 Position, PointerPhase Phase, bool IsTouch);

/// <summary>
/// What is held on the keyboard, the pointers and the gamepads in the current frame. A device layer (the desktop window, or a test
/// through the headless host) writes the next frame's state; the engine samples it at the start of
/// each frame, so the whole frame sees one consistent picture.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> heldKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> nextKeys = new(StringComparer.Ordinal);
    private readonly HashSet<(int Pad, string Button)> heldButtons = new();
    private readonly HashSet<(int Pad, string Button)> nextButtons = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<PointerState> nextPointers = new();
    private readonly HashSet<string> unseenKeys = new(StringComparer.Ordinal);
    private readonly HashSet<(int Pad, string Button)> unseenButtons = new();
    private Vector2? nextMousePosition;
    private readonly bool[] padsConnected = new bool[MaxPads];
    private readonly bool[] nextPadsConnected = new bool[MaxPads];

    /// <summary>Gamepads a device layer can report, numbered 0 up to this.</summary>
    public const int MaxPads = 16;

    /// <summary>
    /// Keys that work the program or the system rather than the game: they never count as a press that
    /// starts something (<see cref="AnyPlayHeld"/>). Enter counts only without Alt (Alt+Enter is the
    /// fullscreen switch).
    /// </summary>
    public static readonly IReadOnlySet<string> SystemKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "Escape", "Tab", "CapsLock", "NumLock", "Scroll", "Pause", "PrintScreen", "Print", "Apps", "Sleep", "Help",
        "LeftAlt", "RightAlt", "LeftControl", "RightControl", "LeftWindows", "RightWindows", "LeftShift", "RightShift",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "F13", "F14", "F15", "F16", "F17", "F18", "F19", "F20", "F21", "F22", "F23", "F24",
        "VolumeMute", "VolumeDown", "VolumeUp", "MediaNextTrack", "MediaPreviousTrack", "MediaStop", "MediaPlayPause",
        "LaunchMail", "SelectMedia", "LaunchApplication1", "LaunchApplication2",
        "BrowserBack", "BrowserForward", "BrowserRefresh", "BrowserStop", "BrowserSearch", "BrowserFavorites", "BrowserHome",
    };

    /// <summary>Pad buttons that belong to the system or the pad itself, not to play: the guide button and Back.</summary>
    public static readonly IReadOnlySet<string> SystemButtons = new HashSet<string>(StringComparer.Ordinal) { "BigButton", "Back" };
    private readonly List<char> typed = new();
    private readonly List<char> nextTyped = new();

    /// <summary>Key names are the device layer's (for example "Space", "A", "Escape").</summary>
    public bool IsKeyHeld(string key) => heldKeys.Contains(key);

    /// <summary>Adds the name of every key held in this frame to <paramref name="into"/> (in no set order); allocates nothing of its own.</summary>
    public void CopyHeldKeys(ICollection<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var k in heldKeys) into.Add(k);
    }

    public bool IsButtonHeld(int pad, string button) => heldButtons.Contains((pad, button));

    /// <summary>
    /// Watches each frame once it is sampled, and may replace it (see <see cref="IInputTap"/>): a recorder or a
    /// playback. Null for none.
    /// </summary>
    public IInputTap? Tap { get; set; }

    /// <summary>
    /// What the device layer wrote for the coming frame, before any playback replaced it: for the controls of a
    /// playback itself, which must answer the real keys.
    /// </summary>
    public bool IsDeviceKeyHeld(string key) => nextKeys.Contains(key);

    internal IReadOnlySet<string> HeldKeys => heldKeys;

    internal IReadOnlySet<(int Pad, string Button)> HeldButtons => heldButtons;

    public IReadOnlyList<PointerState> Pointers => pointers;

    /// <summary>
    /// Where the mouse is in screen pixels even with no button held (for hover highlights), or null when the
    /// device layer has no mouse or it is outside the window.
    /// </summary>
    public Vector2? MousePosition { get; private set; }

    /// <summary>
    /// The characters typed this frame, in order, as the operating system composed them (shifted letters,
    /// accents, repeats while a key is held). Editing keys come through as characters too (backspace as
    /// '\b', Enter as '\r'); a text field decides what to keep.
    /// </summary>
    public ReadOnlySpan<char> TypedText => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(typed);

    /// <summary>Any key, mouse button, touch or gamepad button held in this frame.</summary>
    public bool AnyHeld => heldKeys.Count > 0 || heldButtons.Count > 0 || pointers.Count > 0;

    /// <summary>
    /// A press meant for the game held in this frame: any pointer (every mouse button, every touch), any
    /// gamepad button but <see cref="SystemButtons"/>, any key but <see cref="SystemKeys"/>, and Enter
    /// only while no Alt key is held.
    /// </summary>
    public bool AnyPlayHeld
    {
        get
        {
            if (pointers.Count > 0) return true;
            foreach (var b in heldButtons)
                if (!SystemButtons.Contains(b.Button)) return true;
            bool alt = heldKeys.Contains("LeftAlt") || heldKeys.Contains("RightAlt");
            foreach (var k in heldKeys)
            {
                if (SystemKeys.Contains(k)) continue;
                if (alt && k == "Enter") continue;
                return true;
            }
            return false;
        }
    }

    /// <summary>Whether the device layer reports gamepad <paramref name="pad"/> (0 to <see cref="MaxPads"/> − 1) plugged in.</summary>
    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && padsConnected[pad];

    public bool EscapeHeld => heldKeys.Contains("Escape") || HasButtonNamed("Back");

    public int TouchCount
    {
        get
        {
            int n = 0;
            foreach (var p in pointers)
                if (p.IsTouch) n++;
            return n;
        }
    }

    /// <summary>A pointer went down this frame.</summary>
    public bool PointerWentDown
    {
        get
        {
            foreach (var p in pointers)
                if (p.Phase == PointerPhase.Began) return true;
            return false;
        }
    }

    // --- written by the device layer for the next frame ---

    public void SetKey(string key, bool held)
    {
        if (held) nextKeys.Add(key);
        else nextKeys.Remove(key);
    }

    public void SetButton(int pad, string button, bool held)
    {
        if (held) nextButtons.Add((pad, button));
        else nextButtons.Remove((pad, button));
    }

    /// <summary>Starts the next frame's pointers afresh; add each one down with <see cref="AddPointer"/>.</summary>
    public void ClearPointers() => nextPointers.Clear();

    public void AddPointer(in PointerState state) => nextPointers.Add(state);

    public void SetMousePosition(Vector2? position) => nextMousePosition = position;

    public void SetPadConnected(int pad, bool connected)
    {
        if ((uint)pad < MaxPads) nextPadsConnected[pad] = connected;
    }

    /// <summary>A character typed for the next frame (the device layer's text input).</summary>
    public void AddTypedCharacter(char c) => nextTyped.Add(c);

    public void AddTypedText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text) nextTyped.Add(c);
    }

    public void ReleaseAll()
    {
        nextKeys.Clear();
        nextButtons.Clear();
        nextPointers.Clear();
        nextTyped.Clear();
    }

    /// <summary>
    /// The keys and buttons held at the devices now are not seen until they are let go: the keys someone
    /// held to steer a playback do not arrive as presses when it hands the game back.
    /// </summary>
    public void IgnoreHeldUntilReleased()
    {
        foreach (var k in nextKeys) unseenKeys.Add(k);
        foreach (var b in nextButtons) unseenButtons.Add(b);
    }

    internal void Sample()
    {
        // Plain loops: the set operations take an interface and box the enumerator every frame.
        heldKeys.Clear();
        foreach (var k in nextKeys) heldKeys.Add(k);
        heldButtons.Clear();
        foreach (var b in nextButtons) heldButtons.Add(b);
        if (unseenKeys.Count > 0 || unseenButtons.Count > 0) HideUnseen();
        pointers.Clear();
        for (int i = 0; i < nextPointers.Count; i++) pointers.Add(nextPointers[i]);
        MousePosition = nextMousePosition;
        Array.Copy(nextPadsConnected, padsConnected, MaxPads);
        // Typed text is an event, not a state: each character is seen in exactly one frame.
        typed.Clear();
        for (int i = 0; i < nextTyped.Count; i++) typed.Add(nextTyped[i]);
        nextTyped.Clear();
        Tap?.Sampled(this);
    }

    private void HideUnseen()
    {
        unseenKeys.RemoveWhere(k => !nextKeys.Contains(k));
        unseenButtons.RemoveWhere(b => !nextButtons.Contains(b));
        foreach (var k in unseenKeys) heldKeys.Remove(k);
        foreach (var b in unseenButtons) heldButtons.Remove(b);
    }

    /// <summary>Replaces the frame just sampled with another: what a playback feeds.</summary>
    internal void ReplaceHeld(HashSet<string> keys, HashSet<(int Pad, string Button)> buttons, List<PointerState> frame, Vector2? mouse, int connectedPads)
    {
        for (int pad = 0; pad < MaxPads; pad++) padsConnected[pad] = (connectedPads & (1 << pad)) != 0;
        heldKeys.Clear();
        foreach (var k in keys) heldKeys.Add(k);
        heldButtons.Clear();
        foreach (var b in buttons) heldButtons.Add(b);
        pointers.Clear();
        for (int i = 0; i < frame.Count; i++) pointers.Add(frame[i]);
        MousePosition = mouse;
        // Text typed at the devices is not the recording's.
        typed.Clear();
    }

    private bool HasButtonNamed(string button)
    {
        foreach (var b in heldButtons)
            if (b.Button == button) return true;
        return false;
    }
}
