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
    private Vector2? nextMousePosition;

    /// <summary>Key names are the device layer's (for example "Space", "A", "Escape").</summary>
    public bool IsKeyHeld(string key) => heldKeys.Contains(key);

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

    /// <summary>Any key, mouse button, touch or gamepad button held in this frame.</summary>
    public bool AnyHeld => heldKeys.Count > 0 || heldButtons.Count > 0 || pointers.Count > 0;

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

    public void ReleaseAll()
    {
        nextKeys.Clear();
        nextButtons.Clear();
        nextPointers.Clear();
    }

    internal void Sample()
    {
        // Plain loops: the set operations take an interface and box the enumerator every frame.
        heldKeys.Clear();
        foreach (var k in nextKeys) heldKeys.Add(k);
        heldButtons.Clear();
        foreach (var b in nextButtons) heldButtons.Add(b);
        pointers.Clear();
        for (int i = 0; i < nextPointers.Count; i++) pointers.Add(nextPointers[i]);
        MousePosition = nextMousePosition;
        Tap?.Sampled(this);
    }

    /// <summary>Replaces the frame just sampled with another: what a playback feeds.</summary>
    internal void ReplaceHeld(HashSet<string> keys, HashSet<(int Pad, string Button)> buttons, List<PointerState> frame, Vector2? mouse)
    {
        heldKeys.Clear();
        foreach (var k in keys) heldKeys.Add(k);
        heldButtons.Clear();
        foreach (var b in buttons) heldButtons.Add(b);
        pointers.Clear();
        for (int i = 0; i < frame.Count; i++) pointers.Add(frame[i]);
        MousePosition = mouse;
    }

    private bool HasButtonNamed(string button)
    {
        foreach (var b in heldButtons)
            if (b.Button == button) return true;
        return false;
    }
}
