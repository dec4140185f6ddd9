/*
 * Compares each sampled state with a private copy of the last one, and keeps only the differences.
 * Sampled gathers them in a scratch list while bringing the copy up to date, then sorts them and
 * adds them to the tape under the current frame number. The copy must match the input again when
 * each call ends, or the next frame's differences come out wrong.
 */
using System.Numerics;

namespace OrbitBrawl.Platform.Input;

/// <summary>
/// Records every sampled frame onto an <see cref="InputTape"/> as its changes against the frame before
/// (the first against nothing held). Set it as the input's <see cref="InputState.Tap"/>.
/// </summary>
public sealed class InputRecorder : IInputTap
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly HashSet<(int Pad, string Button)> buttons = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<InputChange> changes = new();
    private Vector2? mouse;
    private int pads;

    public InputTape Tape { get; } = new();

    /// <summary>Frames sampled so far.</summary>
    public int Frames { get; private set; }

    public void Sampled(InputState input)
    {
        foreach (var k in input.HeldKeys)
            if (keys.Add(k)) changes.Add(new InputChange(InputChangeKind.KeyDown, k));
        // Releases are only listed here; the keys leave the set in a later loop, so it isn't
        // changed while being enumerated.
        foreach (var k in keys)
            if (!input.HeldKeys.Contains(k)) changes.Add(new InputChange(InputChangeKind.KeyUp, k));

        foreach (var b in input.HeldButtons)
            if (buttons.Add(b)) changes.Add(new InputChange(InputChangeKind.ButtonDown, b.Button, b.Pad));
        foreach (var b in buttons)
            if (!input.HeldButtons.Contains(b)) changes.Add(new InputChange(InputChangeKind.ButtonUp, b.Button, b.Pad));
        foreach (var c in changes)
        {
            if (c.Kind == InputChangeKind.KeyUp) keys.Remove(c.Name);
            else if (c.Kind == InputChangeKind.ButtonUp) buttons.Remove((c.Pad, c.Name));
        }

        // Equality covers phase as well as position, so a still pointer going from Began to Held
        // is recorded.
        if (!SamePointers(input.Pointers))
        {
            pointers.Clear();
            pointers.AddRange(input.Pointers);
            changes.Add(new InputChange(InputChangeKind.Pointers, Pointers: pointers.ToArray()));
        }
        // One bit per pad: pads 0 and 2 connected give 1 + 4 = 5.
        int connected = 0;
        for (int pad = 0; pad < InputState.MaxPads; pad++)
            if (input.IsPadConnected(pad)) connected |= 1 << pad;
        if (connected != pads)
        {
            pads = connected;
            changes.Add(new InputChange(InputChangeKind.Pads, Pad: connected));
        }
        if (input.MousePosition != mouse)
        {
            mouse = input.MousePosition;
            changes.Add(new InputChange(InputChangeKind.Mouse, Mouse: mouse));
        }

        // Sorted, so the same input gives the same tape whatever order the sets hold it in.
        changes.Sort(static (a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Pad != b.Pad ? a.Pad.CompareTo(b.Pad) : string.CompareOrdinal(a.Name, b.Name));
        // The tape copies the list, so it can be cleared and reused. An unchanged frame adds no
        // entry but still counts, which keeps later frame numbers right.
        Tape.Add(Frames, changes);
        changes.Clear();
        Frames++;
    }

    private bool SamePointers(IReadOnlyList<PointerState> now)
    {
        if (now.Count != pointers.Count) return false;
        for (int i = 0; i < now.Count; i++)
            if (now[i] != pointers[i]) return false;
        return true;
    }
}
