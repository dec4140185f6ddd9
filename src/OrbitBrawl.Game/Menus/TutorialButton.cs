using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>A button that is there only until the single-player tutorial is done (stored exactly 1).</summary>
internal sealed class TutorialButton : Behaviour
{
    protected override void OnStart()
    {
        if (Engine.Preferences.GetInt(PreferenceKeys.TutorialDone, 0) == 1) SceneObject.SetActive(false);
    }
}
