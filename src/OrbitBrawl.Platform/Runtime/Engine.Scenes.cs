using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// Scene loads replace every live object, except those kept across scene loads, with the objects the
/// new scene builds. A load asked for during a frame happens at its end; the last request wins.
/// </summary>
public sealed partial class Engine
{
    private SceneDefinition? active;
    private SceneDefinition? building;
    private SceneDefinition? requested;

    /// <summary>The name of the scene running now, or "" before any has loaded.</summary>
    public string ActiveSceneName => active?.Name ?? "";

    public int ActiveSceneIndex => active?.BuildIndex ?? -1;

    private bool IsBuildingScene => building != null;

    /// <summary>Asks for the named scene to load at the end of this frame. An unknown name loads nothing and is logged.</summary>
    public bool LoadScene(string name)
    {
        if (!Scenes.TryGet(name, out var scene))
        {
            Log.Error("Scene \"" + name + "\" is not known; nothing loaded");
            return false;
        }
        requested = scene;
        return true;
    }

    /// <summary>Asks for the scene with this build index to load at the end of this frame.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!Scenes.TryGet(buildIndex, out var scene))
        {
            Log.Error("Scene number " + buildIndex + " is not known; nothing loaded");
            return false;
        }
        requested = scene;
        return true;
    }

    /// <summary>Loads a scene at once, outside any frame (the first scene of a run, or a test's).</summary>
    public bool LoadSceneNow(string name)
    {
        if (!Scenes.TryGet(name, out var scene))
        {
            Log.Error("Scene \"" + name + "\" is not known; nothing loaded");
            return false;
        }
        SwitchTo(scene);
        return true;
    }

    private void ProcessSceneLoad()
    {
        if (requested is not { } scene) return;
        requested = null;
        SwitchTo(scene);
    }

    private void SwitchTo(SceneDefinition scene)
    {
        // Something going away may leave something behind (an effect placed on destroy), so sweep until
        // only the survivors are left, with a bound in case two objects keep making each other.
        for (int pass = 0; pass < 8; pass++)
        {
            bool removed = false;
            for (int i = 0; i < roots.Count;)
            {
                var root = roots[i];
                if (root.SurvivesSceneLoads)
                {
                    i++;
                    continue;
                }
                DestroyNow(root);
                removed = true;
            }
            if (!removed) break;
        }
        pendingDestroy.RemoveAll(static o => !o.IsAlive);
        templates.RemoveAll(static t => t.OwnerScene != null);

        active = scene;
        building = scene;
        BeginBuild();
        try
        {
            scene.Build(this);
        }
        finally
        {
            building = null;
            EndBuild();
        }
        Log.Info("Scene \"" + scene.Name + "\" loaded");
    }
}
