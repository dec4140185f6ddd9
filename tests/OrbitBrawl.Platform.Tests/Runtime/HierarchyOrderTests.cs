using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Runtime;

/// <summary>
/// The engine keeps the hierarchy order and the phases' call lists up to date piece by piece; whatever
/// happens to the scene, they must give what a walk over the whole hierarchy gives.
/// </summary>
public class HierarchyOrderTests
{
    /// <summary>Numbers handed out to tracers as they are created, shared by copies (a plain class is not copied).</summary>
    private sealed class Numbers
    {
        public int Next;
    }

    /// <summary>
    /// Notes its late updates under a number of its own; the first one in the scene also changes the scene
    /// in its updates and, at its late update, before anyone else's, notes what a walk would call.
    /// </summary>
    private sealed class Tracer : Behaviour
    {
        public Numbers numbers = new();
        public Journal journal = new();
        public Action? meddle;
        public Action? beforeLate;
        public int id = -1;
        public bool started;

        protected internal override void OnCreate() => id = numbers.Next++;
        protected internal override void OnStart() => started = true;
        protected internal override void OnUpdate() => meddle?.Invoke();
        protected internal override void OnLateUpdate()
        {
            beforeLate?.Invoke();
            journal.Add(id.ToString());
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Copies_new_objects_moves_and_destruction_mid_update_leave_the_order_of_a_whole_walk(int seed)
    {
        var random = new Random(seed);
        var journal = new Journal();
        var numbers = new Numbers();
        var world = new TestWorld();
        SceneObject template = null!;
        world.WithScene(e =>
        {
            e.CreateObject("Meddler").Add(new Tracer { numbers = numbers, journal = journal });
            template = e.CreateTemplate("Template");
            template.Add(new Tracer { numbers = numbers, journal = journal });
            var child = template.CreateChild("Child");
            child.Add(new Tracer { numbers = numbers, journal = journal });
            child.CreateChild("Grandchild").Add(new Tracer { numbers = numbers, journal = journal });
            template.CreateChild("Second").Add(new Tracer { numbers = numbers, journal = journal });
            for (int i = 0; i < 4; i++) e.CreateObject("Root" + i).Add(new Tracer { numbers = numbers, journal = journal });
        });
        var engine = world.Engine;
        var meddler = engine.Roots[0].GetBehaviour<Tracer>()!;
        meddler.meddle = () =>
        {
            for (int n = random.Next(1, 4); n > 0; n--) Change(engine, random, template, numbers, journal);
        };
        var expected = new List<string>();
        meddler.beforeLate = () => expected = WalkedLateUpdates(engine);

        for (int frame = 0; frame < 150; frame++)
        {
            journal.Clear();
            world.Frame();
            Assert.Equal(expected, journal);
            var found = engine.FindAllOfType<Tracer>().Select(t => t.id);
            Assert.Equal(Walk(engine).Where(o => o.ActiveInHierarchy).SelectMany(o => o.Behaviours.OfType<Tracer>()).Select(t => t.id), found);
        }
    }

    /// <summary>One change anywhere in the scene but the meddler: a copy or a new object (at the top or under anything), a destruction, a move, a switch, or many switches at once.</summary>
    private static void Change(Engine engine, Random random, SceneObject template, Numbers numbers, Journal journal)
    {
        var live = Walk(engine).Where(o => o.Name != "Meddler").ToList();
        SceneObject? Pick() => live.Count == 0 || random.Next(5) == 0 ? null : live[random.Next(live.Count)];
        switch (random.Next(8))
        {
            case 0:
            case 1:
                engine.Copy(template, Vector3.Zero, Quaternion.Identity, Pick()?.Transform);
                break;
            case 2:
                engine.CreateObject("New", Pick()).Add(new Tracer { numbers = numbers, journal = journal });
                break;
            case 3:
                if (Pick() is { } doomed) engine.Destroy(doomed);
                break;
            case 4:
                if (Pick() is { } moved)
                {
                    var under = Pick();
                    if (under == null || !under.Transform.IsChildOf(moved.Transform)) moved.Transform.SetParent(under?.Transform);
                }
                break;
            case 5:
                if (Pick() is { } switched) switched.SetActive(!switched.ActiveSelf);
                break;
            case 6:
                if (Pick()?.GetBehaviour<Tracer>() is { } tracer) tracer.Enabled = !tracer.Enabled;
                break;
            default:
                for (int i = random.Next(2); i < live.Count; i += 2)
                    if (live[i].GetBehaviour<Tracer>() is { } each) each.Enabled = !each.Enabled;
                break;
        }
    }

    /// <summary>Every live object, roots in order, each followed depth first by its children.</summary>
    private static IEnumerable<SceneObject> Walk(Engine engine)
    {
        var stack = new Stack<SceneObject>();
        for (int i = engine.Roots.Count - 1; i >= 0; i--) stack.Push(engine.Roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>The late updates a walk would make: started tracers, enabled, on active objects.</summary>
    private static List<string> WalkedLateUpdates(Engine engine) =>
        Walk(engine).Where(o => o.ActiveInHierarchy).SelectMany(o => o.Behaviours.OfType<Tracer>())
            .Where(t => t.started && t.Enabled).Select(t => t.id.ToString()).ToList();
}
