/*
 * Checks how levels are chosen, loaded and paused, mostly in small scenes made for the purpose
 * instead of the game's real ones. LevelManager and LevelSelectionManager each outlive a scene
 * load through a static Instance, and a copy found in the new scene removes itself, so several
 * tests step extra frames before they count objects. A load asked for through the engine or a
 * manager shows only after a further step. The remaining tests cover delays that follow the time
 * scale and random draws from a scene list.
 */
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Menus;

public class LevelFlowTests
{
    /// <summary>"MainMenu" and two levels, each holding a level manager whose escape panel is a canvas with a pause panel.</summary>
    private static HeadlessHost Levels(string first = "Level A")
    {
        // The lists differ on purpose. Level A offers two levels and Level B only itself, so a
        // test can tell from the list which scene a surviving manager came from.
        var host = TestHost.New(r =>
        {
            r.Register(LevelManager.MainMenuScene, e => AddManager(e, ["Level A"]));
            r.Register("Level A", e => AddManager(e, ["Level A", "Level B"]));
            r.Register("Level B", e => AddManager(e, ["Level B"]));
        });
        Assert.True(host.LoadScene(first));
        host.Step();
        return host;
    }

    /// <summary>
    /// The panel is a template, not an object in the scene, so a scene starts with no PausePanel
    /// and each one counted later was opened by a manager. The level names are cast one by one
    /// because the manager holds scene references, not strings.
    /// </summary>
    private static void AddManager(Engine engine, string[] levels)
    {
        var panel = engine.CreateTemplate("Escape Panel");
        panel.Add(new Canvas());
        panel.Add(new PausePanel());
        var levelsAsReferences = Array.ConvertAll(levels, l => (SceneReference)l);
        engine.CreateObject("Level Manager").Add(new LevelManager { availableGameLevels = levelsAsReferences, escapeCanvasTemplate = panel });
    }

    /// <summary>
    /// Counts the panels instead of finding one, so that a second panel opened by mistake shows up.
    /// </summary>
    private static int Panels(HeadlessHost host) => host.Engine.FindAllOfType<PausePanel>().Length;

    [Fact]
    public void Held_escape_opens_one_panel_however_long_and_none_in_the_main_menu()
    {
        using (var host = Levels(LevelManager.MainMenuScene))
        {
            host.HoldKey("Escape");
            // Thirty frames with the key down: a manager that opened a panel on each frame with
            // Escape held would leave thirty.
            host.Step(30);
            Assert.Equal(0, Panels(host));
        }
        using (var host = Levels())
        {
            host.HoldKey("Escape");
            host.Step(30);
            Assert.Equal(1, Panels(host));
            Assert.Same(host.Engine.FindOfType<PausePanel>()!.SceneObject, LevelManager.Instance!.EscapeCanvas);
        }
    }

    [Fact]
    public void A_panel_destroyed_while_escape_stays_held_opens_again_the_next_frame()
    {
        using var host = Levels();
        host.HoldKey("Escape");
        host.Step();
        var first = LevelManager.Instance!.EscapeCanvas!;
        // Destruction takes effect at the end of the frame. During the next step the old panel
        // still stands, which keeps the manager from opening another; only the step after that
        // finds none and opens one, with the key held all along.
        host.Engine.Destroy(first);
        host.Step();
        Assert.False(first.IsAlive);
        Assert.Equal(0, Panels(host)); // gone at the end of the frame: nothing new in that frame
        host.Step();
        Assert.Equal(1, Panels(host));
        Assert.NotSame(first, LevelManager.Instance!.EscapeCanvas);
    }

    [Fact]
    public void A_scene_load_takes_the_panel_and_the_later_managers_remove_themselves_without_opening_one()
    {
        using var host = Levels();
        var manager = LevelManager.Instance!;
        host.HoldKey("Escape");
        host.Step();
        var oldPanel = manager.EscapeCanvas!;

        // Escape held across the load: the newcomer lives out its first frame but never opens a panel.
        host.Engine.LoadScene("Level B");
        host.Step();
        Assert.False(oldPanel.IsAlive);
        // One more frame lets Level B's own manager go and the surviving one open its panel. The
        // single panel therefore belongs to the manager that came from Level A.
        host.Step();
        Assert.Equal(1, Panels(host));
        Assert.Single(host.Engine.FindAllOfType<LevelManager>());
        Assert.Same(manager, LevelManager.Instance);
        // The survivor keeps the list it was made with. Level B's manager carried only "Level B",
        // so two entries show that nothing was taken over from it.
        Assert.Equal(["Level A", "Level B"], Array.ConvertAll(manager.availableGameLevels, l => (string)l));

        // Escape is let go before this load, so nothing reopens the panel. That leaves the
        // manager's reference to be checked: it has to be null after the old panel went with its
        // scene, and the next press has to open a new one.
        host.ReleaseKey("Escape");
        host.Step();
        host.Engine.LoadScene("Level A");
        host.Step(2);
        Assert.Equal(0, Panels(host));
        Assert.Null(manager.EscapeCanvas);
        host.HoldKey("Escape");
        host.Step();
        Assert.Equal(1, Panels(host));
    }

