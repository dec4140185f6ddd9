/*
 * Checks the sandbox scene's timing, motion and collisions by running a headless host to chosen
 * moments. Each test builds its own host and loads the scene anew, so times count from zero.
 * Sparks are judged by the names of the active objects, the car by its position, and the balls by
 * the order of their log lines and their final distance from the centre.
 */
using System.Numerics;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Scenes;

public class SandboxSceneTests
{
    [Fact]
    public void Sparks_come_every_two_seconds_and_last_three()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register });
        Assert.True(host.LoadScene(SandboxScene.Name));

        // Times sit between the moments a spark appears or goes, so frame rounding cannot matter.
        (double At, string[] Sparks)[] timeline =
        [
            (1.0, []),
            (3.0, ["Spark 1"]),
            (4.5, ["Spark 1", "Spark 2"]),
            (5.5, ["Spark 2"]),
            (6.5, ["Spark 2", "Spark 3"]),
        ];
        // Sparks appear at 2, 4 and 6 seconds and live for three, so Spark 1 spans 2 to 5 and
        // Spark 2 spans 4 to 7. At 4.5 both are present; at 5.5 only the second is.
        foreach (var (at, sparks) in timeline)
        {
            // FramesFor gives the total since the start, so the frames already run are taken off.
            // With a 0.02 s frame, going from 1.0 to 3.0 steps 150 - 50 = 100 frames. Working from
            // absolute times keeps rounding from adding up across the checkpoints.
            host.Step((int)HeadlessHost.FramesFor(at, host.FrameTime) - host.FramesRun);
            var names = host.ActiveObjects().Select(static o => o.Name).ToArray();
            Assert.Equal(sparks, names.Where(static n => n.StartsWith("Spark", StringComparison.Ordinal)));
            // Seven other objects stay active throughout, so a spark that left something behind,
            // or removed something else, changes this count.
            Assert.Equal(7 + sparks.Length, names.Length);
            Assert.Equal(names.Length, host.ActiveObjectCount);
        }
    }

    [Fact]
    public void The_car_circles_the_centre_a_quarter_turn_each_second()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register });
        host.LoadScene(SandboxScene.Name);
        var car = host.Engine.Find("Car")!;

        host.RunFor(1);
        // The path has radius 4 and runs counter-clockwise with Y up: from (0, 4) after one
        // second, a further quarter turn leads to (-4, 0).
        AssertNear(new Vector3(0, 4, 0), car.Transform.Position);
        host.RunFor(1);
        AssertNear(new Vector3(-4, 0, 0), car.Transform.Position);
    }

    [Fact]
    public void Balls_fall_through_the_trigger_ring_and_bounce_on_the_centre_without_sinking_in()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register });
        host.LoadScene(SandboxScene.Name);
        host.RunFor(4);

        var log = host.LogLines.Select(static l => l.Text).ToList();
        for (int i = 1; i <= SandboxScene.BallCount; i++)
        {
            string ball = "Ball " + i;
            // IndexOf needs the exact text and gives the first match, or -1 for none. Asking for
            // crossed >= 0 and landed > crossed therefore covers both missing lines and the wrong
            // order: crossed 3 with landed -1 fails.
            int crossed = log.IndexOf("Sandbox " + ball + " crossed Ring");
            int landed = log.IndexOf("Sandbox " + ball + " hit Centre");
            Assert.True(crossed >= 0 && landed > crossed, ball + " should cross the ring, then land: " + string.Join(" | ", log));
            // The distance is measured in the XY plane from the origin to the ball's own middle; Z
            // plays no part.
            float distance = new Vector2(host.Engine.Find(ball)!.Transform.Position.X, host.Engine.Find(ball)!.Transform.Position.Y).Length();
            Assert.True(distance > SandboxScene.CentreRadius, ball + " sank into the centre: " + distance);
        }
    }

    /// <summary>
    /// The tolerance of a thousandth of a unit absorbs float rounding built up over many frames.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", was " + actual);
}
