using System.Globalization;
using System.Text;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Game.Replays;

/// <summary>The world's fingerprint at one frame: taken once a second of game time while recording, compared on playback.</summary>
internal readonly record struct ReplayCheckpoint(int Frame, double Time, ulong Hash);

/// <summary>
/// Everything a match needs to run again: the format and game versions, the scene, the quick match's options,
/// the seed, the frame time, the number of frames, the screen size, each frame's time when the frames were
/// not all one length, the stored settings the match read (keys, tips seen, colours), which pad drove
/// whom, the input as changes only, and the world's checksum once a second. Stored little-endian behind the marker "OBRP" and closed by an FNV-1a hash of all that comes before it.
/// Reading takes outside bytes: every length and count is bounded, the version and the hash are checked first,
/// and a file that fails anything is refused with one line that says why.
/// </summary>
internal sealed class ReplayFile
{
    /// <summary>2: each frame's own time and the settings the match read.</summary>
    public const int FormatVersion = 2;

    private const int PadLinkCount = 2 * Cars.PadLinks.MaxPads;

    /// <summary>Most stored settings one replay carries.</summary>
    public const int MaxPreferences = 64;

    /// <summary>Biggest file read; a three-minute ten-car match takes a small part of it.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public const int MaxTextLength = 64;

    /// <summary>Most frames one replay may hold: an hour at 240 frames a second.</summary>
    public const int MaxFrames = 240 * 3600;

    private static ReadOnlySpan<byte> Marker => "OBRP"u8;

    public string GameVersion { get; init; } = GameHost.Version;

    public required string Scene { get; init; }

    public MatchOptions Match { get; init; } = new();

    public int Seed { get; init; }

    public double FrameTime { get; init; }

    public int Frames { get; init; }

    /// <summary>The screen size the run had at its end, in pixels: the arenas' borders and cameras follow it.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>A screen side as the file stores it: in 16 bits, at least one pixel.</summary>
    public static int StoredSide(int pixels) => Math.Clamp(pixels, 1, ushort.MaxValue);

    public int ScreenHeight { get; init; } = 720;

    /// <summary>
    /// Each frame's real time, for a match played on the real clock; null for a run on frames of
    /// <see cref="FrameTime"/> from a clock at 0 (a headless run, a recording on fixed frames).
    /// </summary>
    public FrameTimeTape? FrameTimes { get; init; }

    /// <summary>The stored settings as the match found them at its start: ints, floats and strings by key, null for one not stored.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Preferences { get; init; } = [];

    /// <summary>Which pad drove which person as the match started (see <see cref="Cars.PadLinks.Snapshot"/>); empty when not kept.</summary>
    public IReadOnlyList<int> PadLinks { get; init; } = [];

