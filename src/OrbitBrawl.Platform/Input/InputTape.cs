using System.Numerics;
using System.Text;

namespace OrbitBrawl.Platform.Input;

/// <summary>What changed in one sampled frame against the one before.</summary>
public enum InputChangeKind : byte
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    /// <summary>The frame's pointers differ: the change holds all of them.</summary>
    Pointers,
    /// <summary>The mouse moved, left the window or came back.</summary>
    Mouse,
    /// <summary>A pad was plugged in or out: the change holds which are connected, one bit per pad.</summary>
    Pads,
}

/// <summary>One change: a key or a pad button going down or up, the whole set of pointers, the mouse's place, or the pads connected (a bit each, in <see cref="Pad"/>).</summary>
public sealed record InputChange(InputChangeKind Kind, string Name = "", int Pad = 0, PointerState[]? Pointers = null, Vector2? Mouse = null);

/// <summary>The changes of one sampled frame, counted from 0 for the first frame sampled.</summary>
public sealed record InputTapeFrame(int Frame, IReadOnlyList<InputChange> Changes);

/// <summary>
/// The input a run sampled, frame by frame, as changes only: a frame where nothing changed takes no room.
/// Written and read in a compact binary form; reading takes outside bytes and checks every length and count
/// against the limits below, so a damaged tape is refused, never trusted.
/// </summary>
public sealed class InputTape
{
    /// <summary>Longest key or button name kept.</summary>
    public const int MaxNameLength = 32;

    /// <summary>Most changes one frame may hold.</summary>
    public const int MaxChangesPerFrame = 256;

    /// <summary>Most pointers one frame may hold.</summary>
    public const int MaxPointers = 16;

    private readonly List<InputTapeFrame> frames = new();

    public IReadOnlyList<InputTapeFrame> Frames => frames;

    /// <summary>Adds a frame's changes; frames come in rising order.</summary>
    public void Add(int frame, IReadOnlyList<InputChange> changes)
    {
        if (frames.Count > 0 && frame <= frames[^1].Frame) throw new ArgumentException("Frames are added in rising order", nameof(frame));
        if (changes.Count == 0) return;
        if (changes.Count > MaxChangesPerFrame) throw new ArgumentException("Too many changes in one frame", nameof(changes));
        frames.Add(new InputTapeFrame(frame, changes.ToArray()));
    }

    public void Write(BinaryWriter w)
    {
        w.Write7BitEncodedInt(frames.Count);
        int last = -1;
        foreach (var f in frames)
        {
            w.Write7BitEncodedInt(f.Frame - last);
            last = f.Frame;
            w.Write7BitEncodedInt(f.Changes.Count);
            foreach (var c in f.Changes)
            {
                w.Write((byte)c.Kind);
                switch (c.Kind)
                {
                    case InputChangeKind.KeyDown or InputChangeKind.KeyUp:
                        WriteName(w, c.Name);
                        break;
                    case InputChangeKind.ButtonDown or InputChangeKind.ButtonUp:
                        w.Write((byte)c.Pad);
                        WriteName(w, c.Name);
                        break;
                    case InputChangeKind.Pointers:
                        var ps = c.Pointers ?? [];
                        w.Write((byte)ps.Length);
                        foreach (var p in ps)
                        {
                            w.Write(p.Id);
                            w.Write(p.Position.X);
                            w.Write(p.Position.Y);
                            w.Write((byte)p.Phase);
                            w.Write(p.IsTouch);
                        }
                        break;
                    case InputChangeKind.Pads:
                        w.Write((ushort)c.Pad);
                        break;
                    case InputChangeKind.Mouse:
                        w.Write(c.Mouse.HasValue);
                        if (c.Mouse is { } m)
                        {
                            w.Write(m.X);
                            w.Write(m.Y);
                        }
                        break;
                }
            }
        }
    }

    /// <summary>Reads a tape of at most <paramref name="frameCount"/> frames; throws <see cref="InvalidDataException"/> on anything out of bounds.</summary>
    public static InputTape Read(BinaryReader r, int frameCount)
    {
        var tape = new InputTape();
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > frameCount) throw new InvalidDataException("more input frames than the run has");
        int frame = -1;
        for (int i = 0; i < count; i++)
        {
            int delta = r.Read7BitEncodedInt();
            if (delta <= 0 || delta > frameCount) throw new InvalidDataException("input frames out of order");
            frame += delta;
            if (frame >= frameCount) throw new InvalidDataException("input past the run's last frame");
            int n = r.Read7BitEncodedInt();
            if (n <= 0 || n > MaxChangesPerFrame) throw new InvalidDataException("a frame with " + n + " input changes");
            var changes = new InputChange[n];
            for (int j = 0; j < n; j++) changes[j] = ReadChange(r);
            tape.frames.Add(new InputTapeFrame(frame, changes));
        }
        return tape;
    }

    private static InputChange ReadChange(BinaryReader r)
    {
        var kind = (InputChangeKind)r.ReadByte();
        switch (kind)
        {
            case InputChangeKind.KeyDown or InputChangeKind.KeyUp:
                return new InputChange(kind, ReadName(r));
            case InputChangeKind.ButtonDown or InputChangeKind.ButtonUp:
                int pad = r.ReadByte();
                return new InputChange(kind, ReadName(r), pad);
            case InputChangeKind.Pointers:
                int n = r.ReadByte();
                if (n > MaxPointers) throw new InvalidDataException("a frame with " + n + " pointers");
                var ps = new PointerState[n];
                for (int i = 0; i < n; i++)
                {
                    int id = r.ReadInt32();
                    var pos = new Vector2(ReadFinite(r), ReadFinite(r));
                    var phase = (PointerPhase)r.ReadByte();
                    if (phase > PointerPhase.Ended) throw new InvalidDataException("a pointer phase out of range");
                    ps[i] = new PointerState(id, pos, phase, r.ReadBoolean());
                }
                return new InputChange(kind, Pointers: ps);
            case InputChangeKind.Pads:
                return new InputChange(kind, Pad: r.ReadUInt16());
            case InputChangeKind.Mouse:
                return r.ReadBoolean() ? new InputChange(kind, Mouse: new Vector2(ReadFinite(r), ReadFinite(r))) : new InputChange(kind);
            default:
                throw new InvalidDataException("an input change of unknown kind " + (int)kind);
        }
    }

    private static float ReadFinite(BinaryReader r)
    {
        float v = r.ReadSingle();
        if (!float.IsFinite(v)) throw new InvalidDataException("a pointer position that is not a number");
        return v;
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length == 0 || bytes.Length > MaxNameLength) throw new ArgumentException("A key name of 1 to " + MaxNameLength + " bytes: " + name);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadName(BinaryReader r)
    {
        int n = r.ReadByte();
        if (n == 0 || n > MaxNameLength) throw new InvalidDataException("a key name of " + n + " bytes");
        var bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }
}
