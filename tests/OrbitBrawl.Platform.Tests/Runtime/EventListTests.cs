/*
 * Checks EventList, which binds calls to methods by name when the scene is built and runs them on
 * Invoke. Target writes each successful call to its journal, so the tests compare order and
 * arguments in one list. Faults fall into two groups: a bad binding throws while entries are
 * added, whereas a failure during Invoke goes to the world's errors and the remaining entries
 * still run.
 */
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class EventListTests
{
    /// <summary>
    /// Offers a method for each kind of argument the tests bind. Names and parameter types are part
    /// of the tests, as binding goes by name and checks the argument against the signature.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public Journal journal = new();

        public void Plain() => journal.Add("plain");
        public void Number(int n) => journal.Add("int " + n);
        /// <summary>
        /// The invariant culture keeps the decimal point, so the journal reads the same on a
        /// machine that writes 0,25.
        /// </summary>
        public void Amount(float f) => journal.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Flag(bool b) => journal.Add("bool " + b);
        public void Text(string s) => journal.Add("string " + s);
        public void Thing(SceneObject o) => journal.Add("object " + o.Name);
        public void Fails() => throw new InvalidOperationException("broken wire");
        public void Paint(OrbitBrawl.Platform.Rendering.Color c) => journal.Add("colour " + c.ToHexRgba());
    }

    [Fact]
    public void Entries_that_take_the_event_value_get_it_fixed_ones_keep_theirs_and_a_value_of_the_wrong_kind_is_logged()
    {
        var world = new TestWorld();
        Target target = null!;
        var list = new EventList();
        world.WithScene(e =>
        {
            target = e.CreateObject("T").AddBehaviour<Target>();
            // The first entry passes on whatever value Invoke is given, the second keeps its own
            // 9, and the third takes nothing.
            list.AddDynamic(target, nameof(Target.Amount), EventArgumentKind.Float)
                .Add(target, nameof(Target.Amount), 9f)
                .Add(target, nameof(Target.Plain));
        });
        list.Invoke(0.25f);
        // A bool cannot go to Amount(float), so that entry is logged and skipped. The other two
        // run again, which is why the journal has five lines and not six.
        list.Invoke(true);
        Assert.Equal(new[] { "float 0.25", "float 9", "plain", "float 9", "plain" }, target.journal);
        Assert.Contains(world.Errors, e => e.Contains("Amount(float)") && e.Contains("Bool"));

        var colours = new EventList().AddDynamic(target, nameof(Target.Paint), EventArgumentKind.Color);
        colours.Invoke(OrbitBrawl.Platform.Rendering.Color.Red);
        Assert.Equal("colour FF0000FF", target.journal[^1]);
        // Asking a method without parameters to take the event value is refused as soon as the
        // entry is added, before any Invoke.
        Assert.Throws<ArgumentException>(() => new EventList().AddDynamic(target, nameof(Target.Plain), EventArgumentKind.Float));
    }

    [Fact]
    public void Entries_run_in_order_with_their_arguments_and_a_scene_object_can_be_the_target()
    {
        var world = new TestWorld();
        Target target = null!;
        SceneObject lamp = null!;
        var list = new EventList();
        world.WithScene(e =>
        {
            target = e.CreateObject("T").AddBehaviour<Target>();
            lamp = e.CreateObject("Lamp");
            // Seven entries but six journal lines: the last one calls SetActive on the lamp
            // itself, and its effect is checked through ActiveSelf.
            list.Add(target, nameof(Target.Plain))
                .Add(target, nameof(Target.Number), 3)
                .Add(target, nameof(Target.Amount), 0.5f)
                .Add(target, nameof(Target.Flag), true)
                .Add(target, nameof(Target.Text), "go")
                .AddWithObject(target, nameof(Target.Thing), lamp)
                .Add(lamp, nameof(SceneObject.SetActive), false);
        });
        list.Invoke();
        Assert.Equal(new[] { "plain", "int 3", "float 0.5", "bool True", "string go", "object Lamp" }, target.journal);
        Assert.False(lamp.ActiveSelf);
    }

    /// <summary>
    /// The three cases are a name that does not exist, a string for an int parameter, and an
    /// argument for a method that takes none.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", EventArgumentKind.None)]
    [InlineData("Number", EventArgumentKind.String)]
    [InlineData("Plain", EventArgumentKind.Int)]
    public void A_missing_method_or_a_wrong_argument_is_an_error_when_the_scene_is_built(string method, EventArgumentKind kind)
    {
        var world = new TestWorld();
        var argument = kind switch
        {
            EventArgumentKind.Int => EventArgument.Of(1),
            EventArgumentKind.String => EventArgument.Of("x"),
            _ => EventArgument.None,
        };
        // The exception must come out through WithScene to the caller, so a wrongly wired scene
        // fails while being built.
        var error = Assert.Throws<ArgumentException>(() => world.WithScene(e =>
            new EventList().Add(e.CreateObject("T").AddBehaviour<Target>(), method, argument)));
        // The message has to name both the method and the target's type, so that the faulty wire
        // can be found.
        Assert.Contains(method, error.Message);
        Assert.Contains("Target", error.Message);
    }

    [Fact]
    public void A_failing_entry_is_logged_the_rest_still_run_and_destroyed_targets_are_skipped()
    {
        var world = new TestWorld();
        Target target = null!, gone = null!;
        var list = new EventList();
        world.WithScene(e =>
        {
            target = e.CreateObject("T").AddBehaviour<Target>();
            gone = e.CreateObject("Gone").AddBehaviour<Target>();
            // The failing entry comes first and the destroyed target second, so the final "plain"
            // proves that the list got past both.
            list.Add(target, nameof(Target.Fails)).Add(gone, nameof(Target.Plain)).Add(target, nameof(Target.Plain));
        });
        world.Engine.Destroy(gone.SceneObject);
        // A frame runs after Destroy so that the destruction has taken effect before the list is
        // invoked.
        world.Frame();
        list.Invoke();
        Assert.Equal(new[] { "plain" }, target.journal);
        Assert.Empty(gone.journal);
        Assert.Contains(world.Errors, e => e.Contains("broken wire") && e.Contains("Fails"));
    }
}
