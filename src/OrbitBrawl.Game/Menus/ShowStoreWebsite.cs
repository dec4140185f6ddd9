using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The "rate us" button: opens the game's page in the app store (in the system browser) and records that
/// the player was sent there. The store's web host is configuration (<see cref="storeWebHost"/>); the
/// page is the store's app-details page for this application's identifier.
/// </summary>
internal sealed class ShowStoreWebsite : Behaviour
{
    public const string DefaultStoreWebHost = "play.google.com";
    public const string DetailsPath = "/store/apps/details";

    public string storeWebHost = DefaultStoreWebHost;
    private string storeURL = "";

    public string StoreURL => storeURL;

    protected override void OnStart() =>
        storeURL = "https://" + storeWebHost + DetailsPath + "?id=" + Uri.EscapeDataString(ApplicationServices.For(Engine).ApplicationId);

    public void ShowWebsite()
    {
        Log.Info("Rate App: " + storeURL);
        ApplicationServices.For(Engine).OpenUrl(storeURL);
        Engine.Preferences.SetInt(PreferenceKeys.AppAlreadyRated, 1);
    }
}
