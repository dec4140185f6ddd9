/*
 * Builds small scenes in a TestWorld, drives them frame by frame and compares the entries the
 * behaviours write to a journal with the exact call sequence expected. The behaviours of a test
 * share one journal, so the order of calls between objects shows as well as the order on one
 * object. WithScene takes the code that builds the scene, and the creation and enable calls come
 * when that code is done; Frame then runs start, physics, update and late update. Tests clear the
 * journal between steps so that an assertion covers just the calls since the last clear. The
 * nested behaviours act from inside a callback (copy, throw, change the scene) to test the order
 * while a phase is under way.
 */
using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class LifecycleTests
{
    [Fact]
    public void A_scene_object_gets_its_calls_in_order_and_objects_go_in_hierarchy_order()
    {
        var journal = new Journal();
        var world = new TestWorld().WithScene(e =>
        {
            var a = e.CreateObject("A");
            a.AddBehaviour<Recorder>().journal = journal;
            // A child comes right after its parent and before the next root, so A1 is expected
            // between A and B in each phase.
            var child = a.CreateChild("A1");
            child.AddBehaviour<Recorder>().journal = journal;
            e.CreateObject("B").AddBehaviour<Recorder>().journal = journal;
        });

        // Creation calls run when the scene is complete, so scene-set fields are already there.
        Assert.Equal(new[] { "A.Create", "A.Enable", "A1.Create", "A1.Enable", "B.Create", "B.Enable" }, journal);
        journal.Clear();

        // A phase goes over the whole hierarchy before the next one begins: B.Start comes before
        // A.Physics. At 0.02 s the frame holds exactly one physics step, so each Physics entry
        // appears once.
        world.Frame(0.02);
        Assert.Equal(new[]
        {
            "A.Start", "A1.Start", "B.Start",
            "A.Physics", "A1.Physics", "B.Physics",
            "A.Update", "A1.Update", "B.Update",
            "A.Late", "A1.Late", "B.Late",
        }, journal);
    }

    [Fact]
    public void A_declared_behaviour_has_its_values_at_creation_and_belongs_to_one_object()
    {
        var journal = new Journal();
        Recorder declared = null!;
        var world = new TestWorld().WithScene(e =>
        {
            var root = e.CreateObject("A");
            // The initialiser sets the journal and Enabled before Add receives the behaviour. That
            // is why no enable entry is expected, not even one followed by a disable.
            root.Child("A1", child => declared = child.Add(new Recorder { journal = journal, Enabled = false }));
        });
        // Switched off in its declaration: created, never enabled, and on the child the tree shows.
        Assert.Equal(new[] { "A1.Create" }, journal);
        Assert.Equal("A", declared.SceneObject.Parent!.Name);

        // Added at run time to a live object: created at once, with the declared values already there.
        var live = world.Engine.CreateObject("B").Add(new Recorder { journal = journal });
        Assert.Equal(new[] { "A1.Create", "B.Create", "B.Enable" }, journal);
        // The behaviour already belongs to B, and Add refuses it with an exception instead of
        // moving it to C.
        Assert.Throws<InvalidOperationException>(() => world.Engine.CreateObject("C").Add(live));
    }

    [Fact]
    public void No_physics_step_at_time_scale_zero_but_frame_updates_go_on()
    {
        var journal = new Journal();
        var world = new TestWorld().WithScene(e => e.CreateObject("A").AddBehaviour<Recorder>().journal = journal);
        world.Engine.Time.TimeScale = 0f;
        // Drops the create and enable entries of the scene build, so the checks below see just the
        // three frames.
        journal.Clear();
        world.Frames(3);
        Assert.DoesNotContain("A.Physics", journal);
        // One update for each of the three frames: the time scale stops the game clock and with it
        // the physics steps, not the frames themselves.
        Assert.Equal(3, journal.Count(j => j == "A.Update"));
    }

    /// <summary>
    /// Copies its template inside its own update when told to, with a journal entry on either side
    /// of the call, so that whatever the copy does within the call shows between the two.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public Journal journal = new();
        public SceneObject? lastCopy;
        public bool spawnNextUpdate;

        protected internal override void OnUpdate()
        {
            if (!spawnNextUpdate) return;
            // Lowered before the copy, so one request gives one copy and later frames add nothing
            // to the journal.
            spawnNextUpdate = false;
            journal.Add("before copy");
            lastCopy = Copy(template!, new Vector3(3, 4, 0), Quaternion.Identity);
            journal.Add("after copy");
            // Set once Copy has returned: too late for the copy's creation call, early enough for
            // its start call in the next frame.
            lastCopy.GetBehaviour<Probe>()!.value = 42;
        }
    }

    private sealed class Probe : Recorder
    {
        public int value;
        /// <summary>
        /// Starts at -1 so that a probe that never started can be told from one that started while
        /// value was still 0.
        /// </summary>
        public int valueSeenAtStart = -1;

        protected internal override void OnStart()
        {
            valueSeenAtStart = value;
            base.OnStart();
        }
    }

    [Fact]
    public void A_copy_made_mid_frame_is_created_inside_the_copy_call_and_starts_next_frame()
    {
        var journal = new Journal();
        Spawner spawner = null!;
        var world = new TestWorld().WithScene(e =>
        {
            var template = e.CreateTemplate("Coin");
            // The copy writes to the journal set here on the template, which is how its Coin
            // entries end up between the spawner's own.
            template.AddBehaviour<Probe>().journal = journal;
            spawner = e.CreateObject("Spawner").AddBehaviour<Spawner>();
            spawner.template = template;
            spawner.journal = journal;
        });
        world.Frame();
        Assert.Empty(journal); // templates never run

        spawner.spawnNextUpdate = true;
        world.Frame();
        // The copy gets no start, update or late update in the frame it was made in, although that
        // frame's late updates were still to come.
        Assert.Equal(new[] { "before copy", "Coin.Create", "Coin.Enable", "after copy" }, journal);
        journal.Clear();

        world.Frame();
        Assert.Equal(new[] { "Coin.Start", "Coin.Physics", "Coin.Update", "Coin.Late" }, journal);
        // The value seen at start proves that a caller can fill in fields after Copy returns and
        // still have them there for the copy's first start.
        var probe = spawner.lastCopy!.GetBehaviour<Probe>()!;
        Assert.Equal(42, probe.valueSeenAtStart);
        Assert.Equal(new Vector3(3, 4, 0), spawner.lastCopy.Transform.Position);
    }

    /// <summary>Copies its template in its creation call, while the build it came with is still handing out calls.</summary>
    private sealed class CopiesOnCreate : Recorder
    {
        public SceneObject? template;

        protected internal override void OnCreate()
        {
            // Recorded before the copy is made, so A.Create stands ahead of everything the nested
            // build hands out; "copied" is noted after Copy returns and closes the list.
            base.OnCreate();
            Copy(template!, Vector3.Zero, Quaternion.Identity);
            journal.Add("copied");
        }
    }

    [Theory]
    // The copy's build ends inside A's creation call and hands out what is still owed, in hierarchy order,
    // the copy's own last; then the walk that woke A goes on and finds nothing left to call.
    [InlineData(false, "A.Create A.Enable A.Create A.Enable B.Create B.Enable Coin.Create Coin.Enable copied")]
    [InlineData(true, "A.Create A.Enable A.Create A.Enable Coin.Create Coin.Enable copied")]
    public void A_copy_made_in_a_creation_call_hands_out_every_call_owed_once_and_in_hierarchy_order(bool activatedLater, string calls)
    {
        var journal = new Journal();
        SceneObject a = null!;
        var world = new TestWorld().WithScene(e =>
        {
            var coin = e.CreateTemplate("Coin");
            coin.AddBehaviour<Recorder>().journal = journal;
            a = e.CreateObject("A");
            var copier = a.AddBehaviour<CopiesOnCreate>();
            copier.journal = journal;
            copier.template = coin;
            // A second recorder on the same object, so A.Create and A.Enable are each expected
            // twice. All four come before "copied", which means the copier's own enable call
            // arrives while its creation call is still running.
            a.AddBehaviour<Recorder>().journal = journal;
            // An inactive A gets no calls during the build, so the copy is made later, inside
            // SetActive. In the other case B is added as an object still waiting for its calls
            // when the copy is made; it must come before Coin.
            if (activatedLater) a.SetActive(false);
            else e.CreateObject("B").AddBehaviour<Recorder>().journal = journal;
        });
        if (activatedLater)
        {
            // Woken at run time, outside any build: A's second behaviour is still owed its calls when the copy's build ends.
            Assert.Empty(journal);
            world.Frame();
            a.SetActive(true);
        }

        Assert.Equal(calls, string.Join(" ", journal));
    }

    [Fact]
    public void A_behaviour_switched_off_in_scene_data_is_created_but_starts_only_when_switched_on()
    {
        var journal = new Journal();
        Recorder recorder = null!;
        var world = new TestWorld().WithScene(e =>
        {
            recorder = e.CreateObject("A").AddBehaviour<Recorder>();
            recorder.journal = journal;
            // Switched off while the scene is still being built, so the recorder has never been
            // enabled and no A.Disable is expected either.
            recorder.Enabled = false;
        });
        world.Frames(2);
        Assert.Equal(new[] { "A.Create" }, journal);

        // The enable call runs inside the setter: the entry is there before another frame has
        // passed. The start call waits for the next frame.
        recorder.Enabled = true;
        Assert.Equal(new[] { "A.Create", "A.Enable" }, journal);
        world.Frame();
        Assert.Equal(new[] { "A.Create", "A.Enable", "A.Start", "A.Physics", "A.Update", "A.Late" }, journal);

        // Switching off and on again repeats disable and enable but not start, which a behaviour
        // gets once. The frame in between adds no entry.
        journal.Clear();
        recorder.Enabled = false;
        world.Frame();
        recorder.Enabled = true;
        world.Frame();
        Assert.Equal(new[] { "A.Disable", "A.Enable", "A.Physics", "A.Update", "A.Late" }, journal);
    }

    [Fact]
    public void An_inactive_object_is_created_on_first_activation_only()
    {
        var journal = new Journal();
        SceneObject hidden = null!;
        var world = new TestWorld().WithScene(e =>
        {
            hidden = e.CreateObject("Hidden");
            hidden.AddBehaviour<Recorder>().journal = journal;
            hidden.CreateChild("Inner").AddBehaviour<Recorder>().journal = journal;
            hidden.SetActive(false);
        });
        world.Frames(2);
        Assert.Empty(journal);

        // Activation hands out the creation calls that were held back, parent before child, inside
        // SetActive itself and without a frame.
        hidden.SetActive(true);
        Assert.Equal(new[] { "Hidden.Create", "Hidden.Enable", "Inner.Create", "Inner.Enable" }, journal);
        journal.Clear();

        // Switched off again before a frame could start it. The second activation brings enable
        // without create, and the start calls come only in the frame after that.
        hidden.SetActive(false);
        world.Frame();
        hidden.SetActive(true);
        world.Frame();
        Assert.Equal(new[]
        {
            "Hidden.Disable", "Inner.Disable", "Hidden.Enable", "Inner.Enable",
            "Hidden.Start", "Inner.Start", "Hidden.Physics", "Inner.Physics",
            "Hidden.Update", "Inner.Update", "Hidden.Late", "Inner.Late",
        }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_hides_the_subtree_and_stops_its_calls()
    {
        var journal = new Journal();
        SceneObject parent = null!, child = null!;
        var world = new TestWorld().WithScene(e =>
        {
            parent = e.CreateObject("P");
            child = parent.CreateChild("C");
            child.AddBehaviour<Recorder>().journal = journal;
        });
        world.Frame();
        parent.SetActive(false);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // the parents, so the child is off through P alone.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        journal.Clear();
        world.Frames(2);
        Assert.Empty(journal);
        // Find passes over an object that is inactive through its parent, even though the object
        // is still alive.
        Assert.Null(world.Engine.Find("C"));
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_for_the_whole_subtree()
    {
        var journal = new Journal();
        SceneObject target = null!;
        var world = new TestWorld().WithScene(e =>
        {
            target = e.CreateObject("T");
            target.AddBehaviour<Recorder>().journal = journal;
            target.CreateChild("T1").AddBehaviour<Recorder>().journal = journal;
        });
        world.Frame();
        journal.Clear();

        // Called between frames, this just marks the object. It stays alive and can be found, and
        // goes through one more full frame before it ends.
        world.Engine.Destroy(target);
        Assert.True(target.IsAlive);
        Assert.True(target.IsDestroyPending);
        Assert.Same(target, world.Engine.Find("T"));

        world.Frame();
        Assert.False(target.IsAlive);
        Assert.Null(world.Engine.Find("T"));
        Assert.Null(world.Engine.Find("T1"));
        // The last frame still has its physics, updates and late updates. After these the whole
        // subtree is disabled first, and only then destroyed, parent before child in both rounds.
        Assert.Equal(new[]
        {
            "T.Physics", "T1.Physics", "T.Update", "T1.Update", "T.Late", "T1.Late",
            "T.Disable", "T1.Disable", "T.Destroy", "T1.Destroy",
        }, journal);
        journal.Clear();
        world.Frame();
        Assert.Empty(journal);
    }

    private sealed class Thrower : Behaviour
    {
        public int updates;

        protected internal override void OnUpdate()
        {
            // Counted before the throw, so the count shows how often the update was entered even
            // though it never completes.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_frame_goes_on()
    {
        var journal = new Journal();
        Thrower thrower = null!;
        var world = new TestWorld().WithScene(e =>
        {
            // Bad stands before Good in the hierarchy, so Good.Update can only be reached if the
            // exception is caught around the single call and not around the whole phase.
            thrower = e.CreateObject("Bad").AddBehaviour<Thrower>();
            e.CreateObject("Good").AddBehaviour<Recorder>().journal = journal;
        });
        world.Frames(2);
        // Two updates in two frames: throwing does not switch the behaviour off.
        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, journal.Count(j => j == "Good.Update"));
        Assert.Contains(world.Errors, e => e.Contains("Thrower.Update") && e.Contains("boom"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_changes_the_order()
    {
        var journal = new Journal();
        SceneObject a = null!, b = null!, box = null!;
        var world = new TestWorld().WithScene(e =>
        {
            a = e.CreateObject("A");
            a.AddBehaviour<Recorder>().journal = journal;
            b = e.CreateObject("B");
            b.AddBehaviour<Recorder>().journal = journal;
            box = e.CreateObject("Box");
        });
        world.Frame();
        journal.Clear();

        // A was ahead of B; as B's child it now follows it in every phase of the next frame.
        a.Transform.SetParent(b.Transform);
        world.Frame();
        Assert.Equal(new[] { "B.Physics", "A.Physics", "B.Update", "A.Update", "B.Late", "A.Late" }, journal);

        box.SetActive(false);
        // Box has no behaviours, so the only entry expected afterwards is the disable call A gets
        // inside SetParent, without a frame.
        journal.Clear();
        a.Transform.SetParent(box.Transform);
        Assert.Equal(new[] { "A.Disable" }, journal);
        Assert.False(a.ActiveInHierarchy);
    }

    [Fact]
    public void Shutdown_ends_every_object_kept_ones_and_templates_included_once_then_lets_go_of_the_run_s_resources()
    {
        var journal = new Journal();
        SceneObject kept = null!, plain = null!, template = null!;
        var world = new TestWorld().WithScene(e =>
        {
            plain = e.CreateObject("Plain");
            plain.AddBehaviour<Recorder>().journal = journal;
            kept = e.CreateObject("Kept");
            kept.AddBehaviour<Recorder>().journal = journal;
            template = e.CreateTemplate("Template");
        });
        // A kept object outlives a change of scene but not a shutdown, so it is expected to end
        // together with the plain one.
        world.Engine.KeepAcrossSceneLoads(kept);
        world.Engine.DisposeAtShutdown(new JournalResource(journal, "First"));
        world.Engine.DisposeAtShutdown(new JournalResource(journal, "Second"));
        world.Frame();
        journal.Clear();

        world.Engine.Shutdown();
        // Contains leaves the order between the objects open. What is fixed is that both are
        // destroyed and that the two disposals are the last entries.
        Assert.Contains("Plain.Destroy", journal);
        Assert.Contains("Kept.Destroy", journal);
        // Resources go after every object, the last handed over first.
        Assert.Equal(new[] { "Second.Dispose", "First.Dispose" }, journal.Skip(journal.Count - 2));
        Assert.False(plain.IsAlive);
        Assert.False(kept.IsAlive);
        // The template has no recorder, as templates get no calls, so its end can be seen only
        // from IsAlive.
        Assert.False(template.IsAlive);
        Assert.Equal(0, world.Engine.ActiveObjectCount);

        journal.Clear();
        // A second shutdown must find nothing to do: no repeated destroy call and no second
        // disposal.
        world.Engine.Shutdown();
        Assert.Empty(journal);
    }

    /// <summary>Notes its updates under a label; the meddler among them changes the scene in its next update.</summary>
    private sealed class Caller : Behaviour
    {
        public string label = "";
        public Journal journal = new();
        public Action? meddle;

        protected internal override void OnUpdate()
        {
            journal.Add(label + ".U");
            // Taken out of the field before it runs, so the change happens in one update only and
            // the following frame shows its lasting effect.
            var m = meddle;
            meddle = null;
            m?.Invoke();
        }

        protected internal override void OnLateUpdate() => journal.Add(label + ".L");
    }

    /// <summary>
    /// The update and late columns belong to the frame in which M makes the change, nextUpdate to
    /// the frame after it. Names stand in the order called.
    /// </summary>
    [Theory]
    // Switched on mid-update: called in that update when its place is still ahead (A2 on the meddler's own
    // object, B), from the late update on when it has passed (Z).
    [InlineData("enable", "A M A2 B C", "Z A M A2 B C", "Z A M A2 B C")]
    [InlineData("disable", "Z A M C", "A M C", "A M C")]
    [InlineData("off and on again", "Z A M A2 B C", "Z A M A2 B C", "Z A M A2 B C")]
    [InlineData("deactivate", "Z A M A2 C", "A M A2 C", "A M A2 C")]
    // Moved under Z mid-update: the update keeps the order it began with, the late update has the new one.
    [InlineData("reparent", "Z A M A2 B C", "Z C A M A2 B", "Z C A M A2 B")]
    // Destroyed: still called until the frame ends.
    [InlineData("destroy", "Z A M A2 B C", "Z A M A2 B C", "Z A M A2 C")]
    // Made mid-update: first called in the next frame, at the end (a new top-level object) or under its parent.
    [InlineData("create", "Z A M A2 B C", "Z A M A2 B C", "Z A M A2 B C N")]
    [InlineData("destroy and create", "Z A M A2 B C", "Z A M A2 B C", "Z A M A2 C N")]
    [InlineData("create under", "Z A M A2 B C", "Z A M A2 B C", "Z A M A2 N B C")]
    public void A_change_made_during_an_update_gets_the_calls_of_a_walk_over_the_whole_hierarchy(string change, string update, string late, string nextUpdate)
    {
        var journal = new Journal();
        var calls = new Dictionary<string, Caller>();
        var world = new TestWorld().WithScene(e =>
        {
            // A, M and A2 sit on one object, which gives the meddler neighbours before and after
            // it on its own object as well as on other objects.
            void Add(SceneObject obj, string label) => calls[label] = obj.Add(new Caller { label = label, journal = journal });
            Add(e.CreateObject("Z"), "Z");
            var a = e.CreateObject("A");
            Add(a, "A");
            Add(a, "M");
            Add(a, "A2");
            Add(e.CreateObject("B"), "B");
            Add(e.CreateObject("C"), "C");
        });
        // Gets the start calls over with, so the measured frame differs from a plain one by the
        // change alone.
        world.Frame();
        SceneObject Obj(string label) => calls[label].SceneObject;
        if (change == "enable")
            foreach (var label in new[] { "Z", "A2", "B" }) calls[label].Enabled = false;
        // Example for "disable": Z has had its update when M runs and keeps that entry, A2 and B
        // are still ahead and lose theirs, giving "Z A M C"; the late update then has only "A M
        // C".
        calls["M"].meddle = change switch
        {
            "enable" => () => { foreach (var label in new[] { "Z", "A2", "B" }) calls[label].Enabled = true; },
            "disable" => () => { foreach (var label in new[] { "Z", "A2", "B" }) calls[label].Enabled = false; },
            "off and on again" => () =>
            {
                // A behaviour switched (B) and an object switched (C), both still ahead of M. Each
                // keeps its place and is called once, not dropped and not called twice.
                calls["B"].Enabled = false;
                calls["B"].Enabled = true;
                Obj("C").SetActive(false);
                Obj("C").SetActive(true);
            },
            "deactivate" => () =>
            {
                // Z has already been updated, so it is missing only from the late update on, while
                // B is still ahead and is missing at once.
                Obj("Z").SetActive(false);
                Obj("B").SetActive(false);
            },
            "reparent" => () => Obj("C").Transform.SetParent(Obj("Z").Transform),
            "destroy" => () => world.Engine.Destroy(Obj("B")),
            "create" => () => world.Engine.CreateObject("N").Add(new Caller { label = "N", journal = journal }),
            "destroy and create" => () =>
            {
                // B, though marked, is called to the end of this frame and N is not called in it;
                // the next update has swapped them: "Z A M A2 C N".
                world.Engine.Destroy(Obj("B"));
                world.Engine.CreateObject("N").Add(new Caller { label = "N", journal = journal });
            },
            "create under" => () => world.Engine.CreateObject("N", Obj("A")).Add(new Caller { label = "N", journal = journal }),
            _ => throw new ArgumentException(change),
        };
        journal.Clear();

        world.Frame();
        Assert.Equal(update, Calls(journal, ".U"));
        Assert.Equal(late, Calls(journal, ".L"));
        journal.Clear();
        world.Frame();
        Assert.Equal(nextUpdate, Calls(journal, ".U"));
    }

    /// <summary>
    /// Picks one phase's entries in journal order and cuts the suffix off: "Z.U", "Z.L", "A.U" with
    /// ".U" gives "Z A".
    /// </summary>
    private static string Calls(Journal journal, string phase) =>
        string.Join(" ", journal.Where(j => j.EndsWith(phase, StringComparison.Ordinal)).Select(j => j[..^phase.Length]));
    private sealed class JournalResource(Journal journal, string name) : IDisposable
    {
        public void Dispose() => journal.Add(name + ".Dispose");
    }
}
