using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// The 2D physics of one engine, on an Aether.Physics2D world. Each fixed step:
/// <list type="number">
/// <item>structure and settings: colliders find the body they move with, shapes changed since the last step
/// are rebuilt, transforms moved by code are pushed to their bodies (a static collider moves its own
/// static Aether body);</item>
/// <item>gravity (times each body's scale), forces and moves are applied, and Aether steps;</item>
/// <item>every simulated body writes its pose back to its transform;</item>
/// <item>the trigger pass finds trigger overlaps;</item>
/// <item>enters queued during the step go to the behaviours, ordered by the pair's collider ids.</item>
/// </list>
/// Who finds which contact:
/// <list type="bullet">
/// <item>Solid/solid pairs come from Aether's contacts (one begin/end handler on the contact manager, so
/// nothing allocates per contact). As in Aether, a solid pair needs a dynamic body on one side: static and
/// kinematic solids pass through one another without a report.</item>
/// <item>Pairs with a trigger on either side never get an Aether contact (trigger fixtures collide with no
/// category, so nothing is pushed and no sensor contact is kept). Instead Aether's broad phase hands every
/// pair of boxes that starts to overlap to <see cref="OnBroadphasePair"/>, which keeps those with a trigger
/// as candidates (the rest go on to Aether's own contacts); a candidate is dropped, as Aether drops a
/// contact, once the broad phase's boxes part. After the step the trigger pass tests each candidate exactly
/// (<see cref="ShapeOverlap"/>) at the poses the step ended with. The broad phase pairs boxes whatever the
/// body types, so one rule holds: a static trigger moved by its transform onto a static border, a kinematic
/// trigger entering a static trigger, a dynamic body crossing a trigger, all report. Colliders on the same
/// body never pair.</item>
/// </list>
/// Aether keeps scratch shapes in static fields, so two worlds must never step on two threads at once:
/// everything that reaches into Aether takes one process-wide lock (uncontended in the game, which has
/// one engine; it is what lets several engines run side by side, as the tests do).
/// Everything runs on the engine's thread, in list orders that depend only on what the scene did, so the
/// same scene with the same inputs makes the same callbacks in the same order. Nothing here allocates in
/// steady state; building or reshaping colliders does.
/// </summary>
public sealed class PhysicsWorld2D
{
    private World world;
    private ContactDispatcher contacts;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<Shape> shapeScratch = new();
    // Static bodies of colliders that left the world, for the next ones (they outlive a fresh start's new world).
    private readonly Stack<Body> spareStaticBodies = new();
    private BroadphaseDelegate addPair;
    // Sized for a busy scene so a busy moment does not regrow them.
    private readonly Dictionary<long, TriggerCandidate> triggerCandidates = new(1024);
    private readonly List<long> staleCandidates = new(256);
    private readonly BroadPhaseQueryCallback overlapCandidate;
    private Func<IBroadPhase> makeBroadPhase = static () => new BoxTreeBroadPhase();
    private int nextColliderId;
    private int stepIndex;
    private int seenHierarchyVersion;
    private bool attachmentsDirty;

    // State of the broad-phase query under way (the callbacks are cached delegates, so no closures).
    private List<Collider2D>? overlapResults;
    private Vector2 overlapCentre;
    private float overlapRadius;
    private int overlapStamp;

    internal PhysicsWorld2D(Engine engine)
    {
        Engine = engine;
        (world, contacts, addPair) = NewWorld();
        overlapCandidate = OnOverlapCandidate;
        seenHierarchyVersion = engine.HierarchyVersion;
    }

    private (World, ContactDispatcher, BroadphaseDelegate) NewWorld()
    {
        // Gravity is ours to apply, scaled per body; Aether's stays at zero.
        var broadPhase = makeBroadPhase();
        var w = new World(broadPhase) { Gravity = AVector2.Zero };
        if (broadPhase is BoxTreeBroadPhase ours) StockContactPool(w, ours);
        var c = new ContactDispatcher(Engine);
        w.ContactManager.BeginContact = c.OnBeginContact;
        w.ContactManager.EndContact = c.OnEndContact;
        var add = w.ContactManager.OnBroadphaseCollision;
        w.ContactManager.OnBroadphaseCollision = OnBroadphasePair;
        return (w, c, add);
    }

