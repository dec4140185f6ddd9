using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>Logs a numbered beat every game second: a heartbeat to read back from a headless run.</summary>
internal sealed class Pulse : Behaviour
{
    public float interval = 1f;

    protected override void OnStart() => StartRoutine(Beat());

    private IEnumerator<Wait> Beat()
    {
        for (int beat = 1; ; beat++)
        {
            yield return Wait.Seconds(interval);
            Log.Info("Sandbox pulse " + beat);
        }
    }
}
