using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// Knows which collider pairs touch, queues an enter when a pair starts touching and hands the queue to the
/// behaviours after the step. A pair is one entry however many fixtures or chain segments touch: solid pairs
/// count Aether's touching contacts; trigger pairs are stamped by the trigger pass of each step. Pairs that
/// no longer touch are swept after the step, so a later touch reports again. A pair whose Aether contacts
/// went away outside a step (a fixture rebuilt for a new shape) survives if they touch again in the next
/// step, so reshaping a collider does not report its contacts anew.
/// </summary>
internal sealed class ContactDispatcher
{
    private struct PairState
    {
        public int SolidTouches;
        public int TriggerStep;
        public bool IsTrigger;
    }

    private readonly struct Enter
    {
        public Enter(long key, Collider2D low, Collider2D high, Vector2 lowVelocity, Vector2 highVelocity, bool isTrigger)
        {
            Key = key;
            Low = low;
            High = high;
            LowVelocity = lowVelocity;
            HighVelocity = highVelocity;
            IsTrigger = isTrigger;
        }

        public long Key { get; }
        public Collider2D Low { get; }
        public Collider2D High { get; }
        public Vector2 LowVelocity { get; }
        public Vector2 HighVelocity { get; }
        public bool IsTrigger { get; }
    }

    private static readonly Comparison<Enter> byPair = static (a, b) => a.Key.CompareTo(b.Key);

    private readonly Engine engine;
    // Sized for a busy scene (a few hundred bodies packed close together) so a busy moment does not regrow them.
    private readonly Dictionary<long, PairState> pairs = new(2048);
    private readonly List<long> stale = new(256);
    private List<Enter> queued = new(256);
    private List<Enter> delivering = new(256);

    public ContactDispatcher(Engine engine) => this.engine = engine;

    internal int PairCount => pairs.Count;

    /// <summary>Lower collider id in the high half: one key per unordered pair, ordered by ids.</summary>
    private static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Aether's begin-contact handler (solid pairs only; trigger fixtures never get Aether contacts).</summary>
    public bool OnBeginContact(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, KeyOf(a, b), out bool existed);
        pair.SolidTouches++;
        if (!existed)
        {
            var va = PhysicsMath.ToNumerics(contact.FixtureA.Body.LinearVelocity);
            var vb = PhysicsMath.ToNumerics(contact.FixtureB.Body.LinearVelocity);
            Queue(a, b, va, vb, isTrigger: false);
        }
        return true;
    }

    public void OnEndContact(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, KeyOf(a, b));
        if (!Unsafe.IsNullRef(ref pair) && pair.SolidTouches > 0) pair.SolidTouches--;
    }

    /// <summary>The trigger pass found <paramref name="a"/> and <paramref name="b"/> overlapping in this step.</summary>
    public void TouchTrigger(Collider2D a, Collider2D b, int step)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, KeyOf(a, b), out bool existed);
        pair.IsTrigger = true;
        pair.TriggerStep = step;
        if (!existed) Queue(a, b, default, default, isTrigger: true);
    }

    private void Queue(Collider2D a, Collider2D b, Vector2 va, Vector2 vb, bool isTrigger)
    {
        var key = KeyOf(a, b);
        queued.Add(a.Id < b.Id ? new Enter(key, a, b, va, vb, isTrigger) : new Enter(key, b, a, vb, va, isTrigger));
    }

    /// <summary>Ends every pair that did not touch in step <paramref name="step"/>.</summary>
    public void Sweep(int step)
    {
        foreach (var entry in pairs)
        {
            var p = entry.Value;
            if (p.IsTrigger ? p.TriggerStep != step : p.SolidTouches <= 0) stale.Add(entry.Key);
        }
        RemoveStale();
    }

    /// <summary>Ends every pair of a collider that leaves the simulation or changes kind.</summary>
    public void Purge(Collider2D collider)
    {
        int id = collider.Id;
        foreach (var entry in pairs)
        {
            if ((int)(entry.Key >> 32) == id || (int)entry.Key == id) stale.Add(entry.Key);
        }
        RemoveStale();
    }

    private void RemoveStale()
    {
        for (int i = 0; i < stale.Count; i++) pairs.Remove(stale[i]);
        stale.Clear();
    }

    /// <summary>
    /// Calls the behaviours for every enter queued since the last delivery, in order of the pair's collider
    /// ids (creation order), the lower id's object first. A side is skipped once either collider has left the
    /// simulation, say because an earlier callback switched it off.
    /// </summary>
    public void Deliver()
    {
        if (queued.Count == 0) return;
        (queued, delivering) = (delivering, queued);
        if (delivering.Count > 1) delivering.Sort(byPair);
        for (int i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            if (e.IsTrigger)
            {
                if (Live(e)) SendTrigger(e.Low, e.High);
                if (Live(e)) SendTrigger(e.High, e.Low);
            }
            else
            {
                if (Live(e)) SendCollision(new Collision2D(e.High, e.Low, e.HighVelocity - e.LowVelocity));
                if (Live(e)) SendCollision(new Collision2D(e.Low, e.High, e.LowVelocity - e.HighVelocity));
            }
        }
        delivering.Clear();
    }

    private static bool Live(in Enter e) => e.Low.IsRegistered && e.High.IsRegistered;

    private void SendTrigger(Collider2D own, Collider2D other)
    {
        var obj = own.SceneObject;
        var list = obj.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Enabled || !obj.ActiveInHierarchy) continue;
            try
            {
                b.OnTrigger(other);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, nameof(Behaviour.OnTrigger), ex);
            }
        }
    }

    private void SendCollision(in Collision2D collision)
    {
        var obj = collision.OtherCollider.SceneObject;
        var list = obj.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Enabled || !obj.ActiveInHierarchy) continue;
            try
            {
                b.OnCollision(collision);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, nameof(Behaviour.OnCollision), ex);
            }
        }
    }
}