    [Fact]
    public void Levels_load_by_their_place_in_the_list_and_an_index_outside_loads_nothing()
    {
        using var host = Levels();
        // Level A's manager lists two levels, so the valid indexes are 0 and 1: 2 lies just past
        // the end and -1 just before the start. The two steps that follow give a wrongly accepted
        // load time to happen.
        LevelManager.Instance!.LoadLevel(2);
        LevelManager.Instance!.LoadLevel(-1);
        host.Step(2);
        Assert.Equal("Level A", host.ActiveSceneName);
        LevelManager.Instance!.LoadLevel(1);
        host.Step();
        Assert.Equal("Level B", host.ActiveSceneName);
    }

    [Fact]
    public void The_level_chosen_last_is_the_one_loaded_whichever_button_loads_it()
    {
        using var host = TestHost.With(e =>
        {
            e.CreateObject("Selection").Add(new LevelSelectionManager { selectedLevel = "Default" });
            e.CreateObject("Button A").Add(new LevelSelectionButton { myLevel = "A" });
            e.CreateObject("Button B").Add(new LevelSelectionButton { myLevel = "B" });
        });
        // Scene B brings a selection manager of its own, set to "A". If that copy took over after
        // the load, the choice checked at the end would read "A" and not "B".
        host.Engine.Scenes.Register("A", _ => { })
            .Register("B", e => e.CreateObject("Another Selection").Add(new LevelSelectionManager { selectedLevel = "A" }));
        host.Step();
        var a = TestMatch.Find<LevelSelectionButton>(host, "Button A");
        var b = TestMatch.Find<LevelSelectionButton>(host, "Button B");
        Assert.Equal("Default", (string)LevelSelectionManager.Instance!.selectedLevel);

        a.SelectMyLevel();
        b.SelectMyLevel();
        // The manager holds the button's own reference object, not an equal copy of it.
        Assert.Same(b.myLevel, LevelSelectionManager.Instance!.selectedLevel);
        // Button A does the loading although B was chosen last, so the scene has to come from the
        // shared selection and not from the button's own level.
        a.LoadCurrentlySelectedLevel();
        host.Step();
        Assert.Equal("B", host.ActiveSceneName);
        host.Step();
        // It outlives the load; the copy in the new scene removes itself and the choice stays.
        Assert.Single(host.Engine.FindAllOfType<LevelSelectionManager>());
        Assert.Equal("B", (string)LevelSelectionManager.Instance!.selectedLevel);
    }

    [Fact]
    public void The_delayed_load_after_start_and_the_delayed_quit_wait_while_the_time_scale_is_0()
    {
        using (var host = TestHost.New(r =>
        {
            r.Register("Splash", e => e.CreateObject("Splash").Add(new WaitAndLoadLevel { levelToLoad = "Next" }));
            r.Register("Next", _ => { });
        }))
        {
            Assert.True(host.LoadScene("Splash"));
            // The wait is counted in game time, so five seconds of frames at scale 0 bring the
            // load no closer.
            host.Engine.Time.TimeScale = 0f;
            host.RunFor(5);
            Assert.Equal("Splash", host.ActiveSceneName);
            host.Engine.Time.TimeScale = 1f;
            // Frames are 0.02 s long: 74 of them make 1.48 s, still too early, and two more make
            // 1.52 s, which is enough. Changing the delay or the frame length means working out
            // both counts again.
            host.Step(74);
            Assert.Equal("Splash", host.ActiveSceneName);
            host.Step(2);
            Assert.Equal("Next", host.ActiveSceneName);
        }

        using (var host = TestHost.With(e => e.CreateObject("Flow").Add(new LoadLevel())))
        {
            host.Step();
            host.Engine.Time.TimeScale = 0f;
            TestMatch.Find<LoadLevel>(host, "Flow").WaitAndExitApp();
            host.RunFor(5);
            Assert.False(host.Engine.QuitRequested);
            host.Engine.Time.TimeScale = 1f;
            // 25 frames are 0.5 s of game time, by which the quit must have been requested.
            host.Step(25);
            Assert.True(host.Engine.QuitRequested);
        }
    }

    [Fact]
    public void A_random_draw_comes_from_the_list_and_an_empty_list_gives_none()
    {
        using var host = TestHost.With(e =>
        {
            e.CreateObject("One").Add(new RandomLevelManager { availableScenes = ["Only"] });
            e.CreateObject("Empty").Add(new RandomLevelManager());
            e.CreateObject("Three").Add(new RandomLevelManager { availableScenes = ["X", "Y", "Z"] });
        });
        host.Step();
        var one = TestMatch.Find<RandomLevelManager>(host, "One");
        // Unlike the level manager, the later copies stay in the scene: the test goes on to use
        // all three, each with its own list.
        Assert.Same(one, RandomLevelManager.Instance); // the first to run
        for (int i = 0; i < 20; i++) Assert.Equal("Only", (string)one.GetRandomScene());
        Assert.Null(TestMatch.Find<RandomLevelManager>(host, "Empty").GetRandomScene());
        var three = TestMatch.Find<RandomLevelManager>(host, "Three");
        var drawn = new HashSet<string>();
        // Sixty draws make a missing name practically impossible: with even odds, the chance that
        // one of the three never comes up is below one in a billion. The set drops repeats and the
        // names are sorted before comparing, so the order of the draws does not matter.
        for (int i = 0; i < 60; i++) drawn.Add(three.GetRandomScene()!);
        Assert.Equal(["X", "Y", "Z"], drawn.Order());
    }
}
