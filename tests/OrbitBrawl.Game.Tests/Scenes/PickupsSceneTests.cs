/*
 * Plays the pickups scene for 300 frames, gathering the names of the pop objects seen along the
 * way, then checks that Car 1 still has a live laser with its glow drawn and that no error was
 * logged.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Game.Tests.Scenes;

public class PickupsSceneTests
{
    [Fact]
    public void The_pickups_pop_in_turn_while_car_1_keeps_its_laser_and_its_glow()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(PickupsScene.Name));
        // Active objects are sampled after each frame because a pop may be gone by the end. The
        // set counts a name once, however many frames it lasts, so six means six different pops.
        var pops = new HashSet<string>();
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            foreach (var o in host.ActiveObjects())
                if (o.Name.StartsWith("Pop ", StringComparison.Ordinal)) pops.Add(o.Name);
        }

        Assert.Equal(6, pops.Count);
        var laser = host.Engine.FindAllOfType<PlayerLaserLine>().Single(l => l.SceneObject.Parent!.Name == "Car 1");
        Assert.True(laser.IsLive);
        Assert.True(laser.SceneObject.GetBehaviourInChildren<LaserGlow>()!.GetBehaviour<Platform.Rendering.SpriteRenderer>()!.Enabled);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
