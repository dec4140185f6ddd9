using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Services.Screens;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Tests.Services;

/// <summary>
/// One launch of the game on a data folder that outlives it: the run-wide managers (the game-services
/// manager among them) and a menu with the game-services row. Without a client of its own it gets the
/// local one on the folder's preferences file, as the game does.
/// </summary>
internal sealed class ServicesLaunch : IDisposable
{
    public const string SceneName = "Menu";

    private ServicesLaunch(string folder, Action<IPreferences>? before, Func<Engine, IGameServicesClient>? client, string? kind)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            RegisterScenes = r => r.Register(SceneName, Build, kind),
            DataDirectory = folder,
            UseDataFolder = true,
            Host = GameHost.Configuration(),
            FrameTime = 0.02,
            Setup = h =>
            {
                before?.Invoke(h.Engine.Preferences);
                if (client == null) Local = GameServicesSetup.Install(h.Engine);
                else h.Engine.RegisterService(client(h.Engine));
            },
        });
        Assert.True(Host.LoadScene(SceneName));
    }

    public HeadlessHost Host { get; }

    public LocalGameServicesClient? Local { get; private set; }

    public Engine Engine => Host.Engine;

    public IPreferences Prefs => Engine.Preferences;

    public GooglePlayManager Manager => GooglePlayManager.Instance!;

    /// <summary>Loads the menu: the creation calls have run when this returns, no frame has.</summary>
    /// <paramref name="kind"/> is the scene's kind: an arena's, for a launch straight into a match.
    public static ServicesLaunch Start(string folder, Action<IPreferences>? before = null, Func<Engine, IGameServicesClient>? client = null, string? kind = null) =>
        new(folder, before, client, kind);

    public bool Logged(string line) => Host.LogLines.Any(l => l.Text == line);

    public int Count(string line) => Host.LogLines.Count(l => l.Text == line);

    public Button Button(string name) => Engine.Find(name)!.GetBehaviour<Button>()!;

    public Label SignInLabel => Engine.Find(GameServicesButtons.SignInName)!.GetBehaviourInChildren<Label>()!;

    public Platform.Rendering.Color SignInColour => ((Image)Button(GameServicesButtons.SignInName).targetGraphic!).color;

    /// <summary>A mouse click in the middle of the named button, over three frames.</summary>
    public void Click(string name)
    {
        var centre = Button(name).WindowRect.Center;
        Host.PressPointer(0, centre);
        Host.Step();
        Host.ReleasePointer(0);
        Host.Step();
    }

    /// <summary>Types a name into the open sign-in screen and presses Enter.</summary>
    public void TypeAndEnter(string text)
    {
        Host.Step(); // the screen lays out and its field takes the focus
        Engine.Input.AddTypedText(text);
        Host.Step();
        Host.HoldKey("Enter");
        Host.Step();
        Host.ReleaseKey("Enter");
    }

    public SignInScreen? SignInScreen => Local?.OpenScreen as SignInScreen;

    public void Dispose() => Host.Dispose();

    private static void Build(Engine engine)
    {
        PersistentManagers.Add(engine);
        var root = engine.CreateObject("Interface");
        root.Add(new Canvas());
        GameServicesButtons.Add(root, 40f, 700f, ArenaTuning.LeaderboardID);
    }
}

/// <summary>A client that answers every sign-in the same way, a frame later, and records what it was asked.</summary>
internal sealed class ScriptedClient(Engine engine, bool signInWorks) : IGameServicesClient
{
    private readonly ServiceCallbacks callbacks = ServiceCallbacks.Of(engine);

    public bool IsSignedIn { get; private set; }

    public int SignIns { get; private set; }

    public List<(long Score, string Board)> Reports { get; } = new();

    public void EnableDebugLog(bool on) { }

    public void Activate() { }

    public void SignIn(Action<bool> done)
    {
        SignIns++;
        callbacks.Post(ok =>
        {
            IsSignedIn = ok;
            done(ok);
        }, signInWorks);
    }

    public void SignOut() => IsSignedIn = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Reports.Add((score, leaderboardId));
        callbacks.Post(done, IsSignedIn);
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null) { }

    public void ShowAllLeaderboards() { }

    public void ShowLeaderboard(string leaderboardId) { }

    public void ShowAchievements() { }
}

/// <summary>A fresh folder under the system temp folder, removed again at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Join(System.IO.Path.GetTempPath(), "orbit-brawl-game-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
