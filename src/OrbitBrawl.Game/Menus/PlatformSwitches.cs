using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>Keeps its object only on Android; on the desktop it is always removed.</summary>
internal sealed class DisableIfNotAndroid : Behaviour
{
    protected override void OnStart()
    {
        if (ApplicationServices.For(Engine).Platform != RuntimePlatform.Android) SceneObject.SetActive(false);
    }
}

/// <summary>Keeps its object only on Apple platforms (macOS, iOS, tvOS); on the desktop that is macOS.</summary>
internal sealed class DisableButtonIfNotIOS : Behaviour
{
    protected override void OnStart()
    {
        var platform = ApplicationServices.For(Engine).Platform;
        if (platform is not (RuntimePlatform.MacOS or RuntimePlatform.IOS or RuntimePlatform.TvOS)) SceneObject.SetActive(false);
    }
}
