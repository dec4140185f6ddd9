using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// A one-car game ends only when the car is destroyed, so it needs enemies. In a multiplayer arena that
/// holds nothing that can destroy a car (no enemy, in the scene or among its templates, and no death
/// zone), a one-car game says so in one line as it starts and opens the single-player arena (the scene
/// of kind "single-player") instead.
/// </summary>
internal sealed class OneCarGameGuard : Behaviour
{
    protected override void OnStart()
    {
        if (PlayerCountManager.Instance is not { IsAlive: true } roster || roster.GetTotalPlayerCount() != 1) return;
        if (HasEnemies()) return;
        var single = Engine.Scenes.FindOfKind(GameScenes.SinglePlayerKind);
        if (single == null || single.Name == Engine.ActiveSceneName) return;
        Log.Info(Engine.ActiveSceneName + " has no enemies for a one-car game; opening " + single.Name + " instead");
        Engine.LoadScene(single.Name);
    }

    private bool HasEnemies()
    {
        if (Engine.FindWithTag(ArenaTags.DeathEnemy) != null || Engine.FindWithTag(ArenaTags.Enemy) != null) return true;
        var all = new List<JumperAndEnemyScript>();
        Engine.FindAllInMemory(all);
        foreach (var obj in all)
            if (obj.SceneObject.CompareTag(ArenaTags.Enemy)) return true;
        return false;
    }
}