    public InputTape Input { get; init; } = new();

    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; } = [];

    public byte[] ToBytes(int formatVersion = FormatVersion)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Marker);
            w.Write((ushort)formatVersion);
            WriteText(w, GameVersion);
            WriteText(w, Scene);
            w.Write((sbyte)(Match.Players ?? -1));
            w.Write((sbyte)(Match.Bots is { } bots ? (bots ? 1 : 0) : -1));
            w.Write((sbyte)(Match.Cars ?? -1));
            w.Write(Match.LastManStanding);
            w.Write(Seed);
            w.Write(FrameTime);
            w.Write(Frames);
            w.Write((ushort)ScreenWidth);
            w.Write((ushort)ScreenHeight);
            w.Write(FrameTimes != null);
            FrameTimes?.Write(w);
            if (Preferences.Count > MaxPreferences) throw new ArgumentException("At most " + MaxPreferences + " settings in a replay");
            w.Write((byte)Preferences.Count);
            foreach (var (key, value) in Preferences)
            {
                WriteText(w, key);
                switch (value)
                {
                    case int i:
                        w.Write((byte)0);
                        w.Write(i);
                        break;
                    case float f:
                        w.Write((byte)1);
                        w.Write(f);
                        break;
                    case string text:
                        w.Write((byte)2);
                        WriteText(w, text);
                        break;
                    case null:
                        w.Write((byte)3);
                        break;
                    default:
                        throw new ArgumentException("A setting holds an int, a float or a string: " + key);
                }
            }
            if (PadLinks.Count is not (0 or PadLinkCount)) throw new ArgumentException("Pad links for " + Cars.PadLinks.MaxPads + " pads, or none");
            w.Write((byte)PadLinks.Count);
            foreach (int person in PadLinks) w.Write((sbyte)person);
            Input.Write(w);
            w.Write7BitEncodedInt(Checkpoints.Count);
            foreach (var c in Checkpoints)
            {
                w.Write(c.Frame);
                w.Write(c.Time);
                w.Write(c.Hash);
            }
        }
        ulong hash = StableHash.Of(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        stream.Write(BitConverter.GetBytes(hash));
        return stream.ToArray();
    }

    /// <summary>Writes the file whole or not at all: into a neighbour first, then moved over the target.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string partial = full + ".partial";
        try
        {
            File.WriteAllBytes(partial, ToBytes());
            File.Move(partial, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(partial)) File.Delete(partial);
        }
    }

    /// <summary>Reads a replay; false with the one line to show when it cannot be played.</summary>
    public static bool TryLoad(string path, out ReplayFile replay, out string error)
    {
        replay = null!;
        string name = "replay " + path;
        if (Directory.Exists(path))
        {
            error = name + " is a folder, not a replay file";
            return false;
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = name + " does not exist";
                return false;
            }
            if (info.Length > MaxFileBytes)
            {
                error = name + " is too big to be a replay (" + info.Length + " bytes)";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = name + " could not be read: " + e.Message;
            return false;
        }
        if (!TryRead(bytes, out replay, out string why))
        {
            error = name + " " + why;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Reads a replay from its bytes; false with what is wrong ("is damaged", "is empty", ...).</summary>
    public static bool TryRead(byte[] bytes, out ReplayFile replay, out string error)
    {
        replay = null!;
        if (bytes.Length == 0)
        {
            error = "is empty";
            return false;
        }
        if (bytes.Length < Marker.Length + 2 || !bytes.AsSpan(0, Marker.Length).SequenceEqual(Marker))
        {
            error = "is not a replay file";
            return false;
        }
        int version = BitConverter.ToUInt16(bytes, Marker.Length);
        if (version != FormatVersion)
        {
            error = "is format version " + version + "; this build plays version " + FormatVersion;
            return false;
        }
        if (bytes.Length < Marker.Length + 2 + 8 || BitConverter.ToUInt64(bytes, bytes.Length - 8) != StableHash.Of(bytes.AsSpan(0, bytes.Length - 8)))
        {
            error = "is damaged or cut short (its checksum does not match)";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Marker.Length + 2, bytes.Length - Marker.Length - 2 - 8), Encoding.UTF8);
            string gameVersion = ReadText(r);
            string scene = ReadText(r);
            int players = r.ReadSByte(), bots = r.ReadSByte(), cars = r.ReadSByte();
            bool lms = r.ReadBoolean();
            if (players is < -1 or 0 or > MatchOptions.MaxCars || cars is < -1 or 0 or > MatchOptions.MaxCars || bots is < -1 or > 1)
                throw new InvalidDataException("quick match options out of range");
            int seed = r.ReadInt32();
            double frameTime = r.ReadDouble();
            if (!double.IsFinite(frameTime) || frameTime <= 0 || frameTime > 1) throw new InvalidDataException("a frame time of " + frameTime.ToString(CultureInfo.InvariantCulture) + " s");
            int frames = r.ReadInt32();
            if (frames < 0 || frames > MaxFrames) throw new InvalidDataException(frames + " frames");
            int screenWidth = r.ReadUInt16(), screenHeight = r.ReadUInt16();
            if (screenWidth == 0 || screenHeight == 0) throw new InvalidDataException("a screen of " + screenWidth + "×" + screenHeight);
            var frameTimes = r.ReadBoolean() ? FrameTimeTape.Read(r, frames) : null;
            int settings = r.ReadByte();
            if (settings > MaxPreferences) throw new InvalidDataException(settings + " settings");
            var preferences = new KeyValuePair<string, object?>[settings];
            for (int i = 0; i < settings; i++)
            {
                string key = ReadText(r);
                object? value = r.ReadByte() switch
                {
                    0 => r.ReadInt32(),
                    1 => ReadFiniteSingle(r),
                    2 => ReadText(r),
                    3 => null,
                    _ => throw new InvalidDataException("a setting of unknown type"),
                };
                preferences[i] = new(key, value);
            }
            int links = r.ReadByte();
            if (links is not (0 or PadLinkCount)) throw new InvalidDataException(links + " pad links");
            var padLinks = new int[links];
            for (int i = 0; i < links; i++)
            {
                padLinks[i] = r.ReadSByte();
                if (padLinks[i] < -1 || padLinks[i] >= MatchOptions.MaxCars) throw new InvalidDataException("a pad linked to no person");
            }
            var input = InputTape.Read(r, frames);
            int count = r.Read7BitEncodedInt();
            if (count < 0 || count > frames) throw new InvalidDataException("more checksums than frames");
            var checkpoints = new ReplayCheckpoint[count];
            for (int i = 0; i < count; i++)
            {
                int frame = r.ReadInt32();
                if (frame < 0 || frame >= frames || (i > 0 && frame <= checkpoints[i - 1].Frame)) throw new InvalidDataException("checksums out of order");
                checkpoints[i] = new ReplayCheckpoint(frame, r.ReadDouble(), r.ReadUInt64());
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes past the end");
            replay = new ReplayFile
            {
                GameVersion = gameVersion,
                Scene = scene,
                Match = new MatchOptions
                {
                    Players = players < 0 ? null : players,
                    Bots = bots < 0 ? null : bots == 1,
                    Cars = cars < 0 ? null : cars,
                    LastManStanding = lms,
                },
                Seed = seed,
                FrameTime = frameTime,
                Frames = frames,
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                FrameTimes = frameTimes,
                Preferences = preferences,
                PadLinks = padLinks,
                Input = input,
                Checkpoints = checkpoints,
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or FormatException or DecoderFallbackException)
        {
            error = "is damaged (" + (e is EndOfStreamException ? "it ends too soon" : e.Message) + ")";
            return false;
        }
    }

    private static float ReadFiniteSingle(BinaryReader r)
    {
        float v = r.ReadSingle();
        return float.IsFinite(v) ? v : throw new InvalidDataException("a setting that is not a number");
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxTextLength) throw new ArgumentException("Text of at most " + MaxTextLength + " bytes in a replay: " + text);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadText(BinaryReader r)
    {
        int n = r.ReadByte();
        if (n > MaxTextLength) throw new InvalidDataException("a name of " + n + " bytes");
        var bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException();
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }
}
