namespace OrbitBrawl.Platform.Services;

/// <summary>
/// The platforms the game can tell apart. The desktop program runs on the first three; the others exist
/// so scene switches that name them ("only on Android") read plainly and simply never match here.
/// </summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IOS,
    TvOS,
}
