using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Services;

/// <summary>Opens the achievements screen; signed out, it starts a sign-in instead.</summary>
internal sealed class ShowAchievements : Behaviour
{
    public void ShowAchievementsNow()
    {
        var client = OfflineGameServicesClient.For(Engine);
        if (client.IsSignedIn) client.ShowAchievements();
        else GooglePlayManager.Instance?.SignInNow();
    }
}
