using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Scenes;

/// <summary>
/// A scene: code that builds its objects. Its build index is its place in the registry; its kind, when
/// the game gives one, is what the game looks scenes up by ("single-player", say), never by name.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Engine> Build)
{
    public string? Kind { get; init; }

    /// <summary>
    /// The scene starts the run afresh when it loads (a match): the random source is reseeded and the
    /// clocks restart before it builds, so what ran before it cannot change how it goes (see <see cref="Engine.FreshStarts"/>).
    /// </summary>
    public bool StartsFresh { get; init; }
}

/// <summary>The scenes the game knows, by name and by build index (the order they were registered in).</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = new();

    public IReadOnlyList<SceneDefinition> All => scenes;

    public SceneRegistry Register(string name, Action<Engine> build, string? kind = null, bool startsFresh = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (TryGet(name, out _)) throw new ArgumentException("A scene named " + name + " is registered already", nameof(name));
        scenes.Add(new SceneDefinition(name, scenes.Count, build) { Kind = kind, StartsFresh = startsFresh });
        return this;
    }

    /// <summary>The first scene registered with <paramref name="kind"/>, or null.</summary>
    public SceneDefinition? FindOfKind(string kind)
    {
        foreach (var s in scenes)
            if (s.Kind == kind) return s;
        return null;
    }

    public bool TryGet(string name, out SceneDefinition scene)
    {
        foreach (var s in scenes)
        {
            if (s.Name == name)
            {
                scene = s;
                return true;
            }
        }
        scene = null!;
        return false;
    }

    public bool TryGet(int buildIndex, out SceneDefinition scene)
    {
        bool known = buildIndex >= 0 && buildIndex < scenes.Count;
        scene = known ? scenes[buildIndex] : null!;
        return known;
    }
}
