using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Hosting;

/// <summary>What the engine is told about the game: its names (fixed for good: stored preferences are found by them) and its options.</summary>
public static class GameHost
{
    public const string ProgramName = "OrbitBrawl";

    public const string ApplicationId = "com.orbitbrawl.game";

    /// <summary>
    /// The data folder (ORBIT_BRAWL_DATA_DIR, or OrbitBrawl / orbit-brawl in the usual place), its files
    /// orbit-brawl.db and orbit-brawl.log, and "OBRB" in the database's header.
    /// </summary>
    public static readonly StorageNames Storage = new("ORBIT_BRAWL_DATA_DIR", "OrbitBrawl", "orbit-brawl", "orbit-brawl", FileMarker: 0x4F425242);

    /// <summary>The deep blue-black the arenas sit on.</summary>
    public static readonly Color Background = new(0.027f, 0.035f, 0.078f);

    /// <summary>A fresh configuration with the game's options registered.</summary>
    public static HostConfiguration Configuration()
    {
        var options = new CommandLineExtensions { UsageName = "quick match options" };
        GameOptions.Register(options);
        return new HostConfiguration { ProgramName = ProgramName, Version = Version, ApplicationId = ApplicationId, Storage = Storage, Background = Background, CommandLine = options,
            StartScene = Scenes.GameScenes.StartScene,
            PrepareRun = Replays.ReplaySession.Prepare, FinishRun = Replays.ReplaySession.Finish };
    }

    /// <summary>The game's version (the build's, without the source revision the SDK appends).</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        string? v = typeof(GameHost).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : null;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }
}
