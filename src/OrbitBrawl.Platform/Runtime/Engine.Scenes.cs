using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// Scene loads replace every live object, except those kept across scene loads, with the objects the
/// new scene builds. A load asked for during a frame happens at its end; the last request wins.
/// A scene that starts fresh (<see cref="SceneDefinition.StartsFresh"/>) is built on a fresh start: once the
/// old objects are gone, the random source is reseeded from a seed drawn for it, the clocks restart
/// (<see cref="GameTime"/>), waits of the survivors keeping the time they had left, and an empty physics
/// world is made anew. The first fresh start of a
/// run takes the run's <see cref="Seed"/>; each later one draws its seed from the random source as it stands,
/// unless <see cref="SeedNextFreshStart"/> named it (a playback).
/// </summary>
public sealed partial class Engine
{
    private SceneDefinition? active;
    private SceneDefinition? building;
    private SceneDefinition? requested;
    private int? nextFreshSeed;

    /// <summary>Fresh starts so far in the run: a recorder sees a new one begin.</summary>
    public int FreshStarts { get; private set; }

    /// <summary>The seed the last fresh start reseeded the random source with.</summary>
    public int FreshSeed { get; private set; }

    /// <summary>The next fresh start takes this seed instead of drawing one.</summary>
    public void SeedNextFreshStart(int seed) => nextFreshSeed = seed;

    /// <summary>The name of the scene running now, or "" before any has loaded.</summary>
    public string ActiveSceneName => active?.Name ?? "";

    public int ActiveSceneIndex => active?.BuildIndex ?? -1;

    private bool IsBuildingScene => building != null;

    /// <summary>Asks for the named scene to load at the end of this frame. An unknown name loads nothing and is logged.</summary>
    public bool LoadScene(string name) => Request(FindScene(name));

    /// <summary>Asks for the scene with this build index to load at the end of this frame.</summary>
    public bool LoadScene(int buildIndex) => Request(FindScene(buildIndex));

    /// <summary>Loads a scene at once, outside any frame (the first scene of a run, or a test's).</summary>
    public bool LoadSceneNow(string name)
    {
        if (FindScene(name) is not { } scene) return false;
        SwitchTo(scene);
        return true;
    }

    private bool Request(SceneDefinition? scene)
    {
        if (scene == null) return false;
        requested = scene;
        return true;
    }

    private SceneDefinition? FindScene(string name)
    {
        if (Scenes.TryGet(name, out var scene)) return scene;
        Log.Error("Scene \"" + name + "\" is not known; nothing loaded");
        return null;
    }

    private SceneDefinition? FindScene(int buildIndex)
    {
        if (Scenes.TryGet(buildIndex, out var scene)) return scene;
        Log.Error("Scene number " + buildIndex + " is not known; nothing loaded");
        return null;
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

        if (scene.StartsFresh) StartFresh();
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

    private void StartFresh()
    {
        int seed = nextFreshSeed ?? (FreshStarts == 0 ? Seed : unchecked((int)Random.NextUInt()));
        nextFreshSeed = null;
        FreshStarts++;
        FreshSeed = seed;
        Random.Reseed(seed);
        var (game, real) = Time.Restart();
        Routines.MoveBack(game, real);
        Physics.StartFresh();
    }
}
