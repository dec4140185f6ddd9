using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Switches each listed object off at its own time after its first run, each on a routine of its own.</summary>
internal sealed class WaitAndDisableObjects : Behaviour
{
    [Serializable]
    public sealed class ObjectsAndTime
    {
        public SceneObject? o;
        public float t;
    }

    public List<ObjectsAndTime> objectsToDisable = new();

    protected override void OnStart()
    {
        foreach (var entry in objectsToDisable) StartRoutine(DisableAfter(entry));
    }

    private static IEnumerator<Wait> DisableAfter(ObjectsAndTime entry)
    {
        yield return Wait.Seconds(entry.t);
        entry.o?.SetActive(false);
    }
}
