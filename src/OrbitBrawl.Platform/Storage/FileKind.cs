using System.Runtime.InteropServices;

namespace OrbitBrawl.Platform.Storage;

/// <summary>What a path names, as far as opening it goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a socket or a device: opening one can block for good or read without end.</summary>
    Special,
}

/// <summary>
/// Tells a regular file from a folder, a FIFO or a device before anything opens it: opening a FIFO
/// blocks until someone opens its other end, so a store or log file that is one would hang start-up.
/// Symbolic links are followed, as opening would.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        int type = UnixType(path);
        return type switch
        {
            Regular => FileKind.Regular,
            Folder => FileKind.Directory,
            < 0 => FileKind.Missing,
            _ => FileKind.Special,
        };
    }

    /// <summary>Throws an <see cref="IOException"/> saying what is in the way unless the path is a regular file or nothing yet.</summary>
    public static void RequireRegularOrMissing(string path)
    {
        switch (Of(path))
        {
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Special:
                throw new IOException("it is not a regular file (a FIFO, socket or device)");
        }
    }

    // The file type bits of the mode, or -1 when the path is gone. statx and macOS's stat both keep the
    // mode at the same place on every architecture, unlike Linux's stat.
    private static int UnixType(string path)
    {
        var buffer = new byte[256];
        if (OperatingSystem.IsLinux())
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return -1;
            return BitConverter.ToUInt16(buffer, 28) & TypeMask;
        }
        if (MacStat(path, buffer) != 0) return -1;
        return BitConverter.ToUInt16(buffer, 4) & TypeMask;
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat")]
    private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
