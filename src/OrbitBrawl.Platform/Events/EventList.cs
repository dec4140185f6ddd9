using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Events;

/// <summary>
/// A list of callbacks wired in scene data and invoked in order at a defined moment (a match ending,
/// a button clicked). Copying a scene object copies its event lists with targets remapped to the copy.
/// </summary>
[Serializable]
public sealed class EventList
{
    public List<EventEntry> entries = new();

    public int Count => entries.Count;

    /// <summary>Adds a call of <paramref name="methodName"/> on <paramref name="target"/>; throws if there is no such method.</summary>
    public EventList Add(object target, string methodName) => Add(target, methodName, EventArgument.None);

    public EventList Add(object target, string methodName, int argument) => Add(target, methodName, EventArgument.Of(argument));

    public EventList Add(object target, string methodName, float argument) => Add(target, methodName, EventArgument.Of(argument));

    public EventList Add(object target, string methodName, bool argument) => Add(target, methodName, EventArgument.Of(argument));

    public EventList Add(object target, string methodName, string argument) => Add(target, methodName, EventArgument.Of(argument));

    public EventList AddWithObject(object target, string methodName, object? argument) => Add(target, methodName, EventArgument.OfObject(argument));

    public EventList Add(object target, string methodName, EventArgument argument)
    {
        entries.Add(new EventEntry(target, methodName, argument));
        return this;
    }

    public EventList Add(object target, string methodName, Rendering.Color argument) => Add(target, methodName, EventArgument.Of(argument));

    /// <summary>
    /// Adds a call that receives the value the list is raised with (see <see cref="Invoke(in EventArgument)"/>):
    /// <paramref name="kind"/> names the method's one parameter type. Entries with a fixed argument keep it.
    /// </summary>
    public EventList AddDynamic(object target, string methodName, EventArgumentKind kind)
    {
        entries.Add(new EventEntry(target, methodName, new EventArgument { Kind = kind }, takesEventValue: true));
        return this;
    }

    /// <summary>Calls every entry in order. One entry that throws is logged and the rest still run.</summary>
    public void Invoke() => Invoke(EventArgument.None);

    public void Invoke(float value) => Invoke(EventArgument.Of(value));

    public void Invoke(bool value) => Invoke(EventArgument.Of(value));

    public void Invoke(int value) => Invoke(EventArgument.Of(value));

    public void Invoke(Rendering.Color value) => Invoke(EventArgument.Of(value));

    /// <summary>Raises the list with a value: entries added with <see cref="AddDynamic"/> receive it, the others
    /// run with their own fixed argument. One entry that throws is logged and the rest still run.</summary>
    public void Invoke(in EventArgument value)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            try
            {
                entry.Invoke(value);
            }
            catch (Exception e)
            {
                var engine = (entry.Target as Behaviour)?.SceneObject.Engine ?? (entry.Target as SceneObject)?.Engine ?? (entry.Target as Transform)?.SceneObject.Engine;
                engine?.Log.Error("Exception in event " + entry + ": " + e);
                if (engine == null) throw;
            }
        }
    }
}
