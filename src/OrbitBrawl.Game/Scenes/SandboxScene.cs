using OrbitBrawl.Game.Sandbox;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// A small scene that exercises the runtime end to end: a car circling the centre, a hub that logs a
/// pulse each second, and sparks copied from a template every two seconds that last three.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Engine engine)
    {
        var car = engine.CreateObject("Car");
        var orbit = car.AddBehaviour<Orbiter>();
        orbit.radius = 4f;
        orbit.degreesPerSecond = 90f;

        var spark = engine.CreateTemplate("Spark");
        spark.AddBehaviour<Orbiter>().degreesPerSecond = -180f;
        spark.AddBehaviour<Lifetime>().seconds = 3f;

        var hub = engine.CreateObject("Hub");
        hub.AddBehaviour<Pulse>();
        var spawner = hub.AddBehaviour<Spawner>();
        spawner.template = spark;
        spawner.interval = 2f;
    }
}
