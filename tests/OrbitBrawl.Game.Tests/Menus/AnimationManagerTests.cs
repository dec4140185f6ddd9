/*
 * Tests the behaviours that open and close menu panels by setting the IsOpen flag of an Animator.
 * WithPanel builds a panel with an animator and an AnimationManager, and IsOpen reads the flag
 * back, so the tests watch the flag and not the picture. A frame lasts 0.02 s, which lets them
 * check the last frame before a delay ends and the frame on which it does. The last test covers
 * ButtonAnimationControl on a label whose own animation clears the flag.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Menus;

public class AnimationManagerTests
{
    private static HeadlessHost WithPanel(bool openByDefault, Action<AnimationManager>? tune = null) => TestHost.With(e =>
    {
        var panel = e.CreateObject("Panel");
        panel.AddBehaviour<Animator>().controller = TestMatch.FlagController(openByDefault);
        var manager = panel.AddBehaviour<AnimationManager>();
        tune?.Invoke(manager);
    });

    private static bool IsOpen(HeadlessHost host) => TestMatch.Find<Animator>(host, "Panel").GetBool(AnimationClips.IsOpen);

    /// <summary>
    /// The times come in pairs around the delays used below: 0.48 and 0.5 are frames 24 and 25,
    /// 0.98 and 1 are frames 49 and 50, 3.98 and 4 are frames 199 and 200.
    /// </summary>
    private static readonly double[] SampleTimes = [0, 0.48, 0.5, 0.98, 1, 3.98, 4, 6];

    /// <summary>
    /// Both delays count from creation, not from each other: opening at 1 s with a close delay of 4
    /// s closes at 4 s, not at 5 s. In the third row the default stays open until the close at 0.5
    /// s, and the opening at 1 s then lasts.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, 0f, true, new[] { false, false, false, false, false, false, false, false })] // closed whatever the default
    [InlineData(true, 1f, true, 4f, false, new[] { false, false, false, false, true, true, false, false })]
    [InlineData(true, 1f, true, 0.5f, true, new[] { true, true, false, false, true, true, true, true })] // the close comes first
    [InlineData(true, 0f, false, 0f, false, new[] { false, true, true, true, true, true, true, true })] // opens on the first frame
    public void A_panel_opens_and_closes_by_itself_after_its_delays_from_creation(bool openOnStart, float openDelay, bool closeAfter, float closeDelay, bool openByDefault, bool[] expected)
    {
        using var host = WithPanel(openByDefault, m =>
        {
            m.isOpenOnStart = openOnStart;
            m.waitingTimeOnStart = openDelay;
            m.closeAfterStart = closeAfter;
            m.waitingTimeToClose = closeDelay;
        });

        var seen = new List<bool>();
        foreach (double t in SampleTimes)
        {
            // Steps only the frames still missing to reach the sample time. Rounding matters,
            // because a quotient such as 24.9999 would otherwise be cut to one frame too few.
            host.Step((int)Math.Round(t / TestHost.FrameTime) - host.FramesRun);
            seen.Add(IsOpen(host));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_delayed_open_still_comes_after_closing_at_once()
    {
        using var host = WithPanel(openByDefault: false);
        var manager = TestMatch.Find<AnimationManager>(host, "Panel");
        manager.OpenPanel();
        host.Step(10);

        manager.OpenPanelAfterTime(2f);
        // Closing does not cancel the waiting open. 99 frames are 1.98 s, so the panel is still
        // closed, and the next frame completes the 2 s.
        manager.ClosePanel();
        Assert.False(IsOpen(host));
        host.Step(99);
        Assert.False(IsOpen(host));
        host.Step();
        Assert.True(IsOpen(host));
    }

    [Fact]
    public void Delayed_calls_wait_for_game_time()
    {
        using var host = WithPanel(openByDefault: false);
        host.Engine.Time.TimeScale = 0f;
        TestMatch.Find<AnimationManager>(host, "Panel").OpenPanelAfterTime(0.5f);
        // Three seconds pass with the time scale at 0, six times the delay, and none of it counts.
        // The wait starts to run down only when the scale is back at 1.
        host.RunFor(3);
        Assert.False(IsOpen(host));

        host.Engine.Time.TimeScale = 1f;
        host.RunFor(0.5);
        Assert.True(IsOpen(host));
    }

    [Fact]
    public void A_button_sets_its_flag_and_the_pop_state_clears_it_each_time_it_is_entered()
    {
        using var host = TestHost.With(e =>
        {
            var label = e.CreateObject("Label");
            label.AddBehaviour<Animator>().controller = AnimationClips.ScorePop();
            label.AddBehaviour<ButtonAnimationControl>();
        });
        var animator = TestMatch.Find<Animator>(host, "Label");
        var button = TestMatch.Find<ButtonAnimationControl>(host, "Label");
        host.Step();

        for (int round = 0; round < 2; round++)
        {
            button.SetAnimatorIsOpen(true);
            Assert.True(animator.GetBool(AnimationClips.IsOpen));
            host.Step();
            // Both values are read after the same frame: the flag is cleared on the frame that
            // enters Pop, not when the animation ends. The second round shows that this happens on
            // a later entry too.
            Assert.Equal(("Pop", false), (animator.CurrentStateName, animator.GetBool(AnimationClips.IsOpen)));
            host.RunFor(0.5);
            Assert.Equal("Idle", animator.CurrentStateName);
        }

        button.SetAnimatorIsOpen(true);
        // No frame runs between the two calls, so the flag is simply taken back before the
        // animator can react to it.
        button.SetAnimatorIsOpen(false);
        Assert.False(animator.GetBool(AnimationClips.IsOpen));
    }
}
