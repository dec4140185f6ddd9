using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>The rules every manager with a class-wide instance follows: claiming it, and letting go of it.</summary>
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

    /// <summary>
    /// Every manager with a class-wide instance lets go of it when it goes (its destroy call), so the
    /// instance of a finished scene or run does not keep that scene's objects in memory until the next one.
    /// </summary>
    public static void Release<T>(T self, ref T? instance) where T : Behaviour
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}
