using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// The online game services (sign-in, leaderboards, achievements and their screens): what the game asks of
/// whichever client a build has. Every answer arrives on the game's own thread; sign-in answers always in a
/// later frame, never inside the call that asked.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Whether a user is signed in, answered at once.</summary>
    bool IsSignedIn { get; }

    /// <summary>Turns the client's own log lines on or off.</summary>
    void EnableDebugLog(bool on);

    /// <summary>Makes this client the one the game's later calls go to.</summary>
    void Activate();

    /// <summary>Signs the local user in; <paramref name="done"/> hears once, in a later frame, whether it worked.</summary>
    void SignIn(Action<bool> done);

    /// <summary>Signs the local user out; afterwards <see cref="IsSignedIn"/> is false.</summary>
    void SignOut();

    /// <summary>Sends <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>; <paramref name="done"/> hears whether it was kept.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Unlocks an achievement for the signed-in user (once; later calls change nothing); <paramref name="done"/> hears whether it is unlocked.</summary>
    void UnlockAchievement(string achievementId, Action<bool>? done = null);

    void ShowAllLeaderboards();

    void ShowLeaderboard(string leaderboardId);

    void ShowAchievements();
}

/// <summary>
/// The client of a build without game services: never signed in, so a sign-in fails (in the next frame,
/// like any other answer) and every report is refused at once. The game still asks, and logs the
/// refusals, exactly as it would for someone who is offline.
/// </summary>
public sealed class OfflineGameServicesClient : IGameServicesClient
{
    private readonly ServiceCallbacks callbacks;

    private OfflineGameServicesClient(Engine engine) => callbacks = ServiceCallbacks.Of(engine);

    public bool IsSignedIn => false;

    public void EnableDebugLog(bool on) { }

    public void Activate() { }

    public void SignIn(Action<bool> done) => callbacks.Post(done, false);

    public void SignOut() { }

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);

    public void UnlockAchievement(string achievementId, Action<bool>? done = null) => done?.Invoke(false);

    public void ShowAllLeaderboards() { }

    public void ShowLeaderboard(string leaderboardId) { }

    public void ShowAchievements() { }

    /// <summary>The engine's client; an offline one (registered then) when the engine has none.</summary>
    public static IGameServicesClient For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var client = engine.GetService<IGameServicesClient>();
        if (client != null) return client;
        client = new OfflineGameServicesClient(engine);
        engine.RegisterService(client);
        return client;
    }
}
