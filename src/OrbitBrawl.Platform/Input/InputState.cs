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
    private readonly List<char> typed = new();
    private readonly List<char> nextTyped = new();

    /// <summary>Key names are the device layer's (for example "Space", "A", "Escape").</summary>
    public bool IsKeyHeld(string key) => heldKeys.Contains(key);

    public bool IsButtonHeld(int pad, string button) => heldButtons.Contains((pad, button));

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
        // Typed text is an event, not a state: each character is seen in exactly one frame.
        typed.Clear();
        for (int i = 0; i < nextTyped.Count; i++) typed.Add(nextTyped[i]);
        nextTyped.Clear();
    }

    private bool HasButtonNamed(string button)
    {
        foreach (var b in heldButtons)
            if (b.Button == button) return true;
        return false;
    }
}
