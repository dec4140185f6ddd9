using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Switches the listed objects on together, <see cref="waitingTime"/> after its first run (real seconds with <see cref="useRealtime"/>, so a frozen game does not hold them back).</summary>
internal sealed class WaitAndEnableObject : Behaviour
{
    public float waitingTime;
    public List<SceneObject> objectsToEnable = new();
    public bool useRealtime;

    protected override void OnStart() => StartRoutine(EnableLater());

    private IEnumerator<Wait> EnableLater()
    {
        yield return useRealtime ? Wait.RealSeconds(waitingTime) : Wait.Seconds(waitingTime);
        foreach (var o in objectsToEnable) o?.SetActive(true);
    }
}