    /// <summary>
    /// Contacts a new world starts with in its pool: busy ten-car matches (three seeds in each of the three
    /// match arenas) peaked at 16 pairs at once; four times that leaves room for a pile-up at a spawn point.
    /// </summary>
    internal const int StockedContacts = 64;

    /// <summary>
    /// Aether makes a contact object the first time a match has that many pairs at once and pools it when the
    /// pair parts, so a new world would make them again, one per pair the match has not yet reached, in the
    /// middle of play. This fills a new world's pool up front: bodies laid on one another give Aether that
    /// many pairs, and taking them away pools the contacts; the broad phase is then put back as it was made,
    /// so the world meets the scene exactly as a new one would (same proxy ids, same pair order). Only on our
    /// own broad phase, which can be put back: one handed in by a test or benchmark sees only the scene's calls.
    /// </summary>
    private static void StockContactPool(World w, BoxTreeBroadPhase broadPhase)
    {
        // n bodies on one another are n·(n − 1)/2 pairs.
        int n = 2;
        while (n * (n - 1) / 2 < StockedContacts) n++;
        var stock = new Body[n];
        for (int i = 0; i < stock.Length; i++)
        {
            stock[i] = w.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
            stock[i].Add(new Fixture(new CircleShape(1f, 1f)));
        }
        broadPhase.UpdatePairs(w.ContactManager.OnBroadphaseCollision);
        for (int i = 0; i < stock.Length; i++) w.Remove(stock[i]);
        broadPhase.Reset();
    }

    /// <summary>
    /// A fresh start (see <see cref="Engine.FreshStarts"/>) with nothing left in the world: the simulation is
    /// made anew, so the order it meets bodies and pairs in owes nothing to what was simulated before.
    /// </summary>
    internal void StartFresh()
    {
        if (bodies.Count > 0 || colliders.Count > 0) return;
        (world, contacts, addPair) = NewWorld();
        triggerCandidates.Clear();
        staleCandidates.Clear();
        stepIndex = 0;
    }

    public Engine Engine { get; }

    /// <summary>
    /// Runs this world, and each one a fresh start makes, on broad phases from <paramref name="make"/>
    /// (tests and benchmarks hand in a twin that checks or records every call). Only while nothing is in the world.
    /// </summary>
    public void UseBroadPhase(Func<IBroadPhase> make)
    {
        lock (AetherGate)
        {
            if (bodies.Count > 0 || colliders.Count > 0) throw new InvalidOperationException("The broad phase is chosen before anything enters the world.");
            makeBroadPhase = make;
            (world, contacts, addPair) = NewWorld();
            triggerCandidates.Clear();
            staleCandidates.Clear();
        }
    }

    private static readonly object AetherGate = new();

    /// <summary>World gravity; each dynamic body gets it times its <see cref="RigidBody2D.gravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal World AetherWorld => world;

    internal int BodyCount => bodies.Count;

    internal int ColliderCount => colliders.Count;

    internal int TouchingPairCount => contacts.PairCount;

    /// <summary>Time spent in physics steps so far, callbacks included, in <see cref="System.Diagnostics.Stopwatch"/> ticks (for benchmarks).</summary>
    public long StepTicks { get; private set; }

