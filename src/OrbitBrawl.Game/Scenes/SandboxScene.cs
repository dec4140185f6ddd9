using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Sandbox;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// A small scene that exercises the runtime end to end: balls falling through a trigger ring onto a
/// static centre and bouncing off it, a car circling the centre, a hub that logs a pulse each second,
/// and sparks copied from a template every two seconds that last three.
/// </summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    public const float CentreRadius = 2f;
    public const float RingRadius = 3.5f;
    public const int BallCount = 3;

    public static void Build(Engine engine)
    {
        var centre = engine.CreateObject("Centre");
        centre.Tag = ArenaTags.Center;
        centre.Add(new CircleCollider2D { radius = CentreRadius });

        engine.CreateObject("Ring").Add(new EdgeCollider2D { isTrigger = true, points = RingPoints(RingRadius, 48) });

        for (int i = 0; i < BallCount; i++)
        {
            var ball = engine.CreateObject("Ball " + (i + 1));
            ball.Transform.Position = new Vector3(-1f + i, 6f + i, 0f);
            ball.Add(new RigidBody2D { mass = 0.5f });
            ball.Add(new CircleCollider2D { radius = 0.3f, bounciness = 0.6f });
            ball.Add(new ContactReporter());
        }

        engine.CreateObject("Car").Add(new Orbiter { radius = 4f, degreesPerSecond = 90f });

        var spark = engine.CreateTemplate("Spark");
        spark.Add(new Orbiter { degreesPerSecond = -180f });
        spark.Add(new Lifetime { seconds = 3f });

        var hub = engine.CreateObject("Hub");
        hub.Add(new Pulse());
        hub.Add(new Spawner { template = spark, interval = 2f });
    }

    /// <summary>A closed loop of points round the origin.</summary>
    private static Vector2[] RingPoints(float radius, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = i * (2f * MathF.PI / segments);
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return points;
    }
}
