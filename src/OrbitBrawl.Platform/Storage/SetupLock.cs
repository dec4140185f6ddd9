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
    private readonly FileStream? stream;

    private SetupLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Waits up to <paramref name="patience"/> for the lock. A launch that cannot get it (a lock that
    /// cannot be made, or another launch stuck) goes ahead without it rather than not start.
    /// </summary>
    public static SetupLock Acquire(string path, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (true)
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
                return new SetupLock(new FileStream(path, options));
            }
            catch (IOException) when (waited.Elapsed < patience)
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new SetupLock(null);
            }
        }
    }

    public void Dispose() => stream?.Dispose();
}
