using System.Diagnostics;

namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// Lets one launch at a time open and set up the preferences file. Two launches that both find no file
/// would otherwise both set one up, and SQLite lets a connection that saw an empty file keep its old
/// journal mode after the other switched the file to write-ahead logging: it then sees a table without
/// our header and the file would be moved aside as damaged. The lock is an exclusive hold on a small
/// file beside the database, released as soon as the store is open.
/// </summary>
internal sealed class SetupLock : IDisposable
{
    // What the system says when another open file holds the lock: EWOULDBLOCK (EAGAIN), or Windows' sharing violation.
    private static readonly int HeldResult =
        OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    private readonly FileStream? stream;

    private SetupLock(FileStream? stream, int attempts)
    {
        this.stream = stream;
        Attempts = attempts;
    }

    /// <summary>Whether this launch holds the lock (it goes ahead without it otherwise).</summary>
    public bool IsHeld => stream != null;

    /// <summary>How many times the lock was tried for.</summary>
    public int Attempts { get; }

    /// <summary>
    /// Takes the lock, waiting up to <paramref name="patience"/> only while another launch holds it. A lock
    /// that cannot be made at all (a read-only or missing folder, a pipe or folder in its place) is not
    /// waited for: the launch goes ahead without it at once, as it does when the other launch is stuck.
    /// </summary>
    public static SetupLock Acquire(string path, TimeSpan patience)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Directory or FileKind.Special) return new SetupLock(null, 1);
        var waited = Stopwatch.StartNew();
        for (int attempts = 1; ; attempts++)
        {
            try
            {
                var options = new FileStreamOptions
                {
                    Mode = FileMode.OpenOrCreate,
                    Access = FileAccess.ReadWrite,
                    Share = FileShare.None,
                };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                return new SetupLock(new FileStream(path, options), attempts);
            }
            catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult == HeldResult && waited.Elapsed < patience)
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new SetupLock(null, attempts);
            }
        }
    }

    public void Dispose() => stream?.Dispose();
}
