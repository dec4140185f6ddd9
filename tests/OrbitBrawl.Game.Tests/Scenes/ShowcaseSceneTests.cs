/*
 * Plays the showcase scene on a headless host and checks what a player would see: the score label,
 * the two draw passes and how far a car has turned. Start gives each test a host with the scene
 * loaded; the test then lets game time pass with RunFor or Step and reads the result from the
 * engine's objects. The waits within a test add up, so changing one shifts the later expectations.
 */
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Showcase;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Tests.Scenes;

public class ShowcaseSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Draws = true });
        Assert.True(host.LoadScene(ShowcaseScene.Name));
        return host;
    }

    private static string Score(HeadlessHost host) => host.Engine.Find("Score")!.GetBehaviour<Label>()!.text;

    [Fact]
    public void Bursts_go_off_and_score_while_the_world_and_the_panel_draw_without_errors()
    {
        using var host = Start();
        // The first burst must score between 1.5 and 1.7 seconds and the second by 3.3, ten points
        // apiece.
        host.RunFor(1.5);
        Assert.Equal("SCORE 0", Score(host));
        host.RunFor(0.2);
        Assert.Equal("SCORE 10", Score(host));
        Assert.NotNull(host.Engine.Find("Kill Burst"));
        host.RunFor(1.6);
        Assert.Equal("SCORE 20", Score(host));

        var passes = host.Engine.DrawFrame.Passes;
        Assert.Equal(2, passes.Length);
        Assert.True(passes[0].CommandCount > 40, "the world drew " + passes[0].CommandCount + " commands");
        Assert.True(passes[1].CommandCount > 20, "the interface drew " + passes[1].CommandCount + " commands");
        Assert.DoesNotContain(host.LogLines, static l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_space_bar_holds_the_boost_button_and_a_click_on_play_scores_a_point()
    {
        using var host = Start();
        host.RunFor(0.5);
        var car = host.Engine.Find("Car 1")!.Transform;

        // Gives the angle in degrees that the car moves round the origin. Atan2 jumps from 180 to
        // -180, so a full turn is added before the remainder: from 170 to -163 gives -333, which
        // becomes 27. A clockwise move of 27 would read as 333, and whole laps are lost, so keep
        // the time short.
        float Turned(double seconds)
        {
            float before = MathF.Atan2(car.Position.Y, car.Position.X);
            host.RunFor(seconds);
            float turned = MathF.Atan2(car.Position.Y, car.Position.X) - before;
            return (turned + MathF.Tau) % MathF.Tau * 180f / MathF.PI;
        }

        float cruising = Turned(0.5);
        host.HoldKey("Space");
        host.Step();
        float boosted = Turned(0.5);
        host.ReleaseKey("Space");
        host.Step();
        float after = Turned(0.5);
        Assert.InRange(cruising, 26f, 29f);
        Assert.InRange(boosted, 58f, 63f);
        Assert.InRange(after, 26f, 29f);

        var play = host.Engine.Find("Play")!.GetBehaviour<Button>()!;
        var centre = play.WindowRect.Center;
        // Bursts have scored by now, so the click is measured against the score just before it,
        // not against zero.
        string before = Score(host);
        host.PressPointer(0, centre);
        host.Step();
        host.ReleasePointer(0);
        host.Step(2);
        Assert.Equal(int.Parse(before["SCORE ".Length..]) + 1, int.Parse(Score(host)["SCORE ".Length..]));
    }
}
