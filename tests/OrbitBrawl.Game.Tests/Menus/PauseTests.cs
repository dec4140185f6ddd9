/*
 * Checks how Escape, the pause panel and the time scale work together in a scene that waits for
 * its first input. Two things can hold the time scale at 0 here, the wait for that input and an
 * open panel, so the tests look at the scale both while the panel is open and after it closes.
 * Whether Escape is still held matters as much as the press, which is why they hold and release it
 * by hand. The last test repeats the walk with a pad in the real arena.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

public class PauseTests
{
    /// <summary>An arena-like scene that stands still until its first input, with the level manager and the real escape panel.</summary>
    private static HeadlessHost Waiting()
    {
        var host = TestHost.With(e =>
        {
            SceneFlowManagers.Add(e);
            // The TimeManager is what keeps the time scale at 0 until an input comes; without it
            // the scene would run from the first frame.
            e.CreateObject("Match").Add(new TimeManager());
        });
        host.Step();
        return host;
    }

    private static int Panels(HeadlessHost host) => host.Engine.FindAllOfType<PausePanel>().Length;

    [Fact]
    public void Escape_that_closes_another_modal_screen_opens_no_panel_until_pressed_again()
    {
        using var host = Waiting();
        var screen = host.Engine.CreateObject("Screen");
        var canvas = screen.Add(new Canvas { modal = true });
        // Back on this canvas destroys the whole screen, through a listener given as a behaviour
        // and the name of its method.
        canvas.onBack.Add(screen.Add(new Closer()), nameof(Closer.Close));
        host.HoldKey("Escape");
        // The screen is gone while Escape is still down. The remaining frames would show a panel
        // if the same press were allowed to count twice.
        host.Step(5);
        Assert.False(screen.IsAlive);
        Assert.Equal(0, Panels(host));

        // The key has to be seen up for a frame before a press counts as new.
        host.ReleaseKey("Escape");
        host.Step();
        Tap(host, "Escape");
        Assert.Equal(1, Panels(host));
    }

    private sealed class Closer : Behaviour
    {
        public void Close() => Destroy(SceneObject);
    }

    [Fact]
    public void The_panel_holds_the_game_still_even_when_escape_was_its_first_input_and_resumes_it()
    {
        using var host = Waiting();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.HoldKey("Escape");
        host.Step(5);
        Assert.Equal(1, Panels(host));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.ReleaseKey("Escape");
        host.Step(3);
        double frozenAt = host.GameTime;
        // Game time must not move over 20 frames, even though Escape was an input the waiting
        // scene could have taken as its start.
        host.Step(20);
        Assert.Equal(frozenAt, host.GameTime);

        // Enter on the focused resume button: the match runs, as the first key asked.
        Assert.Equal("Resume", Focused(host));
        Tap(host, "Enter");
        Assert.Equal(0, Panels(host));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_resumes_once_it_is_let_go_and_does_not_open_a_second_panel()
    {
        using var host = Waiting();
        Tap(host, "Escape");
        Assert.Equal(1, Panels(host));

        host.HoldKey("Escape");
        // The second press asks to resume, but the panel stays until release. Closing it at once
        // would leave Escape held with no panel open, which is the state that opens one.
        host.Step(10);
        Assert.Equal(1, Panels(host)); // resuming, but the key is still down
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.ReleaseKey("Escape");
        host.Step(2);
        Assert.Equal(0, Panels(host));
        // Escape is no first press: the arena goes back to waiting for one.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.Step(10);
        Assert.Equal(0, Panels(host));
        // An ordinary key is the first press the arena was waiting for. 60 frames, 1.2 s, leave
        // the time scale room to reach 1.
        Tap(host, "Q");
        host.Step(60);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void In_the_arena_the_pad_that_drives_car_1_works_the_escape_panel_and_leaves_for_the_main_menu()
    {
        using var host = Open(Game.Scenes.ArenaScene.Name);
        host.HoldButton(0, "Back"); // the pad's Back holds Escape
        host.Step();
        host.ReleaseButton(0, "Back");
        host.RunFor(0.5);
        Assert.Equal(1, Panels(host));
        Assert.Equal("Resume", Focused(host));
        // The focus starts on Resume and Main Menu is two steps down, so both presses are needed.
        TapPad(host, 0, "DPadDown");
        TapPad(host, 0, "DPadDown");
        Assert.Equal("Main Menu", Focused(host));
        TapPad(host, 0, "A");
        host.Step();
        Assert.Equal(MenuScenes.MainMenu, host.ActiveSceneName);
        Assert.Equal(1f, host.Engine.Time.TimeScale); // the menu runs
    }
}