    /// <summary>One fixed step: transforms to bodies, simulate, bodies to transforms, contact callbacks.</summary>
    internal void Step(float dt)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            StepInside(dt);
        }
        finally
        {
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>Set, each step adds its parts' times and its counts to it (benchmarks); null, it costs nothing.</summary>
    public PhysicsStepProfile? Profile { get; set; }

    private void StepInside(float dt)
    {
        var profile = Profile;
        long mark = profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        lock (AetherGate)
        {
            stepIndex++;
            Sync();
            if (profile != null) mark = PhysicsStepProfile.Lap(ref profile.SyncTicks, mark);
            for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt, Gravity);
            world.Step(dt);
            for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
            if (profile != null) mark = PhysicsStepProfile.Lap(ref profile.SimulateTicks, mark);
            RunTriggerPass();
            contacts.Sweep(stepIndex);
            if (profile != null)
            {
                PhysicsStepProfile.Lap(ref profile.TriggerTicks, mark);
                Count(profile);
                mark = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        // Game code runs outside the lock.
        contacts.Deliver();
        if (profile != null) PhysicsStepProfile.Lap(ref profile.DeliverTicks, mark);
    }

    private void Count(PhysicsStepProfile profile)
    {
        profile.Steps++;
        profile.Bodies += bodies.Count;
        profile.Colliders += colliders.Count;
        profile.Triggers += triggers.Count;
        profile.TriggerCandidates += triggerCandidates.Count;
        profile.AetherBodies += world.BodyList.Count;
        profile.AetherContacts += world.ContactCount;
        profile.TouchingPairs += contacts.PairCount;
    }

    /// <summary>
    /// Every enabled collider, triggers included, whose shape touches the circle; exact, edges included.
    /// Colliders on bodies that are not simulated are left out. Clears <paramref name="results"/> first.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, List<Collider2D> results)
    {
        lock (AetherGate)
        {
            ArgumentNullException.ThrowIfNull(results);
            results.Clear();
            if (!(radius >= 0f)) return 0;
            Sync();
            overlapResults = results;
            overlapCentre = centre;
            overlapRadius = radius;
            overlapStamp++;
            var box = new AABB(PhysicsMath.ToAether(centre - new Vector2(radius)), PhysicsMath.ToAether(centre + new Vector2(radius)));
            world.ContactManager.BroadPhase.Query(overlapCandidate, ref box);
            overlapResults = null;
            return results.Count;
        }
    }

    private bool OnOverlapCandidate(int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        var collider = (Collider2D)proxy.Fixture.Tag;
        if (collider.QueryStamp == overlapStamp) return true;
        proxy.Fixture.Body.GetTransform(out var xf);
        if (ShapeOverlap.OverlapCircle(overlapCentre, overlapRadius, proxy.Fixture.Shape, proxy.ChildIndex, ref xf))
        {
            collider.QueryStamp = overlapStamp;
            overlapResults!.Add(collider);
        }
        return true;
    }

    // --- registration, from the components' enable and disable calls ---

    internal void Register(RigidBody2D body)
    {
        lock (AetherGate)
        {
            body.CreateAetherBody(world);
            body.IsRegistered = true;
            body.ListIndex = bodies.Count;
            bodies.Add(body);
            attachmentsDirty = true;
        }
    }

    internal void Unregister(RigidBody2D body)
    {
        lock (AetherGate)
        {
            if (!body.IsRegistered) return;
            // Its colliders stay in the world: they move to the next body up, or stand still as static ones.
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                RemoveFixtures(c);
                c.Body = null;
                c.NeedsBuild = true;
            }
            body.Colliders.Clear();
            var aether = body.ReleaseAetherBody();
            if (aether != null) world.Remove(aether);
            body.IsRegistered = false;
            RemoveAt(bodies, body.ListIndex, static (b, i) => b.ListIndex = i);
            body.ListIndex = -1;
            attachmentsDirty = true;
        }
    }

    internal void SetSimulated(RigidBody2D body, bool simulated)
    {
        lock (AetherGate)
        {
            body.AetherBody!.Enabled = simulated;
            if (!simulated)
                foreach (var c in body.Colliders) contacts.Purge(c);
        }
    }

    internal void Register(Collider2D collider)
    {
        lock (AetherGate)
        {
            if (collider.Id == 0) collider.Id = ++nextColliderId;
            collider.IsRegistered = true;
            collider.ListIndex = colliders.Count;
            colliders.Add(collider);
            collider.Body = FindBody(collider);
            Build(collider);
        }
    }

    internal void Unregister(Collider2D collider)
    {
        lock (AetherGate)
        {
            if (!collider.IsRegistered) return;
            RemoveFixtures(collider);
            collider.Body?.Colliders.Remove(collider);
            collider.Body = null;
            ReleaseOwnBody(collider);
            SetTriggerListed(collider, false);
            contacts.Purge(collider);
            collider.IsRegistered = false;
            RemoveAt(colliders, collider.ListIndex, static (c, i) => c.ListIndex = i);
            collider.ListIndex = -1;
        }
    }

    /// <summary>Swap-remove keeping each item's stored index right.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private static RigidBody2D? FindBody(Collider2D collider)
    {
        for (var o = collider.SceneObject; o != null; o = o.Parent)
        {
            var list = o.BehaviourList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody2D { IsRegistered: true } body) return body;
        }
        return null;
    }

    // --- bringing Aether in line with the scene ---

    /// <summary>Everything the scene changed since the last step reaches Aether. Cheap when nothing did.</summary>
    internal void Sync()
    {
        if (seenHierarchyVersion != Engine.HierarchyVersion)
        {
            // Something moved under a new parent: re-home colliders and check every shape's place.
            seenHierarchyVersion = Engine.HierarchyVersion;
            attachmentsDirty = true;
            for (int i = 0; i < colliders.Count; i++) colliders[i].SyncedVersion = int.MinValue;
        }
        if (attachmentsDirty)
        {
            attachmentsDirty = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var body = FindBody(c);
                if (body == c.Body) continue;
                RemoveFixtures(c);
                c.Body?.Colliders.Remove(c);
                c.Body = body;
                c.NeedsBuild = true;
            }
        }
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].MassDirty) bodies[i].ApplyMass();
    }

    /// <summary>
    /// Brings one collider, and the body it moves with, up to date as <see cref="Sync"/> would; the rest
    /// waits for the next step. A new parent or body anywhere re-homes colliders, so that syncs everything.
    /// </summary>
    private void SyncOne(Collider2D c)
    {
        if (attachmentsDirty || seenHierarchyVersion != Engine.HierarchyVersion)
        {
            Sync();
            return;
        }
        if (c.Body is { } body) SyncBody(body);
        SyncCollider(c);
        if (c.Body is { MassDirty: true } moved) moved.ApplyMass();
    }

    private static void SyncBody(RigidBody2D body)
    {
        if (!body.SyncToAether()) return;
        // A new scale moves and resizes every shape on the body.
        foreach (var c in body.Colliders) c.SyncedVersion = int.MinValue;
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.NeedsBuild || c.ShapeChanged() || c.offset != c.BuiltFrame.Offset)
        {
            Build(c);
            return;
        }
        if (c.isTrigger != c.BuiltTrigger)
        {
            // A new kind of contact: what it touches now is reported afresh, as the new kind.
            contacts.Purge(c);
            Build(c);
            return;
        }
        if (c.friction != c.BuiltFriction || c.bounciness != c.BuiltBounciness)
        {
            c.BuiltFriction = c.friction;
            c.BuiltBounciness = c.bounciness;
            foreach (var f in c.Fixtures)
            {
                f.Friction = c.friction;
                f.Restitution = c.bounciness;
            }
        }
        int version = c.Body != null ? PhysicsMath.ChainVersionBelow(c.Transform, c.Body.Transform) : PhysicsMath.ChainVersion(c.Transform);
        if (version != c.SyncedVersion)
        {
            c.SyncedVersion = version;
            var frame = FrameOf(c);
            if (!frame.Equals(c.BuiltFrame))
            {
                if (!c.TryRefit(frame))
                {
                    Build(c);
                    return;
                }
                c.BuiltFrame = frame;
                if (c.Body != null) c.Body.MassDirty = true;
                // A static body that moves re-fits its boxes to the reshaped fixtures as it goes.
                if (c.OwnBody == null || !MoveOwnBody(c)) Refit(c);
                return;
            }
            if (c.OwnBody != null) MoveOwnBody(c);
        }
        if (c.UpdateInPlace()) Refit(c);
    }

    /// <summary>Re-fits the broad-phase boxes of the carrier body to its reshaped fixtures.</summary>
    private static void Refit(Collider2D c)
    {
        if (c.CarrierBody is not { } carrier) return;
        var p = carrier.Position;
        carrier.SetTransform(ref p, carrier.Rotation);
    }

    /// <summary>
    /// Puts a static collider's own body where its transform says; false when it is there already. A trigger's
    /// body leaves finding its new pairs to the next pair search (the next solid body moved, or the end of the
    /// step), which is always before the trigger pass: it only ever pairs as a trigger candidate, and
    /// candidates do not depend on when they were found.
    /// </summary>
    private static bool MoveOwnBody(Collider2D c)
    {
        var body = c.OwnBody!;
        var t = c.Transform;
        var p = PhysicsMath.ToAether(PhysicsMath.XY(t.Position));
        float angle = PhysicsMath.ZAngle(t.Rotation);
        if (p == body.Position && angle == body.Rotation) return false;
        if (c.BuiltTrigger) body.SetTransformIgnoreContacts(ref p, angle);
        else body.SetTransform(ref p, angle);
        return true;
    }

    /// <summary>Where the collider's points go in its carrier body's frame.</summary>
    private static ShapeFrame FrameOf(Collider2D c)
    {
        var t = c.Transform;
        var scale = PhysicsMath.XY(t.LossyScale);
        if (c.Body == null) return new ShapeFrame(Vector2.Zero, 0f, scale, c.offset);
        if (c.Body.SceneObject == c.SceneObject) return new ShapeFrame(Vector2.Zero, 0f, scale, c.offset);
        var bt = c.Body.Transform;
        float bodyAngle = PhysicsMath.ZAngle(bt.Rotation);
        var d = PhysicsMath.XY(t.Position) - PhysicsMath.XY(bt.Position);
        float cos = MathF.Cos(-bodyAngle), sin = MathF.Sin(-bodyAngle);
        var local = new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
        return new ShapeFrame(local, PhysicsMath.ZAngle(t.Rotation) - bodyAngle, scale, c.offset);
    }

    /// <summary>
    /// A static body for a collider with no rigid body, kept from one that left the world when there is one
    /// (an Aether body is 560 B: a bonus turning touchable would make one in the middle of play). Static,
    /// unswept, with no fixtures, contacts or joints, a kept body is what a new one would be: added at the end
    /// of the world's body list, as Aether's own CreateBody does, then placed (placing needs the world).
    /// </summary>
    private Body TakeStaticBody(AVector2 position, float angle)
    {
        if (!spareStaticBodies.TryPop(out var body)) return world.CreateBody(position, angle, BodyType.Static);
        world.Add(body);
        body.SetTransform(position, angle);
        return body;
    }

    /// <summary>Takes a collider's own static body out of the world, keeping it for the next collider that needs one.</summary>
    private void ReleaseOwnBody(Collider2D c)
    {
        var body = c.OwnBody;
        if (body == null) return;
        world.Remove(body);
        c.OwnBody = null;
        body.Tag = null;
        // Its fixtures went first (RemoveFixtures); one that still held any is left to the collector.
        if (body.FixtureList.Count == 0) spareStaticBodies.Push(body);
    }

    /// <summary>(Re)makes a collider's fixtures on the body it moves with, or on its own static body.</summary>
    private void Build(Collider2D c)
    {
        RemoveFixtures(c);
        c.NeedsBuild = false;
        Body carrier;
        if (c.Body != null)
        {
            ReleaseOwnBody(c);
            carrier = c.Body.AetherBody!;
            if (!c.Body.Colliders.Contains(c)) c.Body.Colliders.Add(c);
            c.Body.MassDirty = true;
        }
        else
        {
            var t = c.Transform;
            if (c.OwnBody == null)
            {
                c.OwnBody = TakeStaticBody(PhysicsMath.ToAether(PhysicsMath.XY(t.Position)), PhysicsMath.ZAngle(t.Rotation));
                c.OwnBody.Tag = c;
                // Aether sweeps dynamic bodies against static ones unless either side opts out, and each
                // sweep allocates; arcade bodies are slow next to their size, so nothing sweeps.
                c.OwnBody.IgnoreCCD = true;
            }
            else
            {
                MoveOwnBody(c);
            }
            carrier = c.OwnBody;
        }

        var frame = FrameOf(c);
        bool trigger = c.isTrigger;
        shapeScratch.Clear();
        c.CreateShapes(frame, trigger ? 0f : 1f, shapeScratch);
        foreach (var shape in shapeScratch)
        {
            var fixture = new Fixture(shape)
            {
                IsSensor = trigger,
                Friction = c.friction,
                Restitution = c.bounciness,
                Tag = c,
            };
            carrier.Add(fixture);
            if (trigger) fixture.CollidesWith = Category.None;
            c.Fixtures.Add(fixture);
        }
        shapeScratch.Clear();
        c.BuiltFrame = frame;
        c.BuiltTrigger = trigger;
        c.BuiltFriction = c.friction;
        c.BuiltBounciness = c.bounciness;
        c.MarkShapeBuilt();
        c.SyncedVersion = c.Body != null ? PhysicsMath.ChainVersionBelow(c.Transform, c.Body.Transform) : PhysicsMath.ChainVersion(c.Transform);
        SetTriggerListed(c, trigger);
    }

    private static void RemoveFixtures(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
        if (c.Body != null) c.Body.MassDirty = true;
    }

    private void SetTriggerListed(Collider2D c, bool listed)
    {
        if (listed == c.TriggerIndex >= 0) return;
        if (listed)
        {
            c.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }
        else
        {
            RemoveAt(triggers, c.TriggerIndex, static (t, i) => t.TriggerIndex = i);
            c.TriggerIndex = -1;
        }
    }

    // --- triggers ---

    /// <summary>
    /// Aether's broad phase found two boxes starting to overlap: a pair with a trigger becomes a trigger
    /// candidate (kept once, with the fixtures it is for, since proxy ids are reused), any other goes on to
    /// Aether's contacts.
    /// </summary>
    private void OnBroadphasePair(int proxyA, int proxyB)
    {
        var broadPhase = world.ContactManager.BroadPhase;
        var a = broadPhase.GetProxy(proxyA);
        var b = broadPhase.GetProxy(proxyB);
        if (!a.Fixture.IsSensor && !b.Fixture.IsSensor)
        {
            addPair(proxyA, proxyB);
            return;
        }
        if (a.Fixture.Body == b.Fixture.Body) return;
        long key = proxyA < proxyB ? ((long)proxyA << 32) | (uint)proxyB : ((long)proxyB << 32) | (uint)proxyA;
        // The trigger's shape goes first in the exact test (of two triggers, the lower id's).
        var ca = (Collider2D)a.Fixture.Tag;
        var cb = (Collider2D)b.Fixture.Tag;
        bool swap = !a.Fixture.IsSensor || (b.Fixture.IsSensor && cb.Id < ca.Id);
        triggerCandidates[key] = swap
            ? new TriggerCandidate(b.Fixture, b.ChildIndex, proxyB, a.Fixture, a.ChildIndex, proxyA)
            : new TriggerCandidate(a.Fixture, a.ChildIndex, proxyA, b.Fixture, b.ChildIndex, proxyB);
    }

    /// <summary>A pair of broad-phase proxies with a trigger on side A: the fixtures, the children and the proxy ids it was found with.</summary>
    private readonly record struct TriggerCandidate(Fixture A, int ChildA, int ProxyA, Fixture B, int ChildB, int ProxyB)
    {
        /// <summary>Both fixtures still hold the proxies the pair was found with.</summary>
        public bool Current => Holds(A, ChildA, ProxyA) && Holds(B, ChildB, ProxyB);

        private static bool Holds(Fixture f, int child, int proxy) => f.Body != null && child < f.ProxyCount && f.Proxies[child].ProxyId == proxy;
    }

    private void RunTriggerPass()
    {
        var broadPhase = world.ContactManager.BroadPhase;
        foreach (var entry in triggerCandidates)
        {
            var c = entry.Value;
            // Gone (a fixture rebuilt or removed) or the boxes parted: no longer a candidate until they meet again.
            if (!c.Current || !broadPhase.TestOverlap(c.ProxyA, c.ProxyB))
            {
                staleCandidates.Add(entry.Key);
                continue;
            }
            c.A.Body.GetTransform(out var xa);
            c.B.Body.GetTransform(out var xb);
            if (ShapeOverlap.Overlap(c.A.Shape, c.ChildA, ref xa, c.B.Shape, c.ChildB, ref xb))
                contacts.TouchTrigger((Collider2D)c.A.Tag, (Collider2D)c.B.Tag, stepIndex);
        }
        for (int i = 0; i < staleCandidates.Count; i++) triggerCandidates.Remove(staleCandidates[i]);
        staleCandidates.Clear();
    }

    // --- queries for the components ---

    internal Bounds2D BoundsOf(Collider2D c)
    {
        lock (AetherGate)
        {
            if (c.IsRegistered) SyncOne(c);
            bool any = false;
            Vector2 min = default, max = default;
            foreach (var f in c.Fixtures)
            {
                if (f.Body == null) continue;
                f.Body.GetTransform(out var xf);
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    ShapeOverlap.WorldBox(f.Shape, child, ref xf, out var lo, out var hi);
                    min = any ? Vector2.Min(min, lo) : lo;
                    max = any ? Vector2.Max(max, hi) : hi;
                    any = true;
                }
            }
            if (any) return new Bounds2D(min, max);
            var at = PhysicsMath.XY(c.Transform.Position);
            return new Bounds2D(at, at);
        }
    }
}
