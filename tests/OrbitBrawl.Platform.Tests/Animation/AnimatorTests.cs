/*
 * Tests of the animator, run frame by frame in a small world and checked through the state name,
 * the state time and the transforms and alphas that clips write. Each test describes its states
 * and transitions in a controller, hands it to a helper that puts an animator on a fresh object
 * and runs one frame, then changes parameters and steps on. That first frame counts toward later
 * sums: a frame is 0.02 s, and a state is already 0.02 s old after the frame that enters it. The
 * sliding-panel tests share one controller and one set of components.
 */
using System.Numerics;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Notes the state name at the moment of each call, so the lists compared later also show that
    /// the name is still the old one while a state is being left.
    /// </summary>
    private sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Calls = new();

        public override void OnStateEnter(Animator animator) => Calls.Add("enter " + animator.CurrentStateName);

        public override void OnStateExit(Animator animator) => Calls.Add("exit " + animator.CurrentStateName);
    }

    /// <summary>
    /// The dress callback runs before the animator is added, so the components its clips move are
    /// already on the object. Callers get the world back one frame old, with the controller's first
    /// state entered.
    /// </summary>
    private static (TestWorld World, Animator Animator) Build(AnimatorController controller, Action<SceneObject>? dress = null)
    {
        Animator animator = null!;
        var world = new TestWorld().WithScene(e =>
        {
            var obj = e.CreateObject("Thing");
            dress?.Invoke(obj);
            animator = obj.AddBehaviour<Animator>();
            animator.controller = controller;
        });
        world.Frame();
        return (world, animator);
    }

    [Fact]
    public void Transitions_follow_parameters_exit_time_waits_for_the_clip_and_state_behaviours_hear_enter_and_exit()
    {
        var recorder = new Recorder();
        var c = new AnimatorController("Test").AddBool("go").AddBool("stop", true);
        c.AddState("Idle", null);
        // The recorder hangs on Run alone, which is why Idle and Done leave no entries in its
        // list.
        c.AddState("Run", new AnimationClip("Run").Scale("", 1f, 2f, 0.1f)).With(recorder);
        c.AddState("Done", null);
        c.AddTransition("Idle", "Run", "go", true).AddExitTransition("Run", "Done", ("stop", true));
        var (world, animator) = Build(c);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("stop"));
        world.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("go", true);
        world.Frame();
        Assert.Equal("Run", animator.CurrentStateName);
        world.Frame(); // 0.04 s of a 0.1 s clip: "stop" holds, but the clip has not ended
        Assert.Equal("Run", animator.CurrentStateName);
        // With the two frames already spent in Run this makes six, 0.12 s in all, enough to pass
        // the 0.1 s end and take the exit transition.
        world.Frames(4);
        Assert.Equal("Done", animator.CurrentStateName);
        // Done has no clip, so the last scale Run wrote stays. Scale works on X and Y only; Z
        // keeps its 1.
        Assert.Equal(new Vector3(2f, 2f, 1f), animator.Transform.LocalScale);
        Assert.Equal(new[] { "enter Run", "exit Run" }, recorder.Calls);
    }

    [Fact]
    public void A_resting_animator_counts_its_time_and_wakes_for_a_new_transition_on_its_shared_controller()
    {
        var c = new AnimatorController("Shared").AddBool("go", true);
        c.AddState("Pop", new AnimationClip("Pop").Scale("", 1f, 2f, 0.04f));
        c.AddState("Far", null);
        var (world, animator) = Build(c);
        world.Frames(5);
        // The one-shot is over and nothing leads anywhere: nothing left to do but count time.
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.Equal(0.12f, animator.StateTime, 4); // six frames of 0.02 s, the first at the start
        Assert.Equal(new Vector3(2f, 2f, 1f), animator.Transform.LocalScale);

        // The transition goes onto the controller after the animator has come to rest on it. An
        // animator that stopped looking once its clip ended would stay in Pop, although "go" is
        // true from the start.
        c.AddExitTransition("Pop", "Far", ("go", true));
        world.Frame();
        Assert.Equal("Far", animator.CurrentStateName);
        animator.Play("Pop");
        // Play writes the clip's first pose at once: no frame runs between the call and this
        // check, yet the scale is back from 2 to 1.
        Assert.Equal(new Vector3(1f, 1f, 1f), animator.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_animator_freezes_where_it_stands_and_goes_on_when_enabled()
    {
        var c = new AnimatorController("Grow").AddBool("unused");
        c.AddState("Grow", new AnimationClip("Grow").Scale("", 0f, 1f, 1f));
        var (world, animator) = Build(c);
        // Eleven frames with the one from the helper, so the 1 s clip is caught 0.22 s in, well
        // short of its end.
        world.Frames(10);
        float mid = animator.Transform.LocalScale.X;
        animator.Enabled = false;
        world.Frames(20);
        Assert.Equal(mid, animator.Transform.LocalScale.X);
        animator.Enabled = true;
        // Time spent disabled is not needed to finish: 11 + 60 enabled frames give 1.42 s, past
        // the clip's 1 s.
        world.Frames(60);
        Assert.Equal(1f, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var c = new AnimatorController("Tiny").AddBool("a");
        c.AddState("Only", new AnimationClip("Bad").Alpha("Missing/Child", 0f, 1f, 0.1f));
        var (world, animator) = Build(c);
        // Five calls with a name the controller lacks must give a single error; the value is not
        // created either, so reading it yields false.
        for (int i = 0; i < 5; i++) animator.SetBool("isOpen", true);
        world.Frames(3);
        Assert.False(animator.GetBool("isOpen"));
        Assert.Single(world.Errors, e => e.Contains("has no parameter isOpen"));
        Assert.Single(world.Errors, e => e.Contains("Missing/Child"));
        // A wrong state name is treated more strictly than a wrong parameter or child path:
        // building the transition throws instead of logging.
        Assert.Throws<ArgumentException>(() => c.AddTransition("Only", "Nowhere", "a", true));
    }

    // A state behaviour of the kind games write: entering the state clears the parameter that led there.
    private sealed class ClearOnEnter(string parameter) : StateBehaviour
    {
        /// <summary>
        /// Clearing on entry makes the parameter act as a one-time request. Left true, it would
        /// keep the any-state transition's condition fulfilled while Pulse is playing.
        /// </summary>
        public override void OnStateEnter(Animator animator) => animator.SetBool(parameter, false);
    }

    [Fact]
    public void A_state_that_clears_its_own_parameter_starts_over_each_time_it_is_asked_for()
    {
        var c = new AnimatorController("Pulse").AddBool("go");
        c.AddState("Idle", null);
        c.AddState("Pulse", new AnimationClip("Pulse").Scale("", 2f, 1f, 0.3f)).With(new ClearOnEnter("go"));
        // The any-state transition may lead from Pulse back into Pulse, which is what allows a
        // restart midway. The exit transition has no condition, so the clip's end alone leads to
        // Idle.
        c.AddAnyStateTransition("Pulse", "go", true).AddExitTransition("Pulse", "Idle");
        var (world, animator) = Build(c);

        animator.SetBool("go", true);
        world.Frames(4);
        Assert.Equal("Pulse", animator.CurrentStateName);
        Assert.False(animator.GetBool("go"));
        animator.SetBool("go", true);
        world.Frame();
        // Four frames had brought the state to 0.08 s; without a restart the fifth would show 0.10
        // s instead of about 0.02 s.
        Assert.True(animator.StateTime < 0.03f);
        world.Frames(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// A panel that rests 50 units off its place and fully transparent. Shut has zero-length clips
    /// that set this pose at once, while the two moves start from null, meaning from whatever
    /// offset and alpha the object has at that moment, so either can interrupt the other.
    /// </summary>
    private static AnimatorController Slide()
    {
        var c = new AnimatorController("Slide").AddBool("open");
        c.AddState("Shut", new AnimationClip("Shut").Offset("", new Vector2(0f, 50f), new Vector2(0f, 50f), 0f).Alpha("", 0f, 0f, 0f));
        c.AddState("Opening", new AnimationClip("Open").Offset("", null, Vector2.Zero, 0.3f, Ease.OutCubic).Alpha("", null, 1f, 0.3f));
        c.AddState("Closing", new AnimationClip("Close").Offset("", null, new Vector2(0f, 50f), 0.3f, Ease.InCubic).Alpha("", null, 0f, 0.3f));
        return c.AddTransition("Shut", "Opening", "open", true)
            .AddTransition("Opening", "Closing", "open", false)
            .AddTransition("Closing", "Opening", "open", true);
    }

    /// <summary>
    /// Offsets are added to this position: open is (10, 20), shut is (10, 20 + 50) = (10, 70).
    /// </summary>
    private static void DressSlide(SceneObject o)
    {
        o.AddBehaviour<UiRect>().anchoredPosition = new Vector2(10f, 20f);
        o.AddBehaviour<CanvasGroup>();
    }

    [Fact]
    public void On_real_time_it_plays_through_a_frozen_game_and_an_interrupted_move_goes_on_from_where_it_stands()
    {
        var (world, animator) = Build(Slide(), DressSlide);
        animator.unscaledTime = true;
        var rect = animator.GetBehaviour<UiRect>()!;
        var group = animator.GetBehaviour<CanvasGroup>()!;
        world.Engine.Time.TimeScale = 0f;

        animator.SetBool("open", true);
        world.Frames(5);
        // After 0.1 s of a 0.3 s move Y must lie strictly between 70 and 20, which rules out both
        // a frozen animation and a jump to the end.
        Assert.InRange(rect.anchoredPosition.Y, 20.5f, 69.5f);
        animator.SetBool("open", false); // back halfway
        world.Frames(3);
        animator.SetBool("open", true);
        world.Frames(40);
        Assert.Equal("Opening", animator.CurrentStateName);
        // Two interruptions must not shift the goal. The offset is still measured from the resting
        // place, so the comparison can be exact.
        Assert.Equal(new Vector2(10f, 20f), rect.anchoredPosition);
        Assert.Equal(1f, group.alpha);

        animator.SetBool("open", false);
        world.Frames(40);
        Assert.Equal(new Vector2(10f, 70f), rect.anchoredPosition);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void On_game_time_a_frozen_game_freezes_the_animation()
    {
        var (world, animator) = Build(Slide(), DressSlide);
        world.Engine.Time.TimeScale = 0f;
        animator.SetBool("open", true);
        world.Frames(30);
        // Transitions are still taken at time scale 0; only the clip's time stands still, so alpha
        // keeps the 0 it had in Shut.
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetBehaviour<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Switching_the_object_off_starts_the_animator_over_when_it_is_shown_again()
    {
        var (world, animator) = Build(Slide(), DressSlide);
        animator.SetBool("open", true);
        world.Frames(3);
        Assert.Equal("Opening", animator.CurrentStateName);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // Checked before any frame runs: showing the object again resets both the state and the
        // parameters to the controller's defaults. The frames after it show that the earlier
        // "open" is not remembered.
        Assert.Equal("Shut", animator.CurrentStateName);
        Assert.False(animator.GetBool("open"));
        world.Frames(3);
        Assert.Equal("Shut", animator.CurrentStateName);
    }
}
