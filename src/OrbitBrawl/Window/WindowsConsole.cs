using System.Runtime.InteropServices;

namespace OrbitBrawl.Window;

/// <summary>
/// The Windows build is a windowed program, so it gets no console of its own; started from a terminal it
/// writes its help, version and failure lines into that terminal instead of nowhere.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || !AttachConsole(AttachParentProcess)) return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }
}
