using System.Globalization;
using System.Numerics;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>
/// Copies a template at a steady interval and puts each copy on a random orbit. The randomness comes
/// from the run's seed, so a seeded headless run is the same run every time.
/// </summary>
public sealed class Spawner : Behaviour
{
    public SceneObject? template;
    public float interval = 2f;
    public float minRadius = 1f;
    public float maxRadius = 3f;

    private Random random = null!;

    protected override void OnStart()
    {
        random = new Random(Engine.Seed);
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
                orbit.radius = minRadius + (float)random.NextDouble() * (maxRadius - minRadius);
                orbit.startDegrees = (float)random.NextDouble() * 360f;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sandbox {copy.Name} on radius {orbit.radius:0.00} from {orbit.startDegrees:0}°"));
            }
        }
    }
}
