using System.Runtime.InteropServices;

namespace OrbitBrawl.Platform.Tests;

/// <summary>Makes named pipes for the tests of files that must not be waited on.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        if (MakeFifo(path, 0x180) != 0) throw new IOException("mkfifo " + path + " failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>Opens the other end, so whatever blocked opening the pipe goes on (a failed test then ends instead of hanging).</summary>
    public static void Release(string path)
    {
        using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
    }

    /// <summary>
    /// Runs <paramref name="open"/>, failing the test if it has not returned in half a minute (a guard
    /// against hanging, not a speed check); the pipe at <paramref name="fifo"/>, if any, is then released.
    /// </summary>
    public static async Task<T> WithoutBlocking<T>(Func<T> open, string? fifo)
    {
        var opening = Task.Run(open);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) != opening)
        {
            if (fifo != null) Release(fifo);
            Assert.Fail("opening blocked");
        }
        return await opening;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
