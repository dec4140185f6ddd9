/*
 * Exercises a score gate inside a small hosted scene, where cars are moved by placing them and
 * contacts are worked out by stepping frames. Build makes two still cars, a label and a gate with
 * its distant activator, and hands back references to the parts the tests inspect. Visit drives a
 * car onto a spot and home again, so that one contact ends before the next begins. Scores are read
 * through the static ScoreManager.Instance, so a host has to be built before its scores are read,
 * and each test disposes its host at the end. The last test builds its own bare gate, because it
 * needs an owner id that matches no car.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.ArenaObjects.ArenaObjectFixture;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>A gate of player 0 met by real trigger contacts: its activator opens it, its owner's passage raises the multiplier.</summary>
public class ScoreMultiplierTests
{
    // Where the cars wait, where the gate stands, where its activator is: far enough apart that a car
    // touches one at a time.
    private static readonly Vector2 Away = new(0f, -13f);
    private static readonly Vector2 GateSpot = new(13f, 0f);
    private static readonly Vector2 ActivatorSpot = new(-13f, 0f);
    /// <summary>
    /// On the same circle as the other spots, since 9.19 times the square root of 2 is about 13,
    /// and halfway round from the activator to Away. The second car therefore rests clear of both
    /// triggers and of the owner's waiting place.
    /// </summary>
    private static readonly Vector2 OtherHome = new(-9.19f, -9.19f);

    /// <summary>
    /// Handles to the scene's parts. The fields stay null until the scene callback in Build has
    /// run, so read them after Build returns.
    /// </summary>
    private sealed class Gate
    {
        public ScoreMultiplier Multiplier = null!;
        public LineRenderer Line = null!;
        public Collider2D Collider = null!;
        public TextRenderer Label = null!;
        public Animator LabelAnimator = null!;
        public PlayerMovement Owner = null!;
        public PlayerMovement Other = null!;
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The callback fills the Gate object created
    /// before it, which is how references to parts made inside the scene reach the test.
    /// </summary>
    private static Gate Build(out Platform.Hosting.HeadlessHost host)
    {
        var g = new Gate();
        host = Host(2, e =>
        {
            g.Owner = StillCar(e, 0, new Vector3(Away, 0f));
            g.Other = StillCar(e, 1, new Vector3(OtherHome, 0f));
            var pivot = e.CreateObject("Announcement");
            pivot.Child("Label", label =>
            {
                // The starting text differs from any multiplier message, so a later match on the
                // text proves that the gate wrote it.
                g.Label = label.Add(new TextRenderer { text = "scene" });
                g.LabelAnimator = label.Add(new Animator { controller = AnimationClips.ScorePop() });
            });
            var gate = e.CreateObject("Gate");
            gate.Transform.Position = new Vector3(GateSpot, 0f);
            gate.Add(new PlayerID { playerID = 0 });
            g.Line = gate.Add(new LineRenderer());
            g.Collider = gate.Add(new BoxCollider2D { size = new Vector2(0.2f, 3f), isTrigger = true });
            // The points are local to the gate, 1.5 below and above it, matching the 3 unit height
            // of the collider. With the gate at (13, 0) the line's ends are expected at (13, -1.5)
            // and (13, 1.5).
            var p1 = gate.CreateChild("Point 1", new Vector3(0f, -1.5f, 0f));
            var p2 = gate.CreateChild("Point 2", new Vector3(0f, 1.5f, 0f));
            g.Multiplier = gate.Add(new ScoreMultiplier { point1 = p1, point2 = p2, multiplierTextPivot = pivot });
            // The activator is a child, so its position is given relative to the gate: (-13, 0)
            // minus (13, 0) is (-26, 0), which lands on ActivatorSpot in the world.
            gate.Child("Activator", new Vector3(ActivatorSpot - GateSpot, 0f), a =>
            {
                a.Add(new CircleCollider2D { radius = 0.5f, isTrigger = true });
                a.Add(new ScoreMultiplierActivator());
            });
        });
        host.Step();
        return g;
    }

    /// <summary>
    /// Takes two frames: one for the contact at the spot, and one back home so that the trigger is
    /// left before the next visit. The home is chosen by player id, which keeps the two cars apart.
    /// </summary>
    private static void Visit(Platform.Hosting.HeadlessHost host, PlayerMovement car, Vector2 spot)
    {
        car.Place(spot);
        host.Step();
        car.Place(car.GetPlayerID() == 0 ? Away : OtherHome);
        host.Step();
    }

    [Fact]
    public void The_owner_opens_the_gate_at_its_activator_and_passing_it_raises_the_multiplier_once_with_the_new_one_shown_at_the_car()
    {
        var g = Build(out var host);
        using var _ = host;
        var scores = ScoreManager.Instance!;
        Assert.False(g.Multiplier.IsOpen);
        Assert.False(g.Collider.Enabled);

        // Closed: driving through does nothing.
        Visit(host, g.Owner, GateSpot);
        Assert.Equal(1, scores.GetPlayerMultiplier(0));

        // Another player's car at the activator leaves it closed.
        Visit(host, g.Other, ActivatorSpot);
        Assert.False(g.Multiplier.IsOpen);

        Visit(host, g.Owner, ActivatorSpot);
        Assert.True(g.Multiplier.IsOpen);
        Assert.True(g.Collider.Enabled);
        Assert.Equal(new Vector3(13f, -1.5f, 0f), g.Line.GetPosition(0));
        Assert.Equal(new Vector3(13f, 1.5f, 0f), g.Line.GetPosition(1));

        // Another car through the open gate: still open, nothing gained.
        Visit(host, g.Other, GateSpot);
        Assert.True(g.Multiplier.IsOpen);
        Assert.Equal(1, scores.GetPlayerMultiplier(1));

        // Placed directly rather than through Visit, so the score, label and line are checked
        // after the very frame of the contact, with the car still in the gate.
        g.Owner.Place(GateSpot);
        host.Step();
        Assert.Equal(2, scores.GetPlayerMultiplier(0));
        Assert.Equal("2x multiplier", g.Label.text);
        Assert.Equal(new Vector3(GateSpot, 0f), g.Label.Transform.Position);
        Assert.False(g.Multiplier.IsOpen);
        Assert.Equal(0, g.Line.positionCount);
        Assert.Equal(1, Counters(host).GatesPassed);
        // The animator's state is read one frame later than the text, once it has had a frame to
        // enter Pop.
        host.Step();
        Assert.Equal("Pop", g.LabelAnimator.CurrentStateName);
    }

    [Fact]
    public void The_line_fades_in_over_a_third_of_a_second_and_a_second_touch_starts_the_fade_again()
    {
        var g = Build(out var host);
        using var _ = host;
        g.Owner.Place(ActivatorSpot);
        host.Step();
        // Taken one frame after the contact, when the alpha must be above zero but no more than
        // 0.2. Twenty frames later the whole colour, alpha included, must equal player 0's.
        float early = g.Line.material.color.A;
        host.Step(20);
        Assert.InRange(early, 0.01f, 0.2f);
        Assert.Equal(CarFixture.Colors[0], g.Line.material.color);

        // The car has to leave for a frame, or its return would not count as a new contact. The
        // alpha was full before, so a value under 0.2 can come only from a restarted fade.
        g.Owner.Place(Away);
        host.Step();
        g.Owner.Place(ActivatorSpot);
        host.Step();
        Assert.True(g.Line.material.color.A < 0.2f, "the fade started over");
    }

    [Fact]
    public void A_gate_whose_owner_has_no_car_in_the_match_switches_itself_off()
    {
        ScoreMultiplier gate = null!;
        using var host = Host(2, e =>
        {
            var o = e.CreateObject("Gate of player 3");
            // The host is set up for two players and this id belongs to neither. The gate needs no
            // collider, points or label here, as it is expected to switch its whole object off.
            o.Add(new PlayerID { playerID = 3 });
            o.Add(new LineRenderer());
            gate = o.Add(new ScoreMultiplier());
        });
        host.Step();
        Assert.False(gate.SceneObject.ActiveSelf);
    }
}
