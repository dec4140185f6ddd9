namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// Look-ups see only live objects that are active in the hierarchy, in hierarchy order, except
/// <see cref="FindAllInMemory{T}"/>, which sees every behaviour there is: inactive objects and templates too.
/// </summary>
public sealed partial class Engine
{
    public SceneObject? Find(string name)
    {
        EnsureOrder();
        foreach (var o in ordered)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        EnsureOrder();
        foreach (var o in ordered)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        EnsureOrder();
        foreach (var o in ordered)
            if (o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results.ToArray();
    }

    /// <summary>The first behaviour of the type on an active object, enabled or not.</summary>
    public T? FindOfType<T>() where T : class
    {
        EnsureOrder();
        foreach (var o in ordered)
        {
            if (o.ActiveInHierarchy && o.GetBehaviour<T>() is { } found) return found;
        }
        return null;
    }

    public void FindAllOfType<T>(List<T> results) where T : class
    {
        EnsureOrder();
        foreach (var o in ordered)
            if (o.ActiveInHierarchy) o.GetBehaviours(results);
    }

    public T[] FindAllOfType<T>() where T : class
    {
        var results = new List<T>();
        FindAllOfType(results);
        return results.ToArray();
    }

    /// <summary>Every behaviour of the type that exists: on active and inactive objects and on templates.</summary>
    public void FindAllInMemory<T>(List<T> results) where T : class
    {
        EnsureOrder();
        foreach (var o in ordered) o.GetBehaviours(results);
        foreach (var template in templates) template.GetBehavioursInChildren(results, includeInactive: true);
    }
}
