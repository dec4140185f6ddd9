using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// The online game services (sign-in, leaderboards): what the game asks of whichever client a build has.
/// Answers arrive on the game's own thread, in a later frame or inside the call.
/// </summary>
public interface IGameServicesClient
{
    bool IsSignedIn { get; }

    /// <summary>Sends <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>; <paramref name="done"/> hears whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
}

/// <summary>
/// The client of a build without an online service: never signed in, so every report is refused at once.
/// The game still sends its reports, and logs the refusal, exactly as it would on a device that is offline.
/// </summary>
public sealed class OfflineGameServicesClient : IGameServicesClient
{
    public bool IsSignedIn => false;

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);

    /// <summary>The engine's client, or the offline one when none is registered.</summary>
    public static IGameServicesClient For(Engine engine) => engine.GetService<IGameServicesClient>() ?? Shared;

    private static readonly OfflineGameServicesClient Shared = new();
}
