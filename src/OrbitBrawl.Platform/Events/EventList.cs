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

    /// <summary>Calls every entry in order. One entry that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            try
            {
                entry.Invoke();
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
