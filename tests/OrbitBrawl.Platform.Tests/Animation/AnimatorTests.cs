using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Animation;

public class AnimatorTests
{
    private sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Calls = new();

        public override void OnStateEnter(Animator animator) => Calls.Add("enter " + animator.CurrentStateName);

        public override void OnStateExit(Animator animator) => Calls.Add("exit " + animator.CurrentStateName);
    }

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
        world.Frames(4);
        Assert.Equal("Done", animator.CurrentStateName);
        Assert.Equal(new Vector3(2f, 2f, 1f), animator.Transform.LocalScale);
        Assert.Equal(new[] { "enter Run", "exit Run" }, recorder.Calls);
    }

    [Fact]
    public void The_score_pop_clears_its_own_parameter_punches_the_scale_and_settles_back()
    {
        var (world, animator) = Build(AnimationClips.ScorePop());
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(4);
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.False(animator.GetBool(AnimationClips.IsOpen));
        Assert.True(animator.Transform.LocalScale.X > 1.2f);

        animator.SetBool(AnimationClips.IsOpen, true); // a second score during the pop starts it over
        world.Frame();
        Assert.True(animator.StateTime < 0.03f);
        world.Frames(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_disabled_animator_freezes_where_it_stands_and_goes_on_when_enabled()
    {
        var c = new AnimatorController("Grow").AddBool("unused");
        c.AddState("Grow", new AnimationClip("Grow").Scale("", 0f, 1f, 1f));
        var (world, animator) = Build(c);
        world.Frames(10);
        float mid = animator.Transform.LocalScale.X;
        animator.Enabled = false;
        world.Frames(20);
        Assert.Equal(mid, animator.Transform.LocalScale.X);
        animator.Enabled = true;
        world.Frames(60);
        Assert.Equal(1f, animator.Transform.LocalScale.X);
    }

    private static void DressPanel(SceneObject panel)
    {
        panel.AddBehaviour<UiRect>().anchoredPosition = new Vector2(10f, 20f);
        panel.AddBehaviour<CanvasGroup>();
        panel.Engine.CreateObject(AnimationClips.PanelContent, panel).AddBehaviour<Image>();
    }

    [Fact]
    public void A_panel_starts_closed_opens_on_real_time_while_the_game_is_frozen_and_interruptions_never_drift()
    {
        var controller = AnimationClips.Panel();
        var (world, animator) = Build(controller, DressPanel);
        animator.unscaledTime = true;
        var content = animator.SceneObject.Transform.Find(AnimationClips.PanelContent)!.SceneObject;
        var group = animator.GetBehaviour<CanvasGroup>()!;
        var rect = animator.GetBehaviour<UiRect>()!;
        Assert.False(content.ActiveSelf);
        Assert.Equal(0f, group.alpha);

        world.Engine.Time.TimeScale = 0f;
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(5);
        Assert.True(content.ActiveSelf);
        animator.SetBool(AnimationClips.IsOpen, false); // close halfway
        world.Frames(3);
        Assert.Equal("Closing", animator.CurrentStateName);
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(40);
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(10f, 20f), rect.anchoredPosition);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);

        animator.SetBool(AnimationClips.IsOpen, false);
        world.Frames(40);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(content.ActiveSelf);
        Assert.Equal(new Vector2(10f, 20f + AnimationClips.PanelSlide), rect.anchoredPosition);
    }

    [Fact]
    public void On_game_time_a_frozen_game_freezes_the_animation()
    {
        var (world, animator) = Build(AnimationClips.Panel(), DressPanel);
        world.Engine.Time.TimeScale = 0f;
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(30);
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetBehaviour<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void The_indicator_blinks_while_fading_and_the_fade_out_ends_switched_off()
    {
        var (world, indicator) = Build(AnimationClips.IndicatorBlink(), o => o.AddBehaviour<Image>());
        var image = indicator.GetBehaviour<Image>()!;
        indicator.SetBool(AnimationClips.IsFading, true);
        var seen = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            world.Frame();
            seen.Add(image.Alpha);
        }
        Assert.True(seen.Min() < 0.4f && seen.Max() > 0.9f);
        Assert.True(seen.Count(a => a < 0.4f) >= 3); // several blinks, not one
        indicator.SetBool(AnimationClips.IsFading, false);
        world.Frames(5);
        Assert.Equal(1f, image.Alpha);

        var (world2, fader) = Build(AnimationClips.FadeOutThenHide(seconds: 0.5f), o => o.AddBehaviour<Image>());
        fader.SetBool(AnimationClips.FadeOut, true);
        world2.Frames(20); // 0.38 s of 0.5
        Assert.InRange(fader.GetBehaviour<Image>()!.Alpha, 0.01f, 0.2f);
        Assert.True(fader.SceneObject.ActiveSelf);
        world2.Frames(10);
        Assert.False(fader.SceneObject.ActiveSelf);
        Assert.Equal(0f, fader.GetBehaviour<Image>()!.Alpha);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var c = new AnimatorController("Tiny").AddBool("a");
        c.AddState("Only", new AnimationClip("Bad").Alpha("Missing/Child", 0f, 1f, 0.1f));
        var (world, animator) = Build(c);
        for (int i = 0; i < 5; i++) animator.SetBool("isOpen", true);
        world.Frames(3);
        Assert.False(animator.GetBool("isOpen"));
        Assert.Single(world.Errors, e => e.Contains("has no parameter isOpen"));
        Assert.Single(world.Errors, e => e.Contains("Missing/Child"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Only", "Nowhere", "a", true));
    }

    [Fact]
    public void Switching_the_object_off_starts_the_animator_over_when_it_is_shown_again()
    {
        var (world, indicator) = Build(AnimationClips.IndicatorBlink(), o => o.AddBehaviour<Image>());
        indicator.SetBool(AnimationClips.IsFading, true);
        world.Frames(3);
        Assert.Equal("Blink", indicator.CurrentStateName);

        indicator.SceneObject.SetActive(false);
        indicator.SceneObject.SetActive(true);
        Assert.Equal("Steady", indicator.CurrentStateName);
        Assert.False(indicator.GetBool(AnimationClips.IsFading));
        world.Frames(3);
        Assert.Equal("Steady", indicator.CurrentStateName);
    }
}
