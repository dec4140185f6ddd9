using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Game.Tests.Physics;

/// <summary>
/// Aether's own broad phase and ours side by side: every call goes to both, and every answer — proxy ids,
/// fat boxes after each add and move, overlap tests, stored proxies, the pairs a pair search reports in
/// their order, the leaves a query or a ray meets in their order and where it stops — is compared. The
/// world gets Aether's answers; each difference is written down (a throw inside a step could be caught and
/// logged on the way out).
/// </summary>
internal sealed class TwinBroadPhase : IBroadPhase
{
    private readonly DynamicTreeBroadPhase aether = new();
    private readonly BoxTreeBroadPhase ours = new();
    private readonly List<(int, int)> aetherPairs = new(), ourPairs = new();
    // A walk's leaves as Aether met them: the leaf, the ray's length so far, and what the callback answered.
    private readonly List<(int Leaf, float Fraction, float Answer)> visits = new();

    public List<string> Differences { get; } = new();

    /// <summary>Calls answered by both so far.</summary>
    public long Compared { get; private set; }

    public int PairSearches { get; private set; }

    public int Queries { get; private set; }

    private void Check(bool same, string what)
    {
        Compared++;
        if (!same && Differences.Count < 20) Differences.Add(what);
    }

    private void CheckFatBox(int id, string after)
    {
        aether.GetFatAABB(id, out var a);
        ours.GetFatAABB(id, out var o);
        Check(a.LowerBound == o.LowerBound && a.UpperBound == o.UpperBound, $"fat box of {id} after {after}: {Show(a)} against {Show(o)}");
    }

    private static string Show(AABB b) => $"({b.LowerBound.X:R}, {b.LowerBound.Y:R})-({b.UpperBound.X:R}, {b.UpperBound.Y:R})";

    public int ProxyCount
    {
        get
        {
            Check(aether.ProxyCount == ours.ProxyCount, "proxy count");
            return aether.ProxyCount;
        }
    }

    public int AddProxy(ref AABB aabb)
    {
        var box = aabb;
        int id = aether.AddProxy(ref aabb);
        int mine = ours.AddProxy(ref box);
        Check(id == mine, $"new proxy id {id} against {mine}");
        CheckFatBox(id, "add");
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        aether.RemoveProxy(proxyId);
        ours.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        var box = aabb;
        aether.MoveProxy(proxyId, ref aabb, displacement);
        ours.MoveProxy(proxyId, ref box, displacement);
        CheckFatBox(proxyId, "move");
    }

    public void TouchProxy(int proxyId)
    {
        aether.TouchProxy(proxyId);
        ours.TouchProxy(proxyId);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        PairSearches++;
        aetherPairs.Clear();
        ourPairs.Clear();
        aether.UpdatePairs((a, b) => aetherPairs.Add((a, b)));
        ours.UpdatePairs((a, b) => ourPairs.Add((a, b)));
        Check(aetherPairs.SequenceEqual(ourPairs), $"pairs [{string.Join(' ', aetherPairs)}] against [{string.Join(' ', ourPairs)}]");
        foreach (var (a, b) in aetherPairs) callback(a, b);
    }

    /// <summary>
    /// Aether's walk with the world's own callback, each leaf and answer written down; then ours with the
    /// same answers played back (so a stop or a shortened ray happens at the same place), leaf for leaf.
    /// </summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        Queries++;
        visits.Clear();
        aether.Query(id =>
        {
            bool more = callback(id);
            visits.Add((id, 0f, more ? 1f : 0f));
            return more;
        }, ref aabb);
        int next = 0;
        bool same = true;
        ours.Query(id =>
        {
            if (next >= visits.Count || visits[next].Leaf != id) same = false;
            return next < visits.Count && visits[next++].Answer != 0f;
        }, ref aabb);
        Check(same && next == visits.Count, $"query [{string.Join(' ', visits.Select(v => v.Leaf))}], ours went otherwise at {next}");
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        visits.Clear();
        aether.RayCast((ref RayCastInput ray, int id) =>
        {
            float answer = callback(ref ray, id);
            visits.Add((id, ray.MaxFraction, answer));
            return answer;
        }, ref input);
        int next = 0;
        bool same = true;
        ours.RayCast((ref RayCastInput ray, int id) =>
        {
            if (next >= visits.Count || visits[next].Leaf != id || visits[next].Fraction != ray.MaxFraction) same = false;
            return next < visits.Count ? visits[next++].Answer : 0f;
        }, ref input);
        Check(same && next == visits.Count, $"ray [{string.Join(' ', visits.Select(v => v.Leaf))}], ours went otherwise at {next}");
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        bool a = aether.TestOverlap(proxyIdA, proxyIdB);
        Check(a == ours.TestOverlap(proxyIdA, proxyIdB), $"overlap of {proxyIdA} and {proxyIdB}");
        return a;
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        CheckFatBox(proxyId, "a look");
        aether.GetFatAABB(proxyId, out aabb);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        aether.SetProxy(proxyId, ref proxy);
        ours.SetProxy(proxyId, ref proxy);
    }

    public FixtureProxy GetProxy(int proxyId)
    {
        var a = aether.GetProxy(proxyId);
        var o = ours.GetProxy(proxyId);
        Check(a.Fixture == o.Fixture && a.ChildIndex == o.ChildIndex && a.ProxyId == o.ProxyId, $"stored proxy {proxyId}");
        return a;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        aether.ShiftOrigin(newOrigin);
        ours.ShiftOrigin(newOrigin);
    }
}
