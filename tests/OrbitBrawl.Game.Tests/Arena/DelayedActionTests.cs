/*
 * Builds small scenes whose behaviours act after a wait, then advances the clock to just before
 * and just after the moment they are due. The waits differ in what they count: game time, real
 * time that runs on while the game is frozen, or a rest in seconds followed by a turn made frame
 * by frame. That is why each test picks its own frame time.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>The delayed actions on game and real time.</summary>
public class DelayedActionTests
{
    private static HeadlessHost With(double frameTime, Action<Engine> build) => TestHost.With(build, frameTime: frameTime);

    /// <summary>
    /// The object with the longer delay stands first in the list, so waiting for the entries one
    /// after another would switch B off too late.
    /// </summary>
    [Fact]
    public void Objects_go_each_at_their_own_time_whatever_the_list_order_and_a_delay_of_0_waits_a_frame()
    {
        SceneObject a = null!, b = null!, now = null!;
        using var host = With(0.1, e =>
        {
            a = e.CreateObject("A");
            b = e.CreateObject("B");
            now = e.CreateObject("Now");
            e.CreateObject("Disabler").Add(new WaitAndDisableObjects
            {
                objectsToDisable = [new() { o = a, t = 2f }, new() { o = b, t = 1f }, new() { o = now, t = 0f }],
            });
        });
        // A delay of 0 does not act in the frame that starts it: the object is still on after one
        // step and off after the second.
        host.Step();
        Assert.True(now.ActiveSelf);
        host.Step();
        Assert.False(now.ActiveSelf);
        // The two steps used 0.2 s, so this reaches about 1.05 s, past B's delay of 1 and short of
        // A's delay of 2. The next run reaches about 2.05 s.
        host.RunFor(0.85);
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        host.RunFor(1.0);
        Assert.False(a.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Objects_switched_on_by_real_time_appear_while_the_game_is_frozen(bool realtime, bool appears)
    {
        SceneObject hint = null!;
        using var host = With(0.1, e =>
        {
            hint = e.CreateObject("Hint");
            hint.SetActive(false);
            e.CreateObject("Enabler").Add(new WaitAndEnableObject { waitingTime = 1f, objectsToEnable = [hint], useRealtime = realtime });
        });
        // A time scale of 0 stops game time while frames go on, so in 1.5 s only a wait on real
        // time can get past its 1 s.
        host.Engine.Time.TimeScale = 0f;
        host.RunFor(1.5);
        Assert.Equal(appears, hint.ActiveSelf);
    }

    [Fact]
    public void The_animator_freezes_where_it_stands_after_its_wait()
    {
        Animator animator = null!;
        using var host = With(0.02, e =>
        {
            var o = e.CreateObject("Anim");
            animator = o.Add(new Animator { controller = AnimationClips.ScorePop() });
            o.Add(new WaitAndDisableAnimator { secondsToWait = 1f });
        });
        host.RunFor(0.9);
        Assert.True(animator.Enabled);
        host.RunFor(0.2);
        Assert.False(animator.Enabled);
    }

    /// <summary>
    /// The first turn falls between 3 s and 13 s and the second between 23 s and 33 s, each adding
    /// 60 degrees at 60 frames per second. At 30 the same stretch has half the frames and gives 30
    /// degrees. Without repeat, one turn is all there is even after 50 s.
    /// </summary>
    [Theory]
    // frames per second, repeat, seconds, degrees turned by then
    [InlineData(60, true, 3.0, 0f)]
    [InlineData(60, true, 13.0, 60f)]
    [InlineData(60, true, 23.0, 60f)]
    [InlineData(60, true, 33.0, 120f)]
    [InlineData(30, true, 13.0, 30f)]
    [InlineData(60, false, 50.0, 60f)]
    public void Wait_and_rotate_rests_then_turns_per_frame_in_periods(int fps, bool repeat, double seconds, float degrees)
    {
        WaitAndRotate turn = null!;
        using var host = With(1.0 / fps, e => turn = e.CreateObject("Turn").Add(new WaitAndRotate { repeat = repeat }));
        host.RunFor(seconds);
        float z = turn.Transform.EulerAngles.Z;
        // Euler angles may be read as 0 to 360, so a tiny negative turn such as 359.9 is brought
        // back to -0.1 before it is compared with 0.
        if (z > 180f) z -= 360f;
        Assert.Equal(degrees, z, 0);
    }
}
