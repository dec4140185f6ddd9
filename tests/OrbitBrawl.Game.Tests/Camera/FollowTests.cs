/*
 * Steps the two camera followers through a headless scene and checks where they stand after the
 * frames. Scene places a follower and one tagged target, and the target's place plus (4, 4) is the
 * goal the followers move to in these tests. All but the first test use a follow speed of 100,
 * which reaches that goal within one frame, so the expected positions are exact. The target is
 * moved between steps, or by Mover during the frame updates.
 */
using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Cameras;

public class FollowTests
{
    /// <summary>Moves its object by a set step in every frame update: a target that moves before late updates.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 step;

        protected override void OnUpdate() => Transform.Position += step;
    }

    /// <summary>
    /// The tag is what lets a follower find the object by itself when it has no target.
    /// </summary>
    private static SceneObject Target(Engine e, string name, Vector3 at)
    {
        var o = e.CreateObject(name);
        o.Tag = ArenaTags.Player;
        o.Transform.Position = at;
        return o;
    }

    private static HeadlessHost Scene<T>(T follower, Vector3 at, out SceneObject target, Vector3 targetAt, bool followerFirst = true) where T : Behaviour
    {
        // A lambda can't capture an out parameter, so the new target is held in this local and
        // handed over after the scene is built.
        SceneObject? made = null;
        var host = TestHost.With(e =>
        {
            if (!followerFirst) made = Target(e, "Car", targetAt);
            var o = e.CreateObject("Follower");
            o.Transform.Position = at;
            o.Add(follower);
            if (followerFirst) made = Target(e, "Car", targetAt);
        });
        target = made!;
        return host;
    }

    /// <summary>
    /// The goal is the target plus (4, 4), and z stays at the follower's own 7. In the last row the
    /// goal is y 3, so a fifth of 1.2 gives 4.2 - 0.24 = 3.96 while x stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 4.2f)]     // dx 0, dy 0.2: inside the tolerances, no move
    [InlineData(-1.5f, 0f, 3.7f, 4.2f)] // dx 1.5: a fifth of the way towards (2.5, 4.2) in a frame of 0.02 s × 10, along x only
    [InlineData(0f, -1f, 4f, 3.96f)]   // dy 1.2: along y only
    public void Follow_moves_only_on_the_axes_that_left_their_tolerance(float tx, float ty, float x, float y)
    {
        using var host = Scene(new FollowObject(), new Vector3(4f, 4.2f, 7f), out var target, new Vector3(tx, ty, 0f));
        host.Step();
        var p = host.Engine.Find("Follower")!.Transform.Position;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(7f, p.Z);
    }

    [Fact]
    public void Follow_looks_for_a_car_every_frame_while_its_target_is_missing_or_destroyed()
    {
        // At speed 100 and 0.02 s a frame the fraction is 2; it must be held at 1, or the first
        // step would overshoot from 0 to 28 instead of landing on 14.
        var follow = new FollowObject { followSpeed = 100f };
        using var host = Scene(follow, Vector3.Zero, out var first, new Vector3(10f, 0f, 0f));
        host.Step();
        Assert.Same(first, follow.objectToFollow);
        Assert.Equal(new Vector3(14f, 4f, 0f), follow.Transform.Position);

        host.Engine.Destroy(first);
        host.Step(3);
        Assert.Equal(new Vector3(14f, 4f, 0f), follow.Transform.Position);

        var second = Target(host.Engine, "Second", new Vector3(-10f, 0f, 0f));
        host.Step();
        Assert.Same(second, follow.objectToFollow);
        Assert.Equal(new Vector3(-6f, 4f, 0f), follow.Transform.Position);
    }

    [Theory]
    [InlineData(false, true, true, true, -1f, 0f, 4f, 4f)]  // no moves left: a target going left leaves it
    [InlineData(false, true, true, true, 1f, 0f, 5f, 4f)]   // but going right pulls it along
    [InlineData(true, true, false, true, 0f, -1f, 4f, 4f)]  // no moves down: it never descends
    [InlineData(true, true, false, true, 0f, 1f, 4f, 5f)]
    public void Advanced_follow_moves_only_in_the_directions_allowed(bool left, bool right, bool down, bool up, float dx, float dy, float x, float y)
    {
        var follow = new FollowObjectAdvanced { canMoveLeft = left, canMoveRight = right, canMoveDown = down, canMoveUp = up, followSpeed = 100f };
        using var host = Scene(follow, new Vector3(4f, 4f, 0f), out var target, Vector3.Zero);
        follow.player = target;
        target.Transform.Position = new Vector3(dx, dy, 0f);
        host.Step();
        Assert.Equal(new Vector3(x, y, 0f), follow.Transform.Position);
    }

    [Fact]
    public void Advanced_follow_keeps_each_directions_own_tolerance_strictly()
    {
        var follow = new FollowObjectAdvanced { MarginDistanceXLeft = 1f, MarginDistanceXRight = 3f, MarginDistanceYUp = 2f, MarginDistanceYDown = 0.5f, followSpeed = 100f };
        using var host = Scene(follow, new Vector3(4f, 4f, 0f), out var target, Vector3.Zero);
        follow.player = target;
        // The cases run in order on one follower, so each starts where the last one ended. After
        // the second it stands at x 7.5; a target at 2.5 has its goal at 6.5, just 1 away and not
        // beyond the margin, while 2 gives 1.5 and a move to 6. The numbers are whole or in
        // quarters, which floats hold exactly, so a tie is a true tie.
        var cases = new (Vector3 To, Vector3 Expected)[]
        {
            (new Vector3(3f, 0f, 0f), new Vector3(4f, 4f, 0f)),   // 3 to the right: not beyond 3
            (new Vector3(3.5f, 0f, 0f), new Vector3(7.5f, 4f, 0f)),
            (new Vector3(2.5f, 0f, 0f), new Vector3(7.5f, 4f, 0f)), // 1 to the left: not beyond 1
            (new Vector3(2f, 0f, 0f), new Vector3(6f, 4f, 0f)),
            (new Vector3(2f, -0.75f, 0f), new Vector3(6f, 3.25f, 0f)), // 0.75 down: beyond 0.5
            (new Vector3(2f, 1.25f, 0f), new Vector3(6f, 3.25f, 0f)),  // 2 up: not beyond 2
        };
        foreach (var (to, expected) in cases)
        {
            target.Transform.Position = to;
            host.Step();
            Assert.Equal(expected, follow.Transform.Position);
        }
    }

    [Fact]
    public void Advanced_follow_runs_after_the_frame_updates_so_it_sees_where_the_car_went_this_frame()
    {
        // The follower comes first in the hierarchy: an update-time follower would read last frame's place.
        var follow = new FollowObjectAdvanced { followSpeed = 100f };
        using var host = Scene(follow, new Vector3(4f, 4f, 0f), out var target, Vector3.Zero);
        follow.player = target;
        target.Add(new Mover { step = new Vector3(1f, 0f, 0f) });
        // Three steps take the car to x 3, so the goal is 7. A follower reading the place before
        // the move would end at 6.
        host.Step(3);
        Assert.Equal(new Vector3(7f, 4f, 0f), follow.Transform.Position);
    }

    [Fact]
    public void Advanced_follow_stands_still_without_its_car_and_takes_the_next_one_within_a_tenth_of_a_second()
    {
        var follow = new FollowObjectAdvanced { followSpeed = 100f };
        using var host = Scene(follow, new Vector3(4f, 4f, 0f), out var first, Vector3.Zero);
        follow.player = first;
        host.Step();
        host.Engine.Destroy(first);
        // Two frames are enough for the loss to be noticed. The follower must then wait a full
        // second without moving, and player must read as null, so no reference to the destroyed
        // car is left.
        host.Step(2);
        Assert.True(follow.IsSearching);

        host.RunFor(1);
        Assert.Equal(new Vector3(4f, 4f, 0f), follow.Transform.Position);
        Assert.Null(follow.player);

        var next = Target(host.Engine, "Next", new Vector3(10f, 0f, 0f));
        host.RunFor(0.1);
        host.Step();
        Assert.Same(next, follow.player);
        Assert.False(follow.IsSearching);
        Assert.Equal(new Vector3(14f, 4f, 0f), follow.Transform.Position);
    }
}
