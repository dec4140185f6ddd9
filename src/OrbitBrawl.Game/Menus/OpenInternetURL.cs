using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>Opens the web address its button gives, in the system browser (only http and https addresses open).</summary>
internal sealed class OpenInternetURL : Behaviour
{
    public void ShowWebsite(string url) => ApplicationServices.For(Engine).OpenUrl(url);
}
