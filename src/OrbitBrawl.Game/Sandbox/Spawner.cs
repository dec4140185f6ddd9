using System.Globalization;
using System.Numerics;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>
/// Copies a template at a steady interval and puts each copy on a random orbit. The randomness comes
/// from the run's seed, so a seeded headless run is the same run every time.
/// </summary>
internal sealed class Spawner : Behaviour
{
    public SceneObject? template;
    public float interval = 2f;
    public float minRadius = 1f;
    public float maxRadius = 3f;

    protected override void OnStart()
    {
        if (template == null)
        {
            Log.Error("Spawner on " + Name + " has no template");
            return;
        }
        StartRoutine(Spawn(template));
    }

    private IEnumerator<Wait> Spawn(SceneObject original)
    {
        for (int n = 1; ; n++)
        {
            yield return Wait.Seconds(interval);
            var copy = Copy(original, Vector3.Zero, Quaternion.Identity);
            copy.Name = original.Name + " " + n;
            // The copy has not started yet, so its orbit can still be chosen here.
            if (copy.GetBehaviour<Orbiter>() is { } orbit)
            {
                orbit.radius = Engine.Random.Range(minRadius, maxRadius);
                orbit.startDegrees = Engine.Random.Range(0f, 360f);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sandbox {copy.Name} on radius {orbit.radius:0.00} from {orbit.startDegrees:0}°"));
            }
        }
    }
}
