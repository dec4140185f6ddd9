using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>The rule every manager that lives for the whole run follows at its creation call.</summary>
internal static class RunWide
{
    /// <summary>
    /// The first manager of its kind takes <paramref name="instance"/> and survives scene loads; a newcomer
    /// while that one lives removes its own scene object and gets false, so the first one's values carry on.
    /// </summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Behaviour
    {
        if (instance is { IsAlive: true })
        {
            self.Destroy(self.SceneObject);
            return false;
        }
        instance = self;
        self.Engine.KeepAcrossSceneLoads(self.SceneObject);
        return true;
    }
}
