/*
 * Exercises scene loading, survival across loads and object look-ups on a real engine inside a
 * fresh TestWorld. The loading tests start from TwoScenes, which registers Menu and Arena and
 * returns with Menu already loaded. From there LoadScene only queues a change, so a frame has to
 * run before the new scene can be checked. The look-up test builds one scene of its own instead.
 * Marker labels tell which object, or which scene's build, a found behaviour came from.
 */
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public string label = "";
    }

    private static TestWorld TwoScenes(out SceneObject survivor)
    {
        var world = new TestWorld();
        // A lambda cannot capture an out parameter, so the build callback fills this local.
        // LoadSceneNow runs the callback before it returns, which is why the value is set when it
        // is handed to survivor.
        SceneObject? kept = null;
        world.Engine.Scenes.Register("Menu", e =>
        {
            e.CreateObject("MenuThing").AddBehaviour<Marker>().label = "menu";
            e.CreateTemplate("MenuTemplate").AddBehaviour<Marker>().label = "menu template";
            kept = e.CreateObject("Manager");
            e.KeepAcrossSceneLoads(kept);
        });
        // Registration order gives the build index: Menu is 0 and Arena is 1, which the tests
        // below rely on.
        world.Engine.Scenes.Register("Arena", e => e.CreateObject("ArenaThing").AddBehaviour<Marker>().label = "arena");
        Assert.True(world.Engine.LoadSceneNow("Menu"));
        survivor = kept!;
        return world;
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_only_the_survivors()
    {
        var world = TwoScenes(out var manager);
        world.Frame();
        Assert.True(world.Engine.LoadScene("Arena"));
        // The request has been accepted, but the old scene stays whole until the frame ends.
        Assert.Equal("Menu", world.Engine.ActiveSceneName);
        Assert.NotNull(world.Engine.Find("MenuThing"));

        world.Frame();
        Assert.Equal("Arena", world.Engine.ActiveSceneName);
        Assert.Equal(1, world.Engine.ActiveSceneIndex);
        Assert.Null(world.Engine.Find("MenuThing"));
        Assert.NotNull(world.Engine.Find("ArenaThing"));
        Assert.True(manager.IsAlive);
        Assert.Same(manager, world.Engine.Find("Manager"));

        var everything = new List<Marker>();
        world.Engine.FindAllInMemory(everything);
        // The surviving manager carries no Marker, so a lone "arena" proves that the menu's object
        // and its template have both left memory.
        Assert.Equal(new[] { "arena" }, everything.Select(m => m.label));
    }

    [Fact]
    public void Loading_by_build_index_and_reloading_the_same_scene_rebuilds_it()
    {
        var world = TwoScenes(out _);
        var first = world.Engine.Find("MenuThing")!;
        world.Engine.LoadScene(0);
        world.Frame();
        var second = world.Engine.Find("MenuThing")!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        // The menu's manager copy from the second build is a new object; the first survivor is still there.
        Assert.Equal(2, world.Engine.Roots.Count(r => r.Name == "Manager"));
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    public void An_unknown_scene_loads_nothing_and_is_logged(string? name, int index)
    {
        var world = TwoScenes(out _);
        // A null name picks the overload by index. With two scenes registered, 7 is out of range.
        bool accepted = name != null ? world.Engine.LoadScene(name) : world.Engine.LoadScene(index);
        world.Frame();
        Assert.False(accepted);
        Assert.Equal("Menu", world.Engine.ActiveSceneName);
        Assert.NotNull(world.Engine.Find("MenuThing"));
        Assert.Single(world.Errors, e => e.Contains(name ?? index.ToString()) && e.Contains("not known"));
    }

    [Fact]
    public void The_time_scale_outlives_a_scene_load()
    {
        var world = TwoScenes(out _);
        world.Engine.Time.TimeScale = 0.25f;
        world.Engine.LoadScene("Arena");
        world.Frame();
        Assert.Equal(0.25f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Look_ups_see_active_objects_only_while_the_in_memory_look_up_sees_everything()
    {
        var world = new TestWorld();
        world.WithScene(e =>
        {
            var a = e.CreateObject("A");
            a.Tag = "Player";
            a.AddBehaviour<Marker>().label = "a";
            var b = e.CreateObject("B");
            b.Tag = "Player";
            b.AddBehaviour<Marker>().label = "b";
            var hidden = e.CreateObject("Hidden");
            hidden.Tag = "Player";
            hidden.AddBehaviour<Marker>().label = "hidden";
            // Deactivating the object hides it from every look-up but the in-memory one. Disabling
            // only the behaviour, as done next, leaves its object active and the behaviour
            // findable.
            hidden.SetActive(false);
            var disabled = e.CreateObject("Disabled").AddBehaviour<Marker>();
            disabled.label = "disabled";
            disabled.Enabled = false;
            e.CreateTemplate("T").CreateChild("TChild").AddBehaviour<Marker>().label = "template child";
        });
        var engine = world.Engine;
        Assert.Equal(new[] { "A", "B" }, engine.FindAllWithTag("Player").Select(o => o.Name));
        Assert.Equal("A", engine.FindWithTag("Player")!.Name);
        Assert.Null(engine.Find("Hidden"));
        Assert.Null(engine.Find("T"));
        Assert.Equal("a", engine.FindOfType<Marker>()!.label);
        Assert.Equal(new[] { "a", "b", "disabled" }, engine.FindAllOfType<Marker>().Select(m => m.label));

        var all = new List<Marker>();
        engine.FindAllInMemory(all);
        Assert.Equal(new[] { "a", "b", "hidden", "disabled", "template child" }, all.Select(m => m.label));
        // A, B and Disabled count; Hidden and the template with its child do not.
        Assert.Equal(3, engine.ActiveObjectCount);
    }
}
