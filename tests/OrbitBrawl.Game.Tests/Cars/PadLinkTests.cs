/*
 * Follows gamepads through linking, driving, unplugging and coming back. PadLinks maps a pad to a
 * person and answers -1 when there is no link, while PadLinker holds the card shown when a linked
 * pad goes missing. Tests change a pad's connection with Plug, step so the change is noticed, then
 * use Tap for a full press and release. Pads and people are numbered from 0 in code and from 1 in
 * the texts players read.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

/// <summary>Gamepads linked to people by their A button, unplugged and plugged back in.</summary>
public class PadLinkTests
{
    /// <summary>
    /// Reaches the card through the linker's field, so it can be read while the card is inactive.
    /// </summary>
    private static Platform.Runtime.SceneObject Card(HeadlessHost host) => host.Engine.FindOfType<PadLinker>()!.disconnectCard!;

    private static void Plug(HeadlessHost host, int pad, bool plugged)
    {
        host.Engine.Input.SetPadConnected(pad, plugged);
        // Unplugging also lets go of A, so a button held at that moment cannot count as a press
        // when the pad returns.
        if (!plugged) host.ReleaseButton(pad, "A");
    }

    private static void Tap(HeadlessHost host, int pad, string button)
    {
        host.HoldButton(pad, button);
        // The step between hold and release lets a frame see the button down, and the one after
        // the release lets the next tap count as a new press.
        host.Step();
        host.ReleaseButton(pad, button);
        host.Step();
    }

    [Fact]
    public void A_pads_A_links_it_to_the_next_person_without_one_and_it_then_drives_that_car()
    {
        using var host = ArenaHost(3, bots: true, fill: 6);
        var links = PadLinks.For(host.Engine);
        var bindings = InterfaceSystem.Find(host.Engine)!.Bindings;
        Plug(host, 7, true);
        Plug(host, 12, true);
        host.Step();
        // Being plugged in is not enough to link a pad; that takes its A button.
        Assert.Equal(-1, links.PlayerOf(7));

        // Pad 12 presses first and gets person 0, so the order of pressing decides and not the pad
        // number.
        Tap(host, 12, "A");
        Tap(host, 7, "A");
        Tap(host, 7, "A"); // pressing again keeps the link
        Assert.Equal((0, 1), (links.PlayerOf(12), links.PlayerOf(7)));
        // The chips show the pad's A (drawn as the pad's button) for pad players, the key for the others.
        Assert.Equal(("A", true), (bindings.HintFor(ControlKeyBindings.PlayerBinding(0)), bindings.IsPadHint(ControlKeyBindings.PlayerBinding(0))));
        Assert.Equal(("A", true), (bindings.HintFor(ControlKeyBindings.PlayerBinding(1)), bindings.IsPadHint(ControlKeyBindings.PlayerBinding(1))));
        Assert.Equal(("Z", false), (bindings.HintFor(ControlKeyBindings.PlayerBinding(2)), bindings.IsPadHint(ControlKeyBindings.PlayerBinding(2))));

        host.HoldButton(7, "A");
        host.Step(3);
        Assert.True(CarOf(host, 1).IsMovingForward);
        Assert.False(CarOf(host, 0).IsMovingForward || CarOf(host, 2).IsMovingForward);
        host.ReleaseButton(7, "A");

        // Every person has a pad or a key: a fourth pad's A links nobody and drives nothing.
        Plug(host, 3, true);
        Tap(host, 3, "A");
        // The last person had only a key until now, so this pad can still take them. The other
        // three cars are bots, which leaves nobody for the next pad.
        Assert.Equal(2, links.PlayerOf(3));
        Plug(host, 4, true);
        Tap(host, 4, "A");
        Assert.Equal(-1, links.PlayerOf(4));
    }

    [Fact]
    public void Pads_linked_before_the_arena_loads_show_on_the_start_card()
    {
        using var host = TestHost.New(setup: h =>
        {
            h.Engine.RegisterService(new RosterRequest { PlayerCount = 3, BotEnabled = false });
            h.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
            // The link is made before the arena loads and before the pad is reported as connected;
            // it has to survive both.
            PadLinks.For(h.Engine).Link(2, 1);
        });
        host.Engine.Input.SetPadConnected(2, true);
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(2);
        var card = host.Engine.FindOfType<StartCard>()!;
        // The first A is player 1's default key, while the second is the button of the pad linked
        // to player 2 and replaces L.
        Assert.Equal(["A", "A", "Z"], card.keyTexts.Take(3).Select(t => t.text));
        // PAD 3 is pad index 2 counted from 1.
        Assert.Equal(["P1 · OR SPACE", "P2 · PAD 3", "P3"], card.nameTexts.Take(3).Select(t => t.text));
    }

    [Fact]
    public void A_linked_pad_unplugged_mid_match_pauses_behind_the_card_until_it_returns_to_the_same_person()
    {
        using var host = ArenaHost(2, bots: true, fill: 4);
        var links = PadLinks.For(host.Engine);
        var card = Card(host);
        Plug(host, 5, true);
        host.Step();
        Tap(host, 5, "A");
        host.RunFor(2);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(card.ActiveSelf);

        Plug(host, 5, false);
        host.Step(2);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(card.ActiveSelf);
        Assert.Equal(PadLinker.DisconnectLine(5, 0), card.Transform.Find("Line")!.SceneObject.GetBehaviour<Label>()!.text);
        // The lookup reports no link while the pad is away, yet the person is remembered:
        // replugging below restores the link without another press of A.
        Assert.Equal(-1, links.PlayerOf(5));
        double frozen = host.Engine.Time.GameTimeSinceStart;
        host.Step(30);
        // Exact equality is right here, since a time scale of 0 adds nothing to game time however
        // many steps run.
        Assert.Equal(frozen, host.Engine.Time.GameTimeSinceStart);

        Plug(host, 5, true);
        host.Step();
        Assert.False(card.ActiveSelf);
        Assert.Equal(0, links.PlayerOf(5));
        // The card closes at once, but the clock is only checked after the match has had two
        // seconds to get going again.
        host.RunFor(2);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_linked_pads_Start_opens_the_escape_panel_while_the_match_runs_and_an_unlinked_one_does_nothing()
    {
        using var host = ArenaHost(2, bots: true, fill: 4);
        Plug(host, 6, true);
        Plug(host, 8, true);
        host.Step();
        Tap(host, 6, "A");
        host.RunFor(2);

        // The unlinked pad goes first; once the linked pad had opened a panel, the check for none
        // could no longer hold.
        Tap(host, 8, "Start");
        Assert.Empty(host.Engine.FindAllOfType<OrbitBrawl.Game.Menus.PausePanel>());
        Tap(host, 6, "Start");
        Assert.Single(host.Engine.FindAllOfType<OrbitBrawl.Game.Menus.PausePanel>());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_card_can_be_dismissed_with_Enter_and_the_pad_still_links_back_later()
    {
        using var host = ArenaHost(2, bots: false, fill: 0);
        var links = PadLinks.For(host.Engine);
        Plug(host, 0, true);
        host.Step();
        Tap(host, 0, "A");
        Tap(host, 0, "A");
        host.RunFor(2);
        Plug(host, 0, false);
        host.Step(2);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // Enter closes the card while the pad is still missing, and the match goes on without it.
        host.HoldKey("Enter");
        host.Step();
        host.ReleaseKey("Enter");
        host.RunFor(2);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(Card(host).ActiveSelf);

        Plug(host, 0, true);
        host.Step();
        // Dismissing the card did not forget the pad's person, so plugging in is enough to link it
        // again.
        Assert.Equal(0, links.PlayerOf(0));
    }

    [Fact]
    public void After_the_end_a_pad_unplugged_holds_nothing_and_any_linked_pads_Start_plays_again_with_the_link_kept()
    {
        using var host = ArenaHost(2, bots: true, fill: 4);
        Plug(host, 9, true);
        host.Step();
        Tap(host, 9, "A");
        // Ending the match directly avoids playing it out. From here a missing linked pad no
        // longer brings up the card.
        GameManager.Instance!.EndGame();
        host.Step(120);
        Plug(host, 9, false);
        host.Step();
        Assert.False(Card(host).ActiveSelf);
        Plug(host, 9, true);
        host.Step();

        // The old manager is kept for comparison: a different instance afterwards shows that Start
        // built a new match and did not just resume the ended one.
        var ended = GameManager.Instance;
        Tap(host, 9, "Start");
        host.Step(2);
        Assert.NotSame(ended, GameManager.Instance);
        Assert.False(GameManager.Instance!.GameEnded);
        // The links are fetched from the engine again, so this reads what the new match will use.
        Assert.Equal(0, PadLinks.For(host.Engine).PlayerOf(9));
    }
}
