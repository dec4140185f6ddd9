using System.Runtime.InteropServices;
using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Window;

/// <summary>
/// The few SDL2 calls MonoGame does not wrap (the window icon, a hint, a size limit, a GL query), bound at run time to the SDL
/// library MonoGame ships. Looked up by hand rather than with [DllImport] and an import resolver: the
/// library's file name differs per platform and an assembly can have only one resolver.
/// </summary>
internal sealed class Sdl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintFn(IntPtr name, IntPtr value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayModeFn(int displayIndex, out DisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    private readonly CreateRgbSurfaceFrom createSurface;
    private readonly GetWindowDisplayIndexFn getWindowDisplayIndex;
    private readonly GetCurrentDisplayModeFn getCurrentDisplayMode;
    private delegate IntPtr GlGetProcAddressFn(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowMaximumSizeFn(IntPtr window, int width, int height); // also SDL_SetWindowSize's shape

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlGetIntegervFn(int name, [Out] int[] values);

    private readonly GlGetProcAddressFn glGetProcAddress;
    private readonly SetWindowMaximumSizeFn setWindowMaximumSize;
    private readonly SetWindowMaximumSizeFn setWindowSize;
    private readonly SetWindowIconFn setWindowIcon;
    private readonly FreeSurface freeSurface;
    private readonly SetHintFn setHint;

    private Sdl(IntPtr library)
    {
        createSurface = Get<CreateRgbSurfaceFrom>(library, "SDL_CreateRGBSurfaceFrom");
        setWindowIcon = Get<SetWindowIconFn>(library, "SDL_SetWindowIcon");
        freeSurface = Get<FreeSurface>(library, "SDL_FreeSurface");
        setHint = Get<SetHintFn>(library, "SDL_SetHint");
        getWindowDisplayIndex = Get<GetWindowDisplayIndexFn>(library, "SDL_GetWindowDisplayIndex");
        getCurrentDisplayMode = Get<GetCurrentDisplayModeFn>(library, "SDL_GetCurrentDisplayMode");
        glGetProcAddress = Get<GlGetProcAddressFn>(library, "SDL_GL_GetProcAddress");
        setWindowMaximumSize = Get<SetWindowMaximumSizeFn>(library, "SDL_SetWindowMaximumSize");
        setWindowSize = Get<SetWindowMaximumSizeFn>(library, "SDL_SetWindowSize");
    }

    /// <summary>The refresh rate in hertz of the display the window is on, or null when SDL does not know it.</summary>
    public int? RefreshRate(IntPtr window)
    {
        int index = getWindowDisplayIndex(window);
        if (index < 0 || getCurrentDisplayMode(index, out var mode) != 0) return null;
        return mode.RefreshRate > 0 ? mode.RefreshRate : null;
    }

    /// <summary>Resizes the window's client area.</summary>
    public void SetWindowSize(IntPtr window, int width, int height) => setWindowSize(window, width, height);

    /// <summary>Asks the window manager to keep the window within this size.</summary>
    public void SetWindowMaximumSize(IntPtr window, int width, int height) => setWindowMaximumSize(window, width, height);

    /// <summary>
    /// The GL integers named (for example GL_MAX_TEXTURE_SIZE), read from the current context, each
    /// followed by as many values as it has; null when GL cannot be asked.
    /// </summary>
    public int[]? GetGlIntegers(int name, int count)
    {
        IntPtr n = Marshal.StringToCoTaskMemUTF8("glGetIntegerv");
        try
        {
            IntPtr fn = glGetProcAddress(n);
            if (fn == IntPtr.Zero) return null;
            var values = new int[Math.Max(count, 4)];
            Marshal.GetDelegateForFunctionPointer<GlGetIntegervFn>(fn)(name, values);
            return values;
        }
        finally
        {
            Marshal.FreeCoTaskMem(n);
        }
    }

    /// <summary>The SDL MonoGame loaded, or null (logged) when it cannot be found.</summary>
    public static Sdl? TryLoad(DebugLog log)
    {
        foreach (string candidate in Candidates())
        {
            if (!NativeLibrary.TryLoad(candidate, out IntPtr library)) continue;
            try
            {
                return new Sdl(library);
            }
            catch (EntryPointNotFoundException e)
            {
                log.Error("SDL library " + candidate + " lacks " + e.Message + "; no window icon");
                return null;
            }
        }
        log.Error("SDL library not found; no window icon");
        return null;
    }

    /// <summary>Sets an SDL hint; false when SDL refused it.</summary>
    public bool SetHint(string name, string value)
    {
        IntPtr n = Marshal.StringToCoTaskMemUTF8(name), v = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            return setHint(n, v) != 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(n);
            Marshal.FreeCoTaskMem(v);
        }
    }

    /// <summary>Sets the icon of an SDL window from straight-alpha RGBA pixels, rows from the top.</summary>
    public bool SetWindowIcon(IntPtr window, byte[] rgba, int size)
    {
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory: on a little-endian machine red is the low byte of the word.
            bool little = BitConverter.IsLittleEndian;
            IntPtr surface = createSurface(pin.AddrOfPinnedObject(), size, size, 32, size * 4,
                little ? 0x000000FFu : 0xFF000000u, little ? 0x0000FF00u : 0x00FF0000u,
                little ? 0x00FF0000u : 0x0000FF00u, little ? 0xFF000000u : 0x000000FFu);
            if (surface == IntPtr.Zero) return false;
            setWindowIcon(window, surface);
            freeSurface(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }

    private static T Get<T>(IntPtr library, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));

    // MonoGame's copy under runtimes/ first (already loaded by then), then whatever the system has.
    private static IEnumerable<string> Candidates()
    {
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string baseDir = AppContext.BaseDirectory;
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(baseDir, "runtimes", "win-" + arch, "native", "SDL2.dll");
            yield return Path.Combine(baseDir, "SDL2.dll");
            yield return "SDL2.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
            yield return Path.Combine(baseDir, "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            yield return Path.Combine(baseDir, "runtimes", "linux-" + arch, "native", "libSDL2-2.0.so.0");
            yield return Path.Combine(baseDir, "libSDL2-2.0.so.0");
            yield return "libSDL2-2.0.so.0";
        }
    }
}
