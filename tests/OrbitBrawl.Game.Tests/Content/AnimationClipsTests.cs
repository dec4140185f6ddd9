/*
 * Plays the controllers from AnimationClips on a real animator in a headless engine and checks
 * states, parameters and the values they write. Build makes a one-object scene, lets the test
 * dress the object, attaches the animator and runs one frame; the test then sets parameters and
 * steps the World it got back. At 0.02 s a frame, frame counts stand for times: 5 frames are 0.1
 * s. Two tests set the time scale to zero to tell real time from game time.
 */
using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Content;

/// <summary>The game's own animations, played by the engine's animator.</summary>
public class AnimationClipsTests
{
    /// <summary>A headless engine stepping 0.02 s a frame.</summary>
    private sealed class World(HeadlessHost host)
    {
        public Engine Engine => host.Engine;

        public void Frame() => host.Step(1);

        public void Frames(int count) => host.Step(count);
    }

    /// <summary>
    /// The object is dressed before the animator is added, so the components its clips write to are
    /// already there. The first frame has run on return, so a controller's starting state has been
    /// applied before the test looks.
    /// </summary>
    private static (World World, Animator Animator) Build(AnimatorController controller, Action<SceneObject>? dress = null)
    {
        // Filled in by the scene callback, which runs during LoadScene; the assert on that call
        // comes before the first use.
        Animator animator = null!;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = 0.02,
            RegisterScenes = scenes => scenes.Register("Test", e =>
            {
                var obj = e.CreateObject("Thing");
                dress?.Invoke(obj);
                animator = obj.AddBehaviour<Animator>();
                animator.controller = controller;
            }),
        });
        Assert.True(host.LoadScene("Test"));
        var world = new World(host);
        world.Frame();
        return (world, animator);
    }

    /// <summary>
    /// The position is deliberately not zero: a clip that wrote absolute positions, or took an
    /// interrupted one as its base, would miss (10, 20). The child carries the name by which the
    /// panel's clips and the test find the content.
    /// </summary>
    private static void DressPanel(SceneObject panel)
    {
        panel.AddBehaviour<UiRect>().anchoredPosition = new Vector2(10f, 20f);
        panel.AddBehaviour<CanvasGroup>();
        panel.Engine.CreateObject(AnimationClips.PanelContent, panel).AddBehaviour<Image>();
    }

    [Fact]
    public void The_score_pop_clears_its_own_parameter_punches_the_scale_and_settles_back()
    {
        var (world, animator) = Build(AnimationClips.ScorePop());
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(4);
        Assert.Equal("Pop", animator.CurrentStateName);
        // The test never clears the parameter, so the animation must have done so. That is what
        // lets the next SetBool count as a new trigger.
        Assert.False(animator.GetBool(AnimationClips.IsOpen));
        Assert.True(animator.Transform.LocalScale.X > 1.2f);

        animator.SetBool(AnimationClips.IsOpen, true); // a second score during the pop starts it over
        world.Frame();
        // One frame is 0.02 s, so a restarted pop is below 0.03; one that simply ran on would be
        // several frames further.
        Assert.True(animator.StateTime < 0.03f);
        world.Frames(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_panel_starts_closed_opens_on_real_time_while_the_game_is_frozen_and_interruptions_never_drift()
    {
        var controller = AnimationClips.Panel();
        var (world, animator) = Build(controller, DressPanel);
        // Needed for the frozen part below: without it the panel would stand still, as the next
        // test shows.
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
        // Too short to finish closing, so the reopening below interrupts a second time, from a
        // half-closed pose.
        world.Frames(3);
        Assert.Equal("Closing", animator.CurrentStateName);
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(40);
        // Opening stays the current state after its clip has run out and holds the end values, so
        // there is no separate open state to expect.
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(1f, group.alpha);
        // Exact equality after two interruptions: any offset left over from a half-played slide
        // would show here.
        Assert.Equal(new Vector2(10f, 20f), rect.anchoredPosition);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);

        animator.SetBool(AnimationClips.IsOpen, false);
        world.Frames(40);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(content.ActiveSelf);
        // Closed rests one PanelSlide away from the laid-out position, not at wherever the last
        // run began.
        Assert.Equal(new Vector2(10f, 20f + AnimationClips.PanelSlide), rect.anchoredPosition);
    }

    [Fact]
    public void On_game_time_a_frozen_game_freezes_the_animation()
    {
        var (world, animator) = Build(AnimationClips.Panel(), DressPanel);
        world.Engine.Time.TimeScale = 0f;
        animator.SetBool(AnimationClips.IsOpen, true);
        world.Frames(30);
        // The parameter still switches the state at time scale zero; only the clip's own time
        // stands still, so alpha keeps its first value.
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
        // Samples every frame for 0.5 s, because a single look could fall on any phase of the
        // blink.
        for (int i = 0; i < 25; i++)
        {
            world.Frame();
            seen.Add(image.Alpha);
        }
        Assert.True(seen.Min() < 0.4f && seen.Max() > 0.9f);
        Assert.True(seen.Count(a => a < 0.4f) >= 3); // several blinks, not one
        indicator.SetBool(AnimationClips.IsFading, false);
        // Ending the fade must bring back full alpha, whatever phase the blink was in.
        world.Frames(5);
        Assert.Equal(1f, image.Alpha);

        var (world2, fader) = Build(AnimationClips.FadeOutThenHide(seconds: 0.5f), o => o.AddBehaviour<Image>());
        fader.SetBool(AnimationClips.FadeOut, true);
        world2.Frames(20); // 0.38 s of 0.5
        Assert.InRange(fader.GetBehaviour<Image>()!.Alpha, 0.01f, 0.2f);
        Assert.True(fader.SceneObject.ActiveSelf);
        // By the same count ten more frames make 0.58 s, past the end, where the object has to be
        // switched off with alpha at zero.
        world2.Frames(10);
        Assert.False(fader.SceneObject.ActiveSelf);
        Assert.Equal(0f, fader.GetBehaviour<Image>()!.Alpha);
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
        // Read with no frame in between: switching the object off and on is enough to reset both
        // state and parameter. The frames after it show that Blink does not come back by itself.
        Assert.Equal("Steady", indicator.CurrentStateName);
        Assert.False(indicator.GetBool(AnimationClips.IsFading));
        world.Frames(3);
        Assert.Equal("Steady", indicator.CurrentStateName);
    }
}
