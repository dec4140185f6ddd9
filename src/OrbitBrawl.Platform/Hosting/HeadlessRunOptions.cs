namespace OrbitBrawl.Platform.Hosting;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
public sealed record HeadlessRunOptions
{
    public bool ShowHelp { get; init; }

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

    /// <summary>The frames to run: --frames, or enough to cover --seconds, or a single frame.</summary>
    public long FrameCount => Frames ?? (Seconds is { } s ? HeadlessHost.FramesFor(s, FrameTime) : 1);
}
