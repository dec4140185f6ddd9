using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Services;

internal delegate void OnLoggingInDelegate();

internal delegate void OnSignInSuccessDelegate();

internal delegate void OnSignInFailedDelegate();

internal delegate void OnSignOutDelegate();

/// <summary>
/// Signs the player in to the game services and keeps them signed in across launches: the first launch
/// always tries, later ones only when the player was signed in when the game last knew. After the first
/// successful sign-in it sends the stored high score, once. It tells the menus how a sign-in goes through
/// four callback lists, each called in the order its subscribers came. One lives for the whole run.
/// </summary>
internal sealed class GooglePlayManager : Behaviour
{
    public const string LoggingInLine = "logging in";
    public const string LoggedInPrefix = "logged into google play: ";

    [ThreadStatic] private static GooglePlayManager? instance;

    /// <summary>The run's live manager, or null: one destroyed with its scene or left by a finished run does not count.</summary>
    public static GooglePlayManager? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>Shown when a sign-in fails, if set.</summary>
    public SceneObject? failedLoginCanvas;

    public OnLoggingInDelegate? onLoggingInDelegate;
    public OnSignInSuccessDelegate? onSignInSuccessDelegate;
    public OnSignInFailedDelegate? onSignInFailedDelegate;
    public OnSignOutDelegate? onSignOutDelegate;

    /// <summary>The single-player leaderboard the stored high score goes to.</summary>
    public string leaderboardID = Scenes.ArenaTuning.LeaderboardID;

    private IGameServicesClient Client => OfflineGameServicesClient.For(Engine);

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
        var prefs = Engine.Preferences;
        bool firstLaunch = prefs.GetInt(PreferenceKeys.FirstSocialLogin, 1) == 1;
        if (firstLaunch && prefs.GetInt(PreferenceKeys.AuthenticateUser, 0) == 0 && StartsInAMatch())
        {
            // A quick match straight into an arena: asking for a name now would take the very keys the people
            // are about to drive with. The first launch through the menus asks instead, so nothing is marked.
            Log.Info(FirstSignInLeftLine);
            return;
        }
        if (prefs.GetInt(PreferenceKeys.AuthenticateUser, 0) == 1 || firstLaunch) SignInNow();
        prefs.SetInt(PreferenceKeys.FirstSocialLogin, 0);
    }

    internal const string FirstSignInLeftLine = "Game services: the first sign-in waits for a launch through the menus";

    /// <summary>Whether the run began in a match (a quick match's arena) rather than in the menus.</summary>
    private bool StartsInAMatch() =>
        Engine.Scenes.TryGet(Engine.ActiveSceneName, out var scene) && scene.Kind is GameScenes.ArenaKind or GameScenes.SinglePlayerKind;

    /// <summary>Starts a sign-in unless the player is signed in already.</summary>
    public void SignInNow()
    {
        var client = Client;
        if (client.IsSignedIn) return;
        client.EnableDebugLog(true);
        client.Activate();
        onLoggingInDelegate?.Invoke();
        Log.Info(LoggingInLine);
        client.SignIn(OnSignInResult);
    }

    public void SignOutNow()
    {
        Client.SignOut();
        Engine.Preferences.SetInt(PreferenceKeys.AuthenticateUser, 0);
        onSignOutDelegate?.Invoke();
    }

    public void SignInOrOutNow()
    {
        if (Client.IsSignedIn) SignOutNow();
        else SignInNow();
    }

    /// <summary>Sends the stored high score, if there is one, and marks it sent either way.</summary>
    public void ReportHighscoresOnFirstLogin()
    {
        int highscore = Engine.Preferences.GetInt(PreferenceKeys.Highscore, 0);
        if (highscore > 0) Client.ReportScore(highscore, leaderboardID, static _ => { });
        Engine.Preferences.SetInt(PreferenceKeys.HighscoreReportedAfterUpdate, 1);
    }

    private void OnSignInResult(bool success)
    {
        // The answer of a run that has ended, or of a manager that has gone, belongs to nobody.
        if (!IsAlive) return;
        Log.Info(LoggedInPrefix + (success ? "True" : "False"));
        if (success)
        {
            Engine.Preferences.SetInt(PreferenceKeys.AuthenticateUser, 1);
            if (Engine.Preferences.GetInt(PreferenceKeys.HighscoreReportedAfterUpdate, 0) == 0) ReportHighscoresOnFirstLogin();
            onSignInSuccessDelegate?.Invoke();
        }
        else
        {
            failedLoginCanvas?.SetActive(true);
            onSignInFailedDelegate?.Invoke();
        }
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
