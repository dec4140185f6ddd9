using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Services;

/// <summary>Opens one leaderboard, or all of them when <see cref="leaderboardID"/> is empty; signed out, it starts a sign-in instead (press again afterwards).</summary>
internal sealed class LeaderboardsGeneralButton : Behaviour
{
    public string leaderboardID = "";

    public void ShowAllLeaderboards()
    {
        var client = OfflineGameServicesClient.For(Engine);
        if (!client.IsSignedIn)
        {
            GooglePlayManager.Instance?.SignInNow();
            return;
        }
        if (leaderboardID.Length == 0) client.ShowAllLeaderboards();
        else client.ShowLeaderboard(leaderboardID);
    }
}
