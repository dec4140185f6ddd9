namespace OrbitBrawl.Platform.Hosting;

/// <summary>What the command line asked for, checked and with defaults filled in: a headless run or the window.</summary>
public sealed record RunOptions
{
    /// <summary>Frames the window draws before a screenshot when neither --frames nor --seconds is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Draw without vsync (the window then caps its frame rate itself).</summary>
    public bool NoVsync { get; init; }

    public bool Headless { get; init; }

    public string? Scene { get; init; }

    /// <summary>Frames asked for with --frames; null when not given.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds asked for with --seconds; null when not given.</summary>
    public double? Seconds { get; init; }

    public double FrameTime { get; init; } = HeadlessHost.DefaultFrameTime;

    public int Seed { get; init; } = 1;

    /// <summary>A full path, or null for the per-user default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A full path, or null to print the report on standard output.</summary>
    public string? ReportPath { get; init; }

    public bool Verbose { get; init; }

    /// <summary>A full path: save the window's last frame there as PNG, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Start in a window even if the game would start in fullscreen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Window width in pixels (headless: the screen size the layout sees); null for the default.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>The window runs fixed frames of <see cref="FrameTime"/> (see <see cref="SteppedFrames"/>) instead of the real clock.</summary>
    public bool FixedFrames { get; init; }

    /// <summary>The window answers Space (pause), Right arrow (speed) and Escape (leave) itself, as a playback's controls.</summary>
    public bool PlaybackControls { get; init; }

    /// <summary>The values of the game's own options that were given, by option.</summary>
    public IReadOnlyDictionary<CommandLineOption, object> Extensions { get; init; } = NoExtensions;

    private static readonly Dictionary<CommandLineOption, object> NoExtensions = new();

    /// <summary>The value a game option was given, or false when it was not given.</summary>
    public bool TryGet<T>(CommandLineOption<T> option, out T value)
    {
        if (Extensions.TryGetValue(option, out object? found))
        {
            value = (T)found;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The value of a game option, or null when it was not given.</summary>
    public T? Find<T>(CommandLineOption<T> option) where T : struct => TryGet(option, out T value) ? value : null;

    /// <summary>The frames to run headless: --frames, or enough to cover --seconds, or a single frame.</summary>
    public long FrameCount => Frames ?? (Seconds is { } s ? HeadlessHost.FramesFor(s, FrameTime) : 1);

    /// <summary>
    /// The frames the window draws before it quits: --frames, or the default for a screenshot; null to run
    /// until closed (or for --seconds, which the window counts in real time).
    /// </summary>
    public int? WindowFrames => Frames ?? (ScreenshotPath != null && Seconds == null ? DefaultScreenshotFrames : null);
}
