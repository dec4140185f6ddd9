using System.Numerics;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// A thing in a scene (or a template kept outside any scene): a name, a tag, an own active flag, a
/// transform with parent and children, and the behaviours attached to it, in the order they were added.
/// An object is active in the hierarchy when it and all its parents are active; only then do its
/// behaviours get calls. Destroying takes effect at the end of the frame; until then the object is
/// still there and <see cref="IsDestroyPending"/> says so.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Behaviour> BehaviourList = new();
    private string tag = Untagged;

    public const string Untagged = "Untagged";

    internal SceneObject(Engine engine, string name, bool isTemplate)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public Transform Transform { get; }

    /// <summary>True for templates and their children: they never run, and copies are made from them.</summary>
    public bool IsTemplate { get; }

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active and under active parents; false for templates and destroyed objects.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>False once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool IsDestroyPending { get; internal set; }

    /// <summary>The interface's layout has reached this object: a change to it moves <see cref="Engine.LayoutTouches"/>. Never cleared.</summary>
    internal bool InLayout;

    /// <summary>Where the layout's record holds this object: its node in the record numbered <see cref="LayoutRecord"/>; -1 when it holds it twice (a canvas inside a canvas).</summary>
    internal int LayoutNode;

    internal long LayoutRecord = -1;

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>For templates: the scene whose build made them, or null for templates of the whole run.</summary>
    internal Scenes.SceneDefinition? OwnerScene { get; init; }

    /// <summary>Where the object stands in the hierarchy order, renewed when that order changes.</summary>
    internal int OrderIndex { get; set; } = -1;

    /// <summary>Its place in the order the phases walk in, from the hierarchy order numbered <see cref="PhaseOrderVersion"/>.</summary>
    internal int PhaseOrderIndex = -1;

    internal int PhaseOrderVersion = -1;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IReadOnlyList<Behaviour> Behaviours => BehaviourList;

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool active) => Engine.SetActive(this, active);

    /// <summary>
    /// Adds a behaviour. On a live, active object its creation call (and enable call) run at once, unless
    /// a scene or copy is being built, in which case they run when the build is complete.
    /// </summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = new T();
        Engine.Attach(this, behaviour);
        return behaviour;
    }

    /// <summary>
    /// Adds a behaviour built by the caller, usually with an object initialiser, so scene data reads as a
    /// declaration: the scene-set values stand together in the initialiser and are all in place before the
    /// behaviour's creation call (which follows the same rule as <see cref="AddBehaviour{T}()"/>). A
    /// behaviour belongs to one object: adding one that is already attached is refused.
    /// </summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.SceneObject != null) throw new InvalidOperationException(behaviour.GetType().Name + " already belongs to " + behaviour.SceneObject.Name);
        Engine.Attach(this, behaviour);
        return behaviour;
    }

    /// <summary>Creates a child object, lets <paramref name="build"/> declare it, and returns it: the indentation of scene data then shows the object tree.</summary>
    public SceneObject Child(string name, Action<SceneObject> build) => Child(name, null, build);

    /// <inheritdoc cref="Child(string, Action{SceneObject})"/>
    public SceneObject Child(string name, Vector3? localPosition, Action<SceneObject> build)
    {
        var child = CreateChild(name, localPosition);
        build(child);
        return child;
    }

    /// <summary>Adds a behaviour of a type known only at run time (it needs a public parameterless constructor).</summary>
    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) throw new ArgumentException(type.Name + " is not a behaviour", nameof(type));
        var behaviour = (Behaviour)Activator.CreateInstance(type)!;
        Engine.Attach(this, behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in BehaviourList)
            if (b is T t) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (var b in BehaviourList)
            if (b is T t) results.Add(t);
    }

    /// <summary>The first behaviour of the type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetBehaviour<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        GetBehaviours(results);
        foreach (var child in Transform.ChildList)
            child.SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    /// <summary>The first behaviour of the type on this object or the nearest parent that has one.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object under this one at its local origin.</summary>
    public SceneObject CreateChild(string name, Vector3? localPosition = null)
    {
        var child = IsTemplate ? Engine.CreateTemplate(name, this) : Engine.CreateObject(name, this);
        if (localPosition is { } p) child.Transform.LocalPosition = p;
        return child;
    }

    public override string ToString() => Name;
}
