/*
 * Times two broad-phase trees on identical work taken from real races, so that only the tree
 * differs between the two figures. For each arena, Run has Record drive a headless race whose
 * physics world talks to a Recorder, which forwards to Aether's tree and appends a Call per
 * request. Replay then feeds that list, in order, to a new tree each time and returns the elapsed
 * seconds. Proxy ids tie the steps together: calls refer to proxies by the recorded id, so a
 * replayed tree must hand out the same ids in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The broad-phase calls a real race makes, recorded (one seeded ten-car race per arena of the match
/// benchmark, on Aether's own tree), then replayed against Aether's <see cref="DynamicTreeBroadPhase"/> and
/// against ours: what each call kind amounts to per step, and µs per step of each tree (median of rounds,
/// the two alternating).
/// </summary>
internal static class BroadPhaseBenchmark
{
    private const int Rounds = 9;

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var arena in MatchBenchmark.Arenas)
        {
            var (calls, steps) = Record(arena, seed: 1);
            // Indexed by the enum's numeric value, which works while Op keeps its implicit values
            // running from 0 without gaps.
            var counts = new int[Enum.GetValues<Op>().Length];
            foreach (var c in calls) counts[(int)c.Op]++;
            Console.Write(arena + ": per step");
            foreach (var op in Enum.GetValues<Op>()) Console.Write(string.Format(inv, " {0} {1:F2}", op, counts[(int)op] / (double)steps));
            Console.WriteLine();
            // Warm-up rounds: the runtime compiles both trees optimised before anything counts.
            for (int warm = 0; warm < 4; warm++)
            {
                // Each replay needs an empty tree, because the recorded ids only come out again
                // when the adds and removes start from nothing.
                Replay(calls, new DynamicTreeBroadPhase());
                Replay(calls, new BoxTreeBroadPhase());
            }
            var aether = new double[Rounds];
            var ours = new double[Rounds];
            for (int round = 0; round < Rounds; round++)
            {
                aether[round] = Replay(calls, new DynamicTreeBroadPhase());
                ours[round] = Replay(calls, new BoxTreeBroadPhase());
            }
            // Seconds for the whole list become microseconds per physics step: a median of 0.5 s
            // over 50,000 steps gives 10. The printed ratio is Aether's time over ours, so 10
            // against 5 prints 2.00×, and above 1 means ours was quicker.
            double a = Median(aether) * 1e6 / steps, o = Median(ours) * 1e6 / steps;
            Console.WriteLine(string.Format(inv, "{0}: aether-tree-us-per-step: {1:F2}, our-tree-us-per-step: {2:F2} ({3:F2}×)", arena, a, o, a / o));
        }
        // The timings never decide the exit code; a tree that gives a different proxy id ends the
        // run with the exception from Replay instead.
        return 0;
    }

    private enum Op { Add, Remove, Move, Touch, UpdatePairs, Query, TestOverlap, FatBox, SetProxy, GetProxy }

    /// <summary>
    /// A is the proxy id, or the first of the pair for TestOverlap, the only kind that uses B. Box
    /// is filled for Add, Move and Query, and Displacement for Move alone; unused fields stay at
    /// their defaults.
    /// </summary>
    private readonly record struct Call(Op Op, int A, int B, AABB Box, AVector2 Displacement);

    /// <summary>One race on a recording broad phase; the calls and the physics steps they came from.</summary>
    private static (List<Call> Calls, long Steps) Record(string arena, int seed)
    {
        var recorder = new Recorder();
        using var host = MatchBenchmark.StartRace(arena, seed, world => world.UseBroadPhase(() => recorder.Fresh()));
        var profile = new PhysicsStepProfile();
        host.Engine.Physics.Profile = profile;
        var game = host.Engine.FindOfType<OrbitBrawl.Game.Core.GameManager>()!;
        int frames = 0, afterEnd = 0;
        while (MatchBenchmark.RaceGoesOn(frames, afterEnd))
        {
            host.Step();
            frames++;
            // Frames after the end are counted separately because RaceGoesOn takes both counts to
            // decide when to stop.
            if (game.GameEnded) afterEnd++;
        }
        // Calls is read only now, since Fresh swaps in a new list whenever a world asks for its
        // broad phase. The divisor is physics steps, not frames.
        return (recorder.Calls, profile.Steps);
    }

    /// <summary>
    /// Collects something from the callbacks and from calls that return a value, so those results
    /// are used and the work behind them is not optimised away. The total itself means nothing.
    /// </summary>
    private static int sink;
    /// <summary>
    /// Returning true tells the tree to carry on, so a replayed query visits every leaf it finds,
    /// whatever the race's own callback answered.
    /// </summary>
    private static readonly BroadPhaseQueryCallback CountLeaf = id => { sink += id; return true; };
    private static readonly BroadphaseDelegate CountPair = (a, b) => sink += a ^ b;

    /// <summary>Seconds to run the calls on a fresh broad phase.</summary>
    private static double Replay(List<Call> calls, IBroadPhase tree)
    {
        var proxy = default(FixtureProxy);
        // The tree was built by the caller before this point, so its construction is not timed.
        // The loop and switch are, equally for both trees.
        long start = Stopwatch.GetTimestamp();
        foreach (var c in calls)
        {
            // The tree methods take the box by ref, which a property of the loop variable cannot
            // supply, hence a local copy.
            var box = c.Box;
            switch (c.Op)
            {
                case Op.Add:
                    // A different id would make every later Move, Remove or lookup hit the wrong
                    // proxy, so the replay stops rather than time different work.
                    if (tree.AddProxy(ref box) != c.A) throw new InvalidOperationException("replay gave another proxy id");
                    break;
                case Op.Remove: tree.RemoveProxy(c.A); break;
                case Op.Move: tree.MoveProxy(c.A, ref box, c.Displacement); break;
                case Op.Touch: tree.TouchProxy(c.A); break;
                case Op.UpdatePairs: tree.UpdatePairs(CountPair); break;
                case Op.Query: tree.Query(CountLeaf, ref box); break;
                case Op.TestOverlap: if (tree.TestOverlap(c.A, c.B)) sink++; break;
                case Op.FatBox: tree.GetFatAABB(c.A, out var fat); sink += (int)fat.LowerBound.X; break;
                case Op.SetProxy:
                    // Only the id is set; the recording keeps no fixture, so one local proxy
                    // serves for every SetProxy call.
                    proxy.ProxyId = c.A;
                    tree.SetProxy(c.A, ref proxy);
                    break;
                case Op.GetProxy: sink += tree.GetProxy(c.A).ProxyId; break;
            }
        }
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's rounds in order. With 9 rounds the middle is index 4;
        // an even count would give the upper of the two middle values.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Aether's broad phase with every call written down (only the last world's: a fresh start begins the record again).</summary>
    private sealed class Recorder : IBroadPhase
    {
        private DynamicTreeBroadPhase inner = new();
        public List<Call> Calls { get; private set; } = new();

        public Recorder Fresh()
        {
            // Tree and list are replaced together, so the recorded ids always belong to the tree
            // that issued them.
            inner = new DynamicTreeBroadPhase();
            Calls = new List<Call>();
            return this;
        }

        public int ProxyCount => inner.ProxyCount;

        public int AddProxy(ref AABB aabb)
        {
            // The box is copied before the inner call gets it by ref, and the entry is added
            // afterwards because the id is only known then.
            var box = aabb;
            int id = inner.AddProxy(ref aabb);
            Calls.Add(new Call(Op.Add, id, 0, box, default));
            return id;
        }

        public void RemoveProxy(int proxyId)
        {
            Calls.Add(new Call(Op.Remove, proxyId, 0, default, default));
            inner.RemoveProxy(proxyId);
        }

        public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
        {
            Calls.Add(new Call(Op.Move, proxyId, 0, aabb, displacement));
            inner.MoveProxy(proxyId, ref aabb, displacement);
        }

        public void TouchProxy(int proxyId)
        {
            Calls.Add(new Call(Op.Touch, proxyId, 0, default, default));
            inner.TouchProxy(proxyId);
        }

        public void UpdatePairs(BroadphaseDelegate callback)
        {
            // Recorded before the inner call, so anything the callback asks of this broad phase
            // lands after this entry; the replay makes those calls once UpdatePairs has returned.
            Calls.Add(new Call(Op.UpdatePairs, 0, 0, default, default));
            inner.UpdatePairs(callback);
        }

        public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
        {
            Calls.Add(new Call(Op.Query, 0, 0, aabb, default));
            inner.Query(callback, ref aabb);
        }

        public bool TestOverlap(int proxyIdA, int proxyIdB)
        {
            Calls.Add(new Call(Op.TestOverlap, proxyIdA, proxyIdB, default, default));
            return inner.TestOverlap(proxyIdA, proxyIdB);
        }

        public void GetFatAABB(int proxyId, out AABB aabb)
        {
            Calls.Add(new Call(Op.FatBox, proxyId, 0, default, default));
            inner.GetFatAABB(proxyId, out aabb);
        }

        public void SetProxy(int proxyId, ref FixtureProxy proxy)
        {
            Calls.Add(new Call(Op.SetProxy, proxyId, 0, default, default));
            inner.SetProxy(proxyId, ref proxy);
        }

        public FixtureProxy GetProxy(int proxyId)
        {
            Calls.Add(new Call(Op.GetProxy, proxyId, 0, default, default));
            return inner.GetProxy(proxyId);
        }

        /// <summary>
        /// Ray casts and origin shifts are forwarded without an entry, as Op has no kind for them,
        /// so they appear in neither the counts nor the replay.
        /// </summary>
        public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => inner.RayCast(callback, ref input);

        public void ShiftOrigin(AVector2 newOrigin) => inner.ShiftOrigin(newOrigin);
    }
}
