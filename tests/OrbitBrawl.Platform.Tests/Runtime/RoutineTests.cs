/*
 * Checks when routines and delayed calls run by noting every step together with the number of the
 * frame it ran in. Setup builds a scene with one Host, runs one frame and clears the journal, so a
 * test starts at frame 1 and the frame numbers it expects count from there. A routine started
 * between frames runs its first step at once, still under the old number, and its later steps fall
 * into the frames the test then runs. The last test uses a silent behaviour instead, because it
 * measures memory.
 */
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class RoutineTests
{
    /// <summary>A behaviour whose routines note the frame in which each step ran.</summary>
    private sealed class Host : Behaviour
    {
        public Journal journal = new();
        /// <summary>
        /// Counts the steps of Forever: one inside the start call and one more for each frame it
        /// lives through.
        /// </summary>
        public int called;

        /// <summary>
        /// Gives entries such as "r ends@11", which FrameOf takes apart again.
        /// </summary>
        public void Note(string what) => journal.Add(what + "@" + Time.FrameCount);

        public IEnumerator<Wait> WaitThen(Wait wait, string name)
        {
            Note(name + " begins");
            yield return wait;
            Note(name + " ends");
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                called++;
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Reached by name through Invoke, as a delayed call and not as a routine.
        /// </summary>
        public void Ping() => Note("ping");

        protected internal override void OnLateUpdate() => Note("late");
    }

    private static (TestWorld world, Host host) Setup()
    {
        Host host = null!;
        var world = new TestWorld().WithScene(e => host = e.CreateObject("Host").AddBehaviour<Host>());
        world.Frame();
        host.journal.Clear();
        return (world, host);
    }

    /// <summary>
    /// Single throws unless exactly one entry matches, so this also checks that the step ran once.
    /// "child ends@6" gives 6.
    /// </summary>
    private static int FrameOf(Host host, string entry) =>
        int.Parse(host.journal.Single(j => j.StartsWith(entry + "@", StringComparison.Ordinal)).Split('@')[1]);

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (_, host) = Setup();
        host.StartRoutine(host.WaitThen(Wait.Seconds(1), "r"));
        Assert.Equal(new[] { "r begins@1" }, host.journal);
    }

    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(2.0f, 5)]
    public void Game_time_waits_stretch_with_the_time_scale(float scale, int framesLater)
    {
        var (world, host) = Setup();
        world.Engine.Time.TimeScale = scale;
        // One second of game time in frames of 0.1 s: at scale 0.5 a frame counts for 0.05 s, so
        // the wait takes 20 frames and ends at frame 21.
        host.StartRoutine(host.WaitThen(Wait.Seconds(1f), "r"));
        world.Frames(40, dt: 0.1);
        Assert.Equal(1 + framesLater, FrameOf(host, "r ends"));
    }

    [Fact]
    public void At_time_scale_zero_game_waits_stand_still_while_real_waits_and_frame_waits_go_on()
    {
        var (world, host) = Setup();
        world.Engine.Time.TimeScale = 0f;
        host.StartRoutine(host.WaitThen(Wait.Seconds(0.5f), "game"));
        host.StartRoutine(host.WaitThen(Wait.RealSeconds(0.5f), "real"));
        host.StartRoutine(host.WaitThen(Wait.NextFrame, "frame"));
        // Frames 2 to 31. The real wait needs five frames of 0.1 s and ends at 6, while the game
        // wait makes no progress at all.
        world.Frames(30, dt: 0.1);
        Assert.Equal(2, FrameOf(host, "frame ends"));
        Assert.Equal(6, FrameOf(host, "real ends"));
        Assert.DoesNotContain(host.journal, j => j.StartsWith("game ends", StringComparison.Ordinal));

        world.Engine.Time.TimeScale = 1f;
        world.Frames(5, dt: 0.1);
        // The game wait still has its full 0.5 s to go at frame 31, so five frames at normal scale
        // end it at 36.
        Assert.Equal(36, FrameOf(host, "game ends"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_ends_at_the_next_frame(float seconds)
    {
        var (world, host) = Setup();
        host.StartRoutine(host.WaitThen(Wait.Seconds(seconds), "r"));
        world.Frame();
        // Even a wait that is already over does not end inside the start call. It ends in the next
        // frame, ahead of that frame's late updates.
        Assert.Equal(new[] { "r begins@1", "r ends@2", "late@2" }, host.journal);
    }

    [Fact]
    public void An_end_of_frame_wait_ends_after_the_late_updates_of_the_same_frame()
    {
        var (world, host) = Setup();
        world.Frame();
        host.journal.Clear();
        // Started between frames, after the end of frame 2, so the next end of frame is that of
        // frame 3.
        host.StartRoutine(host.WaitThen(Wait.EndOfFrame, "r"));
        world.Frame();
        Assert.Equal(new[] { "r begins@2", "late@3", "r ends@3" }, host.journal);
    }

    private IEnumerator<Wait> Parent(Host host, Func<Routine> startChild)
    {
        host.Note("parent begins");
        // The child is started only when the parent's first step gets here, so it begins inside
        // that step and the parent then waits on its handle.
        yield return Wait.For(startChild());
        host.Note("parent resumes");
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_in_the_frame_the_other_ends()
    {
        var (world, host) = Setup();
        host.StartRoutine(Parent(host, () => host.StartRoutine(host.WaitThen(Wait.Seconds(0.1f), "child"))));
        world.Frames(10, dt: 0.02);
        Assert.Equal(FrameOf(host, "child ends"), FrameOf(host, "parent resumes"));
        // 0.1 s in frames of 0.02 s takes five frames from frame 1. The parent resumes in the same
        // frame as the child's end, but after it.
        Assert.Equal(6, FrameOf(host, "parent resumes"));
        Assert.True(host.journal.IndexOf("child ends@6") < host.journal.IndexOf("parent resumes@6"));
    }

    [Fact]
    public void Routines_falling_due_in_one_frame_run_in_the_order_of_their_end_times()
    {
        var (world, host) = Setup();
        // The longer wait is started first, so running due routines in the order they were started
        // would give the wrong result.
        host.StartRoutine(host.WaitThen(Wait.Seconds(2f), "two"));
        host.StartRoutine(host.WaitThen(Wait.Seconds(1f), "one"));
        world.Frame(0.3); // capped frame time 1/3 s: both due at the same frame eventually
        // Raised so that the 3 s of the next frame count in full; both waits then fall due
        // together in frame 3.
        world.Engine.Time.MaxFrameTime = 5f;
        world.Frame(3);
        var ends = host.journal.Where(j => j.Contains("ends")).ToArray();
        Assert.Equal(new[] { "one ends@3", "two ends@3" }, ends);
    }

    [Fact]
    public void Stopping_all_routines_leaves_delayed_calls_alive()
    {
        var (world, host) = Setup();
        var routine = host.StartRoutine(host.WaitThen(Wait.Seconds(0.1f), "r"));
        host.Invoke(nameof(Host.Ping), 0.1f);
        // Ends the routine before its wait is over; the delayed call set for the same time must
        // still come.
        host.StopAllRoutines();
        Assert.False(routine.IsRunning);
        world.Frames(10);
        Assert.DoesNotContain(host.journal, j => j.StartsWith("r ends", StringComparison.Ordinal));
        Assert.Equal(6, FrameOf(host, "ping"));
    }

    [Fact]
    public void Disabling_keeps_routines_running_while_deactivating_or_destroying_ends_them()
    {
        var (world, host) = Setup();
        var routine = host.StartRoutine(host.Forever());
        host.Enabled = false;
        world.Frames(3);
        Assert.True(routine.IsRunning);
        // One step in the start call and three in the frames: disabling the behaviour has not held
        // the routine up.
        Assert.Equal(4, host.called);

        host.Enabled = true;
        // Deactivating the object ends the routine inside the call, and activating it again below
        // does not bring it back, hence a second one.
        host.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        world.Frames(3);
        Assert.Equal(4, host.called);

        host.SceneObject.SetActive(true);
        var second = host.StartRoutine(host.Forever());
        host.Invoke(nameof(Host.Ping), 0.5f);
        world.Engine.Destroy(host.SceneObject);
        // Destruction takes effect at the end of a frame, so the routine and the delayed call are
        // checked after one has run.
        world.Frame();
        Assert.False(second.IsRunning);
        Assert.False(host.IsInvoking());
        world.Frames(40);
        Assert.DoesNotContain(host.journal, j => j.StartsWith("ping", StringComparison.Ordinal));
    }

    private IEnumerator<Wait> StopsItself(Host host)
    {
        try
        {
            host.Note("before");
            yield return Wait.NextFrame;
            // Stopping from within does not cut the running step short: it goes on to its next
            // yield, and the iterator's finally block runs when it is disposed there.
            host.StopAllRoutines();
            host.Note("after stop");
            yield return Wait.NextFrame;
            host.Note("never");
        }
        finally
        {
            host.Note("cleaned up");
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_cleans_up_once()
    {
        var (world, host) = Setup();
        var routine = host.StartRoutine(StopsItself(host));
        world.Frames(3);
        Assert.False(routine.IsRunning);
        // Both last entries fall in frame 2, "never" is missing, and the clean-up is noted once
        // although more frames follow.
        Assert.Equal(new[] { "before@1", "after stop@2", "cleaned up@2" }, host.journal.Where(j => !j.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, host) = Setup();
        host.SceneObject.SetActive(false);
        // No exception and no first step: the caller gets a handle that is not running, and the
        // refusal shows as an error line.
        var routine = host.StartRoutine(host.WaitThen(Wait.NextFrame, "r"));
        Assert.False(routine.IsRunning);
        Assert.Empty(host.journal);
        Assert.Contains(world.Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void An_old_handle_never_stops_a_newer_routine()
    {
        var (world, host) = Setup();
        var first = host.StartRoutine(host.WaitThen(Wait.NextFrame, "first"));
        world.Frame();
        Assert.False(first.IsRunning);
        var second = host.StartRoutine(host.Forever());
        // The handle outlives its routine. Stopping through it, by either way, must not reach the
        // routine that came after.
        first.Stop();
        host.StopRoutine(first);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_an_error_line()
    {
        var (world, host) = Setup();
        // The name is looked up when the call is made, not when it falls due: the error is there
        // without a frame having run.
        host.Invoke("NoSuchMethod", 0.1f);
        Assert.False(host.IsInvoking());
        Assert.Contains(world.Errors, e => e.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// Endless, so all kinds of wait keep beginning and ending throughout the measured frames and
    /// no routine finishes.
    /// </summary>
    private IEnumerator<Wait> WaitsOfEveryKind()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            yield return Wait.Seconds(0.01f);
            yield return Wait.RealSeconds(0.01f);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Has no callbacks, unlike Host, whose notes build strings in every frame and would spoil the
    /// measurement.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
    }

    [Fact]
    public void Routine_bookkeeping_allocates_nothing_per_frame()
    {
        Quiet host = null!;
        var world = new TestWorld().WithScene(e => host = e.CreateObject("Quiet").AddBehaviour<Quiet>());
        for (int i = 0; i < 20; i++) host.StartRoutine(WaitsOfEveryKind());
        world.Frames(300); // past the just-in-time compiler's warm-up
        // The counter covers the calling thread only, so it leaves out what other threads allocate
        // in the meantime.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
