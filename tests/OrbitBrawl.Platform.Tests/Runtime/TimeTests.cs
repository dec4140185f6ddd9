/*
 * Checks how the engine turns frame lengths into real time, game time and fixed physics steps. The
 * tests that run frames put a StepCounter in the scene, adjust the clock, run the frames and
 * compare the step count and the clocks with worked values. Real time ignores both the time scale
 * and the frame cap, while physics follows scaled time.
 */
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public float lastDelta;

        protected internal override void OnPhysicsStep()
        {
            steps++;
            lastDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Expected steps are frames × dt × scale / 0.02: 100 frames of 0.05 s make 5 s, so 250 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 100, 100)]
    [InlineData(0.05, 1f, 100, 250)]
    [InlineData(1.0 / 60, 1f, 600, 500)]
    [InlineData(0.02, 0.5f, 100, 50)]
    [InlineData(0.02, 0f, 100, 0)]
    public void Physics_runs_fixed_steps_of_game_time(double dt, float scale, int frames, int expectedSteps)
    {
        StepCounter counter = null!;
        var world = new TestWorld().WithScene(e => counter = e.CreateObject("C").AddBehaviour<StepCounter>());
        world.Engine.Time.TimeScale = scale;
        world.Frames(frames, dt);
        // Rounding in the summed frame times may leave the last step just short of due, so one
        // fewer is accepted.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
        // Inside a physics step DeltaTime reads the fixed step, whatever the frame length or
        // scale.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.lastDelta);
        Assert.Equal(frames * dt * scale, world.Engine.Time.GameTimeSinceStart, 6);
        Assert.Equal(frames * dt, world.Engine.Time.RealTimeSinceStart, 6);
    }

    [Fact]
    public void A_long_hitch_is_capped_in_frame_time_and_in_physics_steps()
    {
        StepCounter counter = null!;
        var world = new TestWorld().WithScene(e => counter = e.CreateObject("C").AddBehaviour<StepCounter>());
        world.Engine.Time.MaxPhysicsStepsPerFrame = 5;
        // Ten seconds are cut to a third of a second, which would still owe 16 steps, so the limit
        // of 5 applies as well.
        world.Frame(10.0);
        Assert.Equal(1f / 3f, world.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(5, counter.steps);
        Assert.Equal(10.0, world.Engine.Time.RealTimeSinceStart, 6);
        world.Frame(0.02);
        Assert.Equal(6, counter.steps); // the dropped time is not owed later
    }

    private sealed class Freezer : Behaviour
    {
        protected internal override void OnStart() => Time.TimeScale = 0f;
    }

    [Fact]
    public void A_scene_that_freezes_itself_when_it_first_runs_is_frozen_from_its_first_frame()
    {
        StepCounter counter = null!;
        var world = new TestWorld().WithScene(e =>
        {
            e.CreateObject("Time").AddBehaviour<Freezer>();
            counter = e.CreateObject("C").AddBehaviour<StepCounter>();
        });
        world.Frames(5, dt: 0.05);
        Assert.Equal(0, counter.steps);
        Assert.Equal(0.0, world.Engine.Time.GameTimeSinceStart);
        Assert.Equal(0.25, world.Engine.Time.RealTimeSinceStart, 9);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_scale_that_makes_no_sense_freezes_rather_than_runs_backwards(float scale)
    {
        var world = new TestWorld();
        world.Engine.Time.TimeScale = scale;
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }
}
