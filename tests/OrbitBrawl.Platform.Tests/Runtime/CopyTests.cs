/*
 * Checks what Engine.Copy does with an object tree: which fields carry over, which references are
 * redirected into the copy, and where the copy is placed. Wiring holds one field of each kind
 * under test, and Entry and Other give it nested data and event targets. The tests build a
 * template or a live object in the scene, copy it, then compare the copy with its source by
 * identity as well as by value.
 */
using System.Numerics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

public class CopyTests
{
    /// <summary>
    /// A plain class rather than a behaviour, so a copy must duplicate it and still look inside it
    /// for references to remap.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public SceneObject? target;
        public float delay;
    }

    private sealed class Wiring : Behaviour
    {
        public SceneObject? inside;
        public Wiring? sibling;
        public Transform? insideTransform;
        public SceneObject? outside;
        public int[] numbers = { 1, 2 };
        public List<SceneObject?> objects = new();
        public List<Entry> entries = new();
        public EventList onHit = new();
        public Vector3 offset;
        /// <summary>
        /// Private fields are carried over when marked SceneSet; the unmarked counter below is
        /// run-time state and starts at its default in a copy.
        /// </summary>
        [SceneSet] private int hiddenSetting;
        private int runtimeCounter;

        public int HiddenSetting { get => hiddenSetting; set => hiddenSetting = value; }
        public int RuntimeCounter { get => runtimeCounter; set => runtimeCounter = value; }

        /// <summary>
        /// Adds instead of setting, so the counter shows both which Wiring an event reached and
        /// with what amount.
        /// </summary>
        public void Hit(int amount) => runtimeCounter += amount;
    }

    private sealed class Other : Behaviour
    {
        public int hits;

        public void Hit(SceneObject by) => hits++;
    }

    [Fact]
    public void A_copy_remaps_references_into_itself_copies_collections_and_keeps_the_rest()
    {
        var world = new TestWorld();
        SceneObject template = null!, outsider = null!;
        Wiring original = null!;
        world.WithScene(e =>
        {
            outsider = e.CreateObject("Outsider");
            template = e.CreateTemplate("Car");
            var wheel = template.CreateChild("Wheel");
            original = template.AddBehaviour<Wiring>();
            // The sibling sits on the child, so remapping has to work across the whole tree and
            // not just on the object being copied.
            var sibling = wheel.AddBehaviour<Wiring>();
            original.inside = wheel;
            original.sibling = sibling;
            original.insideTransform = wheel.Transform;
            original.outside = outsider;
            original.objects.Add(wheel);
            original.objects.Add(outsider);
            original.entries.Add(new Entry { target = wheel, delay = 2f });
            // Different amounts for the two targets let the counters tell, after the copy fires
            // its list, which target received which call.
            original.onHit.Add(original, nameof(Wiring.Hit), 5).Add(sibling, nameof(Wiring.Hit), 7);
            original.offset = new Vector3(1, 2, 3);
            original.HiddenSetting = 9;
            original.RuntimeCounter = 100;
        });

        var copy = world.Engine.Copy(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var wiring = copy.GetBehaviour<Wiring>()!;
        var copiedWheel = copy.Transform.Find("Wheel")!.SceneObject;
        var copiedSibling = copiedWheel.GetBehaviour<Wiring>()!;

        Assert.Same(copiedWheel, wiring.inside);
        Assert.Same(copiedSibling, wiring.sibling);
        Assert.Same(copiedWheel.Transform, wiring.insideTransform);
        Assert.Same(outsider, wiring.outside);
        Assert.Equal(new[] { 1, 2 }, wiring.numbers);
        // Equal contents are not enough: a shared array would let a change in the copy reach the
        // template.
        Assert.NotSame(original.numbers, wiring.numbers);
        // One list holds both cases: the wheel is swapped for the copied wheel, and the outsider
        // stays the same object.
        Assert.Equal(new[] { copiedWheel, outsider }, wiring.objects);
        Assert.NotSame(original.entries[0], wiring.entries[0]);
        Assert.Same(copiedWheel, wiring.entries[0].target);
        Assert.Equal(2f, wiring.entries[0].delay);
        Assert.Equal(new Vector3(1, 2, 3), wiring.offset);
        Assert.Equal(9, wiring.HiddenSetting);
        // Has to be checked before the event fires, because the call adds 5 to this counter.
        Assert.Equal(0, wiring.RuntimeCounter); // run-time state starts afresh

        wiring.onHit.Invoke();
        Assert.Equal(5, wiring.RuntimeCounter);
        Assert.Equal(7, copiedSibling.RuntimeCounter);
        Assert.Equal(100, original.RuntimeCounter); // the template's event list still calls the template
    }

    /// <summary>
    /// An event entry holds references in two places, its target and its object argument. Both are
    /// read straight from the copied entry, without firing the event.
    /// </summary>
    [Fact]
    public void An_event_argument_naming_an_object_inside_the_copy_is_remapped()
    {
        var world = new TestWorld();
        SceneObject template = null!;
        world.WithScene(e =>
        {
            template = e.CreateTemplate("Gate");
            var part = template.CreateChild("Part");
            var other = template.AddBehaviour<Other>();
            template.AddBehaviour<Wiring>().onHit.AddWithObject(other, nameof(Other.Hit), part);
        });
        var copy = world.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        var entry = copy.GetBehaviour<Wiring>()!.onHit.entries[0];
        Assert.Same(copy.GetBehaviour<Other>(), entry.Target);
        Assert.Same(copy.Transform.Find("Part")!.SceneObject, entry.Argument.ObjectValue);
    }

    /// <summary>
    /// The position and rotation given to Copy are in world space even when a parent is given, so
    /// the copy's local values must be worked out from the parent's.
    /// </summary>
    [Fact]
    public void A_copy_under_a_parent_keeps_its_world_position_and_follows_the_parent()
    {
        var world = new TestWorld();
        SceneObject template = null!, spawner = null!;
        world.WithScene(e =>
        {
            template = e.CreateTemplate("Coin");
            spawner = e.CreateObject("Spawner");
            spawner.Transform.Position = new Vector3(10, 0, 0);
            // The turned, moved parent tells world from local: (3, 4, 0) taken as local would land
            // at (6, 3, 0). To stand at world (3, 4, 0) the copy needs local position (4, 7, 0).
            spawner.Transform.EulerAngles = new Vector3(0, 0, 90);
        });
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var copy = world.Engine.Copy(template, new Vector3(3, 4, 0), rotation, spawner.Transform);
        Assert.Same(spawner, copy.Parent);
        AssertClose(new Vector3(3, 4, 0), copy.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for
        // rounding on the way through the parent.
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.True(copy.ActiveInHierarchy);

        // The parent moves one unit along world x, and its 90 degree turn does not change the
        // direction in which the child is carried.
        spawner.Transform.Position += new Vector3(1, 0, 0);
        AssertClose(new Vector3(4, 4, 0), copy.Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_live_object_keeps_inactive_children_inactive_and_names_and_tags()
    {
        var world = new TestWorld();
        SceneObject live = null!;
        world.WithScene(e =>
        {
            live = e.CreateObject("Car");
            live.Tag = "Player";
            var hidden = live.CreateChild("Indicator");
            hidden.SetActive(false);
        });
        var copy = world.Engine.Copy(live);
        Assert.Equal("Car", copy.Name);
        Assert.Equal("Player", copy.Tag);
        var indicator = copy.Transform.Find("Indicator")!.SceneObject;
        // ActiveSelf shows that the child's own switch was copied; ActiveInHierarchy alone could
        // also be false because of a parent.
        Assert.False(indicator.ActiveSelf);
        Assert.False(indicator.ActiveInHierarchy);
        // Finds the original and the copy, so copying the tag must also make the new object known
        // to the tag lookup.
        Assert.Equal(2, world.Engine.FindAllWithTag("Player").Length);
    }

    /// <summary>
    /// Allows a small distance, since passing through a rotated parent leaves float rounding
    /// errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " but was " + actual);
}
