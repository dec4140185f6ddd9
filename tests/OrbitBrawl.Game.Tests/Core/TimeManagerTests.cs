/*
 * Checks how TimeManager drives the engine's time scale: held at its start value, released by a
 * first input or a call, paused, and restored after a delay. Arena builds a headless scene with
 * one manager and runs a single frame, and Manager then fetches that behaviour so a test can call
 * it between steps. Time moves only when a test steps the host, at 0.02 s a frame, so a frame
 * count stands for an exact delay.
 */
using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Core;

public class TimeManagerTests
{
    private static HeadlessHost Arena(Action<TimeManager>? tune = null)
    {
        var host = TestHost.With(e =>
        {
            // The tuning runs while the scene is being built, before the first step, so the
            // manager's first frame already works with the changed fields.
            var manager = e.CreateObject("Time").AddBehaviour<TimeManager>();
            tune?.Invoke(manager);
        });
        host.Step();
        return host;
    }

    private static TimeManager Manager(HeadlessHost host) => host.Engine.FindOfType<TimeManager>()!;

    public enum Input { Key, PadButton, Touch }

    private static void Press(HeadlessHost host, Input input)
    {
        switch (input)
        {
            case Input.Key: host.HoldKey("Space"); break;
            case Input.PadButton: host.HoldButton(0, "A"); break;
            case Input.Touch: host.PressPointer(1000, new Vector2(200f, 300f), isTouch: true); break;
        }
    }

    private static void Release(HeadlessHost host, Input input)
    {
        switch (input)
        {
            case Input.Key: host.ReleaseKey("Space"); break;
            case Input.PadButton: host.ReleaseButton(0, "A"); break;
            case Input.Touch: host.ReleasePointer(1000); break;
        }
    }

    [Theory]
    [InlineData(Input.Key)]
    [InlineData(Input.PadButton)]
    [InlineData(Input.Touch)]
    public void The_arena_stands_still_until_the_first_input_of_any_kind(Input input)
    {
        using var host = Arena();
        host.Step(30);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(0.0, host.GameTime);
        Assert.Equal(0.0, host.Engine.Time.PhysicsTime);

        Press(host, input);
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // The frame that notices the input still adds no physics time. It takes one more step, and
        // the total is then exactly one frame's length.
        host.Step();
        Assert.Equal(TestHost.FrameTime, host.Engine.Time.PhysicsTime, 1e-6);

        // Only the first input of the arena's life resumes it.
        Release(host, input);
        host.Step(2);
        Manager(host).PauseGame();
        Press(host, input);
        host.Step(3);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Resuming_does_nothing_while_running_and_is_immediate_after_a_pause()
    {
        using var host = Arena();
        var time = Manager(host);

        time.GoToNormalScale();
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        host.Engine.Time.TimeScale = 0.3f; // something else slowed the game
        // The call acts on a paused game only. A scale of 0.3 counts as running, so it stays 0.3
        // through the next frames instead of jumping to 1.
        time.GoToNormalScale();
        host.Step(3);
        Assert.Equal(0.3f, host.Engine.Time.TimeScale);

        time.PauseGame();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        time.GoToNormalScale();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Without_resume_on_input_the_arena_keeps_its_start_scale_until_told()
    {
        using var host = Arena(t =>
        {
            t.normalTimeScaleOnInput = false;
            t.startTimeScale = 0.25f;
            t.normalTimeScale = 0.8f;
        });
        // With resume on input switched off, a held key must leave the scale at 0.25. Only the
        // explicit call below moves it to 0.8.
        host.HoldKey("Space");
        host.Step(10);
        Assert.Equal(0.25f, host.Engine.Time.TimeScale);

        Manager(host).GoToNormalScale();
        Assert.Equal(0.8f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_delayed_return_resumes_a_paused_game_after_real_seconds_and_ignores_a_second_request()
    {
        using var host = Arena();
        var time = Manager(host);
        time.GoToNormalScale();
        host.Step(5);
        time.PauseGame();

        time.GoToNormalScaleAfterTime(2f);
        // Fifty frames are 1 s. If the second request were taken, the game would resume at 1.5 s,
        // on frame 75. It is still stopped on frame 99 and resumes on frame 100, 2 s after the
        // first request.
        host.Step(50);
        time.GoToNormalScaleAfterTime(0.5f); // one is waiting already
        host.Step(49);
        Assert.Equal(0f, host.Engine.Time.TimeScale); // 1.98 s
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
