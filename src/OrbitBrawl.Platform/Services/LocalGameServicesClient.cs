using System.Globalization;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services.Screens;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// Game services kept on this computer: signing in picks a local profile, leaderboards and achievements
/// are records in the data folder (<see cref="GameServicesStore"/>), and the screens are the engine's own.
/// <para>Sign-in: when the last session ended signed in, its profile is signed in again without asking;
/// otherwise the sign-in screen opens, where a person picks a profile (the last one first) or makes a
/// new one, and closing it fails the sign-in. Signing out keeps the profile for next time. Every answer
/// comes through <see cref="ServiceCallbacks"/>, in a later frame. A score is reported only for a
/// signed-in profile, and its answer is true only once the score is on disk.</para>
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient
{
    private readonly Engine engine;
    private readonly ServiceCallbacks callbacks;
    private readonly List<Action<bool>> waitingForSignIn = new();
    private ServiceScreen? screen;
    private bool debugLog;

    private LocalGameServicesClient(Engine engine, GameServicesStore store, GameServicesCatalog catalog)
    {
        this.engine = engine;
        Store = store;
        Catalog = catalog;
        callbacks = ServiceCallbacks.Of(engine);
    }

    /// <summary>Makes the engine's game-services client a local one over <paramref name="store"/>.</summary>
    public static LocalGameServicesClient Install(Engine engine, GameServicesStore store, GameServicesCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(catalog);
        var client = new LocalGameServicesClient(engine, store, catalog);
        engine.RegisterService<IGameServicesClient>(client);
        return client;
    }

    public GameServicesStore Store { get; }

    public GameServicesCatalog Catalog { get; }

    /// <summary>The signed-in profile, or null.</summary>
    public ServiceProfile? Profile { get; private set; }

    public bool IsSignedIn => Profile != null;

    /// <summary>The screen on show (sign-in, a leaderboard, achievements), or null.</summary>
    public ServiceScreen? OpenScreen => screen is { IsAlive: true, SceneObject.IsDestroyPending: false } ? screen : null;

    public void EnableDebugLog(bool on) => debugLog = on;

    public void Activate() => engine.RegisterService<IGameServicesClient>(this);

    public void SignIn(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Profile != null)
        {
            callbacks.Post(done, true);
            return;
        }
        waitingForSignIn.Add(done);
        if (OpenScreen is SignInScreen) return; // already asking: one answer for everyone who asked
        var last = Store.LastSession(out bool wasSignedIn);
        if (last != null && wasSignedIn)
        {
            FinishSignIn(last);
            return;
        }
        Open(SignInScreen.Build(engine, this, last));
    }

    public void SignOut()
    {
        if (Profile is not { } profile) return;
        Store.SetSession(profile.Id, signedIn: false);
        Profile = null;
        Say("signed out of " + profile.Name);
        // What a screen shows belongs to whoever was signed in.
        CloseScreen();
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        ArgumentNullException.ThrowIfNull(done);
        bool kept = Profile is { } profile && Store.AddScore(profile.Id, leaderboardId, score);
        if (kept) Say("score " + score.ToString(CultureInfo.InvariantCulture) + " kept on " + leaderboardId + " for " + Profile!.Name);
        callbacks.Post(done, kept);
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        bool unlocked = false;
        if (Profile is { } profile && Catalog.FindAchievement(achievementId) is { } achievement)
        {
            unlocked = Store.Unlock(profile.Id, achievementId, out bool isNew);
            if (isNew)
            {
                engine.Log.Info("Achievement unlocked: " + achievement.Title + " (" + profile.Name + ")");
                UnlockToast.Show(engine, achievement);
            }
        }
        else if (Profile != null)
        {
            engine.Log.Error("Unknown achievement " + achievementId);
        }
        if (done != null) callbacks.Post(done, unlocked);
    }

    public void ShowAllLeaderboards() => Open(LeaderboardScreen.Build(engine, this, null));

    public void ShowLeaderboard(string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        Open(LeaderboardScreen.Build(engine, this, leaderboardId.Length == 0 ? null : leaderboardId));
    }

    public void ShowAchievements() => Open(AchievementsScreen.Build(engine, this));

    /// <summary>The sign-in screen's outcome: a profile picked or made, or null when it was closed.</summary>
    internal void FinishSignIn(ServiceProfile? profile)
    {
        if (profile != null)
        {
            Store.SetSession(profile.Id, signedIn: true);
            Profile = profile;
            Say("signed in as " + profile.Name);
        }
        else
        {
            Say("sign-in cancelled");
        }
        foreach (var done in waitingForSignIn) callbacks.Post(done, profile != null);
        waitingForSignIn.Clear();
    }

    internal void ScreenClosed(ServiceScreen closed)
    {
        if (ReferenceEquals(screen, closed)) screen = null;
    }

    private void Open(ServiceScreen next)
    {
        // One screen at a time; a sign-in in progress is never swapped for another screen.
        if (OpenScreen is SignInScreen && next is not SignInScreen)
        {
            engine.Destroy(next.SceneObject);
            return;
        }
        CloseScreen();
        screen = next;
    }

    private void CloseScreen()
    {
        if (OpenScreen is { } open) open.Close();
        screen = null;
    }

    private void Say(string line)
    {
        if (debugLog) engine.Log.Info("Game services: " + line);
    }
}
