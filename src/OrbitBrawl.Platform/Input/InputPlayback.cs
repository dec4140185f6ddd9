using System.Numerics;

namespace OrbitBrawl.Platform.Input;

/// <summary>
/// Feeds an <see cref="InputTape"/> back: every sampled frame is replaced by the recorded one, so the game
/// reads the same values in the same frames as the run that was recorded, whatever the devices hold. Past
/// the tape's end the last recorded state stays held. Set it as the input's <see cref="InputState.Tap"/>.
/// </summary>
public sealed class InputPlayback(InputTape tape) : IInputTap
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly HashSet<(int Pad, string Button)> buttons = new();
    private readonly List<PointerState> pointers = new();
    private Vector2? mouse;
    private int pads;
    private int next;

    /// <summary>Frames fed so far.</summary>
    public int Frames { get; private set; }

    public void Sampled(InputState input)
    {
        var frames = tape.Frames;
        if (next < frames.Count && frames[next].Frame == Frames)
        {
            foreach (var c in frames[next].Changes) Apply(c);
            next++;
        }
        input.ReplaceHeld(keys, buttons, pointers, mouse, pads);
        Frames++;
    }

    private void Apply(InputChange c)
    {
        switch (c.Kind)
        {
            case InputChangeKind.KeyDown: keys.Add(c.Name); break;
            case InputChangeKind.KeyUp: keys.Remove(c.Name); break;
            case InputChangeKind.ButtonDown: buttons.Add((c.Pad, c.Name)); break;
            case InputChangeKind.ButtonUp: buttons.Remove((c.Pad, c.Name)); break;
            case InputChangeKind.Pointers:
                pointers.Clear();
                if (c.Pointers != null) pointers.AddRange(c.Pointers);
                break;
            case InputChangeKind.Mouse: mouse = c.Mouse; break;
            case InputChangeKind.Pads: pads = c.Pad; break;
        }
    }
}
