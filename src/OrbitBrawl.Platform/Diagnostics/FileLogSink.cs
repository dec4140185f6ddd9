using System.Globalization;
using System.Text;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>
/// Appends log lines to the program's log file (<see cref="StorageNames.LogFile"/>) in the data folder, as
/// "2026-12-22T19:30:00.123Z ERROR text". The file is bounded: before a line would take it past the
/// maximum size it becomes NAME.1 (the older .1 becoming .2, and so on up to the number of old files kept) and a
/// fresh file starts. Each line goes to the operating system as it is written, unbuffered, so a crash
/// of the game loses nothing already logged. Safe to use from several threads.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultOldFiles = 3;

    // Enough for a timestamp, a level and a useful bit of text.
    private const long MinMaxBytes = 256;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly int oldFiles;
    private byte[] buffer = new byte[512];
    private FileStream? stream;
    private bool disposed;

    /// <param name="folder">The data folder; it must exist.</param>
    /// <param name="fileName">The log file's name in the folder.</param>
    /// <param name="maxBytes">The most one log file may hold.</param>
    /// <param name="oldFiles">How many rotated files (.1, .2, ...) to keep; 0 keeps none.</param>
    public FileLogSink(string folder, string fileName, long maxBytes = DefaultMaxBytes, int oldFiles = DefaultOldFiles)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, MinMaxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(oldFiles);
        this.maxBytes = maxBytes;
        this.oldFiles = oldFiles;
        FilePath = Path.GetFullPath(Path.Join(folder, fileName));
        stream = OpenAppend();
    }

    public string FilePath { get; }

    /// <summary>Called in a rotation just before the current file moves to NAME.1: where tests put a second writer's rotation.</summary>
    internal Action? BeforeMovingCurrentFile { get; set; }

    /// <summary>
    /// Opens the program's log file in <paramref name="folder"/> (made if missing) and adds it to
    /// <paramref name="log"/>. When the file cannot be made the game carries on without it and the log
    /// says why. Returns the sink, for closing at exit, or null.
    /// </summary>
    public static FileLogSink? TryAddTo(DebugLog log, string folder, StorageNames names)
    {
        try
        {
            DataFolder.EnsureExists(folder, names);
            var sink = new FileLogSink(folder, names.LogFile);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the log file {Path.Join(folder, names.LogFile)} ({e.Message}); logging without it.");
            return null;
        }
    }

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            int count = Format(line);
            if (stream is null || (stream.Length > 0 && stream.Length + count > maxBytes))
                Rotate(count);
            // Another copy of the program may have written since: always add at the end, never over its lines.
            stream!.Seek(0, SeekOrigin.End);
            stream.Write(buffer, 0, count);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }

    // Encodes the line into the reusable buffer; returns its length in bytes.
    private int Format(in LogLine line)
    {
        string record = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)
            + (line.Level == LogLevel.Error ? " ERROR " : " INFO  ")
            // A multi-line message (a stack trace) stays one record: its later lines are indented.
            + line.Text.ReplaceLineEndings("\n    ");

        // A single line larger than a whole file is cut so the size bound holds.
        const string cut = " [cut]";
        long room = maxBytes - 1;
        if (Utf8.GetByteCount(record) > room) record = string.Concat(record.AsSpan(0, CharsFitting(record, room - cut.Length)), cut);

        int count = Utf8.GetByteCount(record) + 1;
        if (buffer.Length < count) buffer = new byte[Math.Max(count, buffer.Length * 2)];
        int written = Utf8.GetBytes(record, buffer);
        buffer[written++] = (byte)'\n';
        return written;
    }

    // How many leading chars of s encode to at most maxBytes of UTF-8, never splitting a surrogate pair.
    private static int CharsFitting(string s, long maxBytes)
    {
        long bytes = 0;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
            int size = pair ? 4 : c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
            if (bytes + size > maxBytes) break;
            bytes += size;
            i += pair ? 2 : 1;
        }
        return i;
    }

    // Another copy of the program may log into the same folder and rotate the same files, at any moment
    // between our steps. So: when the file now at our path has room, another copy has rotated and we
    // only follow it there; every move overwrites and a file already moved by the other is no failure.
    private void Rotate(int count)
    {
        stream?.Dispose();
        stream = null;
        stream = OpenAppend();
        if (stream.Length == 0 || stream.Length + count <= maxBytes) return;
        stream.Dispose();
        stream = null;
        if (oldFiles == 0)
        {
            File.Delete(FilePath);
        }
        else
        {
            File.Delete(Numbered(oldFiles));
            for (int i = oldFiles - 1; i >= 1; i--) MoveIfThere(Numbered(i), Numbered(i + 1));
            BeforeMovingCurrentFile?.Invoke();
            var current = new FileInfo(FilePath);
            if (!current.Exists || current.Length + count <= maxBytes)
            {
                stream = OpenAppend(); // the other writer has just rotated it
                return;
            }
            MoveIfThere(FilePath, Numbered(1));
        }
        stream = OpenAppend();
    }

    private static void MoveIfThere(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Moved by the other writer already.
        }
    }

    private string Numbered(int i) => FilePath + "." + i.ToString(CultureInfo.InvariantCulture);

    private FileStream OpenAppend()
    {
        // A pipe here would block the open for good, a folder cannot be appended to: refuse both.
        FileKinds.RequireRegularOrMissing(FilePath);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.Read | FileShare.Delete,
            // No buffer: each Write is one system call, so the line is with the OS when Write returns.
            // We do not fsync per line; that would cost a disk flush for every message.
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(FilePath, options);
    }
}
