using System.Numerics;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// A look at the game-services screens with made-up records that live only in memory (the player's own
/// profiles and scores are not touched): the sign-in screen, the leaderboard and the achievements (with the
/// note of an unlock over them the first time round), each
/// for <see cref="ServicesPreview.SecondsPerScreen"/> seconds of real time, round and round.
/// </summary>
internal static class ServicesPreviewScene
{
    public const string Name = "ServicesPreview";

    public static void Build(Engine engine)
    {
        engine.CreateObject("Main Camera").Add(new Camera { orthographicSize = ArenaTuning.StartCameraSize });
        engine.CreateObject("Preview").Add(new ServicesPreview());
    }
}

/// <summary>Runs <see cref="ServicesPreviewScene"/>: its own client over sample records, and the screens in turn.</summary>
internal sealed class ServicesPreview : Behaviour
{
    public const float SecondsPerScreen = 2f;

    private static readonly string[] Names = ["Ann", "Kofi", "Mei", "Lukas", "Priya", "Tomás", "Yara", "Olu", "Sven", "Inés", "Ravi", "June"];

    private LocalGameServicesClient? client;
    private int shown = -1;

    protected override void OnStart()
    {
        var clock = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
        var store = GameServicesStore.InMemory(Log, () => clock);
        long ownId = 0;
        for (int i = 0; i < Names.Length; i++)
        {
            var p = store.CreateProfile(Names[i])!;
            if (i == 4) ownId = p.Id;
            clock = clock.AddDays(1);
            store.AddScore(p.Id, ArenaTuning.LeaderboardID, 40 + (Names.Length - i) * 37 % 500);
        }
        store.SetSession(ownId, signedIn: false);
        store.Unlock(ownId, GameAchievements.FirstPoint, out _);
        clock = clock.AddDays(2);
        store.Unlock(ownId, GameAchievements.Hundred, out _);
        client = LocalGameServicesClient.Install(Engine, store, GameServicesSetup.Catalog);
    }

    protected override void OnUpdate()
    {
        int screen = (int)(Time.RealTimeSinceStart / SecondsPerScreen) % 3;
        if (screen == shown || client == null) return;
        shown = screen;
        switch (screen)
        {
            case 0:
                client.OpenScreen?.Close();
                if (client.IsSignedIn) client.SignOut();
                client.SignIn(static _ => { });
                break;
            case 1:
                client.OpenScreen?.Close();
                if (!client.IsSignedIn && client.Store.LastSession(out _) is { } last) client.Store.SetSession(last.Id, signedIn: true);
                client.SignIn(static _ => { });
                client.ShowLeaderboard(ArenaTuning.LeaderboardID);
                break;
            default:
                // A new unlock first, so its note shows over the list.
                client.UnlockAchievement(GameAchievements.TenKills);
                client.ShowAchievements();
                break;
        }
    }
}
