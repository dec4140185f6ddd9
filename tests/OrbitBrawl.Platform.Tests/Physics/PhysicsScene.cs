/*
 * Gives the physics tests a whole engine whose time moves only when a test calls Frames. Builders
 * create objects and attach bodies, colliders and recorders, setting the fields after the
 * behaviour is added. The recorders a scene makes all write to its one Log, so the lines show the
 * order of callbacks across objects, while engine messages go to LogLines.
 */
using System.Numerics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Tests.Physics;

/// <summary>A real engine on a manual clock, one physics step per frame, plus builders for test objects.</summary>
internal sealed class PhysicsScene
{
    public readonly ManualClock Clock = new();
    public readonly Engine Engine;
    public readonly List<string> Log = new();
    public readonly MemorySink LogLines = new();

    public PhysicsScene()
    {
        var log = new DebugLog();
        // Attached before the engine is made, so that messages from its construction are caught
        // too.
        log.AddSink(LogLines);
        Engine = new Engine(new EngineOptions { Clock = Clock, Log = log });
    }

    /// <summary>
    /// Filtered anew on each enumeration, so it includes errors logged after it was obtained.
    /// </summary>
    public IEnumerable<string> Errors => LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public PhysicsWorld2D Physics => Engine.Physics;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The clock moves before the frame runs, so each frame sees 0.02 s gone by: 50 frames
            // make a second.
            Clock.Advance(0.02);
            Engine.RunFrame();
        }
    }

    public SceneObject Object(string name, Vector2 at, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        // Set after parenting and in world space, so a parent's position or scale does not shift
        // the place asked for.
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }

    /// <summary>
    /// Gravity scale is 0 unless asked for, so bodies keep to their given velocity; tests that need
    /// falling set it to 1.
    /// </summary>
    public RigidBody2D Body(SceneObject obj, RigidBodyType2D type = RigidBodyType2D.Dynamic, float gravityScale = 0f, float mass = 1f)
    {
        var body = obj.AddBehaviour<RigidBody2D>();
        body.bodyType = type;
        body.gravityScale = gravityScale;
        body.mass = mass;
        return body;
    }

    public CircleCollider2D Circle(SceneObject obj, float radius = 0.5f, bool trigger = false)
    {
        var c = obj.AddBehaviour<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public BoxCollider2D Box(SceneObject obj, Vector2 size, bool trigger = false)
    {
        var c = obj.AddBehaviour<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A ball: body, circle and a recorder writing to <see cref="Log"/>.</summary>
    public RigidBody2D Ball(string name, Vector2 at, bool trigger = false, RigidBodyType2D type = RigidBodyType2D.Dynamic, float radius = 0.5f)
    {
        var obj = Object(name, at);
        var body = Body(obj, type);
        Circle(obj, radius, trigger);
        Record(obj);
        return body;
    }

    /// <summary>
    /// Each call adds another recorder, so an object recorded twice writes each line twice while
    /// both are enabled.
    /// </summary>
    public ContactRecorder Record(SceneObject obj)
    {
        var r = obj.AddBehaviour<ContactRecorder>();
        r.log = Log;
        return r;
    }
}

/// <summary>Writes "receiver hit other" / "receiver trigger other" for each enter it gets.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// May stay null: collisions are then still collected, but no lines are written.
    /// </summary>
    public List<string>? log;
    public readonly List<Collision2D> collisions = new();

    protected internal override void OnCollision(Collision2D collision)
    {
        collisions.Add(collision);
        log?.Add(Name + " hit " + collision.SceneObject.Name);
    }

    protected internal override void OnTrigger(Collider2D other) => log?.Add(Name + " trigger " + other.SceneObject.Name);
}
