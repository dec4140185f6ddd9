/*
 * Pins the order of a frame by letting a system and a behaviour write to one shared journal, for a
 * frame with a physics step and for one without.
 */
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class FramePhaseTests
{
    private sealed class PhaseRecorder : IFrameSystem
    {
        public Journal journal = new();

        public void Run(FramePhase phase) => journal.Add(phase.ToString());
    }

    [Fact]
    public void Systems_run_input_then_interface_before_the_steps_and_draw_after_the_late_updates()
    {
        var journal = new Journal();
        var world = new TestWorld().WithScene(e => e.CreateObject("A").AddBehaviour<Recorder>().journal = journal);
        world.Engine.AddSystem(new PhaseRecorder { journal = journal });
        // Drops whatever was noted during setup, so the comparison covers one frame exactly.
        journal.Clear();

        world.Frame(0.02);
        Assert.Equal(new[] { "Input", "A.Start", "Interface", "A.Physics", "A.Update", "A.Late", "Draw" }, journal);

        // A frame too short for a step still routes the interface before the updates.
        journal.Clear();
        // Start has already run, and 5 ms is too little for a step, so both entries are missing.
        world.Frame(0.005);
        Assert.Equal(new[] { "Input", "Interface", "A.Update", "A.Late", "Draw" }, journal);
    }
}
