using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The game's share of start-up, headless and in the window alike: runs once the engine is built and
/// before the first scene loads, so the scene finds what the command line asked for.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Starts making the game's sprites and sound effects (at the output's sample rate) on worker threads;
    /// whoever asks for them first waits only for what is not done yet.
    /// </summary>
    public static void PrepareContent(int sampleRate)
    {
        _ = Task.Run(Content.GameSprites.Prepare);
        _ = Task.Run(() => Content.SoundEffects.Prepare(sampleRate));
    }

    /// <summary>Sets up what the command line asked of replays (see <see cref="Replays.ReplaySession"/>) and registers the quick match's <see cref="RosterRequest"/> when it gave any of its options.</summary>
    public static void Configure(Engine engine, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);

        Replays.ReplaySession.Install(engine, options);
        var match = GameOptions.Match(options);
        if (match.IsEmpty) return;
        engine.RegisterService(new RosterRequest
        {
            PlayerCount = match.Players,
            BotEnabled = match.Bots,
            MinPlayersBotFillCount = match.Cars,
            // The flag can only ask for last man standing; without it the scene picks the mode.
            IsLastManStanding = match.LastManStanding ? true : null,
        });
        engine.Log.Info("Quick match: " + Describe(match));
    }

    /// <summary>
    /// <see cref="Configure"/>, plus the game services kept on this computer: someone sits at the window to
    /// sign in (a headless run has nobody to type a name, so it stays on the offline client); the
    /// stored fullscreen setting; and the recording of every match played (<see cref="Replays.MatchRecorder"/>).
    /// </summary>
    public static void ConfigureWindow(Engine engine, RunOptions options)
    {
        Configure(engine, options);
        GameServicesSetup.Install(engine);
        Menus.FullscreenSetting.Install(engine, options);
        Replays.ReplaySession.RecordWindowMatches(engine, options);
    }

    /// <summary>
    /// <see cref="Configure"/>, plus what only a headless run needs: the match part of its report, a
    /// press on the first frame so an arena that waits for its first input starts, and no tutorials
    /// (nobody is there to dismiss their tips).
    /// </summary>
    public static void ConfigureHeadless(HeadlessHost host, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        Configure(host.Engine, options);
        host.ReportSections.Add(MatchReport.SectionName, MatchReport.Write);
        StartPress.Install(host.Engine);
        // A match recorded in the game plays its tips as they were shown and dismissed.
        if (Replays.ReplaySession.KeepsTips(options)) return;
        host.Engine.RegisterService(new Menus.TutorialsOff());
        host.Engine.Log.Info("Headless: the tutorials are off, as nobody is there to dismiss their tips");
    }

    private static string Describe(MatchOptions match)
    {
        var parts = new List<string>(4);
        if (match.Players is { } players) parts.Add(players + (players == 1 ? " player" : " players"));
        if (match.Bots is { } bots) parts.Add(bots ? "bots on" : "bots off");
        if (match.Cars is { } cars) parts.Add("at least " + cars + (cars == 1 ? " car" : " cars"));
        if (match.LastManStanding) parts.Add("last man standing");
        return string.Join(", ", parts);
    }
}
