// Derived from the dynamic tree broad phase of Aether.Physics2D (Copyright (c) Kastellanos Nikolaos), which
// comes from the Farseer Physics Engine (Copyright (c) Ian Qvist) under the Microsoft Public License (Ms-PL),
// and from Box2D (Copyright (c) 2006-2011 Erin Catto, zlib licence). This file is distributed under the Ms-PL;
// both licences are in BoxTreeBroadPhase.LICENSE.txt beside it.

using System.Runtime.Intrinsics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// The broad phase our Aether worlds run on: Aether's own dynamic tree and pair search, step for step, in
/// flat arrays. Rule it keeps: every answer is the one Aether's <see cref="DynamicTreeBroadPhase"/> gives
/// for the same calls — the same proxy ids (node ids from the same free list, internal nodes included),
/// the same fat boxes (grown by 0.1 and twice the displacement), the same tree shape and so the same query
/// order, the same move buffer and the same pairs in the same order — so a match is the same whichever of
/// the two it runs on. What differs is only the cost: compact nodes whose boxes are unioned, compared and
/// tested for overlap four sides at once without a branch per side, a query walk with no delegate call for
/// the pair search, pairs sorted as numbers, and buffers sized so a busy scene does not regrow them. The
/// float arithmetic is Aether's, operation for operation (its min and max are comparisons, "a &lt; b ? a : b",
/// which is what a lane-wise compare-and-select does, NaN and signed zeros included; not
/// <see cref="MathF.Min"/>), so every box and every choice in the tree is the same to the bit. One walk at
/// a time, as the physics makes them: a query or ray callback that starts another walk is not supported
/// (Aether's would end the outer walk there).
/// </summary>
public sealed class BoxTreeBroadPhase : IBroadPhase
{
    private const int NullNode = -1;
    private const float Margin = 0.1f;

    /// <summary>A tree node: its fat box, its children (<see cref="NullNode"/> for a leaf), its parent or, when free, the next free node.</summary>
    private struct Node
    {
        /// <summary>The fat box as (min x, min y, −max x, −max y), see <see cref="Union"/>.</summary>
        public Vector128<float> Box;
        public int Child1, Child2, Parent, Height;

        public readonly bool IsLeaf => Child1 == NullNode;
    }

    /// <summary>A box in a node's form: the maxima negated (exactly; a sign flip rounds nothing).</summary>
    private static Vector128<float> BoxOf(float minX, float minY, float maxX, float maxY) => Vector128.Create(minX, minY, -maxX, -maxY);

    /// <summary>
    /// The union of two boxes as Aether makes it: each min is "a &lt; b ? a : b" and each max "a &gt; b ? a : b";
    /// on the negated maxima the second is the first, so one lane-wise select does all four.
    /// </summary>
    private static Vector128<float> Union(Vector128<float> a, Vector128<float> b) => Vector128.ConditionalSelect(Vector128.LessThan(a, b), a, b);

    /// <summary>Aether's perimeter, 2 · ((max x − min x) + (max y − min y)).</summary>
    private static float Perimeter(Vector128<float> box) =>
        2f * ((-box.GetElement(2) - box.GetElement(0)) + (-box.GetElement(3) - box.GetElement(1)));

    /// <summary>
    /// Aether's overlap test of a node's box with a query box given as (max x, max y, −min x, −min y): apart
    /// when a comparison says so (min x &gt; other max x, and so on), NaN never apart, as there.
    /// </summary>
    private static bool Overlap(Vector128<float> box, Vector128<float> flippedQuery) => !Vector128.GreaterThanAny(box, flippedQuery);

    /// <summary>A node-form box turned for <see cref="Overlap"/>: its maxima as they are and its minima negated.</summary>
    private static Vector128<float> Flipped(Vector128<float> box) => Vector128.Shuffle(-box, Vector128.Create(2, 3, 0, 1));

    private Node[] nodes;
    private FixtureProxy[] proxies;
    private int root = NullNode;
    private int freeList;
    private int nodeCount;
    private int[] queryStack = new int[256];
    private int[]? rayStack;
    private int[] moveBuffer = new int[256];
    private int moveCount;
    // Pairs as (B << 32 | A): sorted as numbers they fall in Aether's pair order (by B, then A).
    private long[] pairs = new long[256];
    private int pairCount;
    private int queryProxyId;

    public BoxTreeBroadPhase()
    {
        // Aether's tree starts with 16 nodes and, when all are taken, adds as many again chained in order
        // after them: the same free list as starting with more, so a larger start only saves the regrowth.
        nodes = new Node[256];
        proxies = new FixtureProxy[256];
        ChainFree(0);
    }

    public int ProxyCount { get; private set; }

    /// <summary>
    /// Back to the state it was made in, keeping its arrays: no proxies, the free list in order from node 0,
    /// nothing moved and no pairs, so the next calls get the answers a new one gives. Only once every proxy
    /// has been removed (the ids given out before would otherwise be handed out again).
    /// </summary>
    internal void Reset()
    {
        if (ProxyCount != 0) throw new InvalidOperationException("The broad phase is reset only once it holds no proxies.");
        root = NullNode;
        nodeCount = 0;
        moveCount = 0;
        pairCount = 0;
        queryProxyId = 0;
        Array.Clear(proxies);
        ChainFree(0);
    }

    // --- the tree ---

    /// <summary>Makes nodes from <paramref name="from"/> to the end of the array a free list in order.</summary>
    private void ChainFree(int from)
    {
        for (int i = from; i < nodes.Length - 1; i++)
        {
            nodes[i].Parent = i + 1;
            nodes[i].Height = -1;
        }
        nodes[^1].Parent = NullNode;
        nodes[^1].Height = -1;
        freeList = from;
    }

    private int AllocateNode()
    {
        if (freeList == NullNode)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
            Array.Resize(ref proxies, nodes.Length);
            ChainFree(nodeCount);
        }
        int id = freeList;
        ref var n = ref nodes[id];
        freeList = n.Parent;
        n.Parent = NullNode;
        n.Child1 = NullNode;
        n.Child2 = NullNode;
        n.Height = 0;
        proxies[id] = default;
        nodeCount++;
        return id;
    }

    private void FreeNode(int id)
    {
        nodes[id].Parent = freeList;
        nodes[id].Height = -1;
        freeList = id;
        nodeCount--;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == NullNode)
        {
            root = leaf;
            nodes[root].Parent = NullNode;
            return;
        }
        // Find the best sibling: Aether's cost rule, including when it stops descending.
        var box = nodes[leaf].Box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            int child1 = n.Child1, child2 = n.Child2;
            float area = Perimeter(n.Box);
            float combinedArea = Perimeter(Union(n.Box, box));
            float cost = 2f * combinedArea;
            float inheritanceCost = 2f * (combinedArea - area);
            ref var c1 = ref nodes[child1];
            float cost1 = c1.IsLeaf ? Perimeter(Union(box, c1.Box)) + inheritanceCost : Perimeter(Union(box, c1.Box)) - Perimeter(c1.Box) + inheritanceCost;
            ref var c2 = ref nodes[child2];
            float cost2 = c2.IsLeaf ? Perimeter(Union(box, c2.Box)) + inheritanceCost : Perimeter(Union(box, c2.Box)) - Perimeter(c2.Box) + inheritanceCost;
            if (cost < cost1 && cost1 < cost2) break;
            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int newParent = AllocateNode();
        ref var p = ref nodes[newParent];
        p.Parent = oldParent;
        p.Box = Union(box, nodes[sibling].Box);
        p.Height = nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        if (oldParent != NullNode)
        {
            if (nodes[oldParent].Child1 == sibling) nodes[oldParent].Child1 = newParent;
            else nodes[oldParent].Child2 = newParent;
        }
        else
        {
            root = newParent;
        }
        for (index = nodes[leaf].Parent; index != NullNode; index = nodes[index].Parent)
        {
            index = Balance(index);
            ref var n = ref nodes[index];
            n.Height = 1 + Math.Max(nodes[n.Child1].Height, nodes[n.Child2].Height);
            n.Box = Union(nodes[n.Child1].Box, nodes[n.Child2].Box);
        }
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = NullNode;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grandParent = nodes[parent].Parent;
        int sibling = nodes[parent].Child1 != leaf ? nodes[parent].Child1 : nodes[parent].Child2;
        if (grandParent != NullNode)
        {
            if (nodes[grandParent].Child1 == parent) nodes[grandParent].Child1 = sibling;
            else nodes[grandParent].Child2 = sibling;
            nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            for (int index = grandParent; index != NullNode; index = nodes[index].Parent)
            {
                index = Balance(index);
                ref var n = ref nodes[index];
                n.Box = Union(nodes[n.Child1].Box, nodes[n.Child2].Box);
                n.Height = 1 + Math.Max(nodes[n.Child1].Height, nodes[n.Child2].Height);
            }
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = NullNode;
            FreeNode(parent);
        }
    }

    /// <summary>Rotates node <paramref name="a"/> up or down when its children's heights differ by more than one; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref var na = ref nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        int b = na.Child1, c = na.Child2;
        int balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1) return RotateUp(a, c, b, rightChild: true);
        if (balance < -1) return RotateUp(a, b, c, rightChild: false);
        return a;
    }

    /// <summary>
    /// Lifts <paramref name="up"/>, the taller child of <paramref name="a"/>, into a's place; a keeps
    /// <paramref name="other"/> and takes the shorter of up's children, up keeps the taller. <paramref name="rightChild"/>:
    /// up was a's second child (so a's second slot takes the shorter grandchild), else its first.
    /// </summary>
    private int RotateUp(int a, int up, int other, bool rightChild)
    {
        ref var na = ref nodes[a];
        ref var nu = ref nodes[up];
        int parent = na.Parent;
        int f = nu.Child1, g = nu.Child2;
        nu.Child1 = a;
        nu.Parent = na.Parent;
        na.Parent = up;
        if (parent != NullNode)
        {
            if (nodes[parent].Child1 == a) nodes[parent].Child1 = up;
            else nodes[parent].Child2 = up;
        }
        else
        {
            root = up;
        }
        int keep, give;
        if (nodes[f].Height > nodes[g].Height) (keep, give) = (f, g);
        else (keep, give) = (g, f);
        nu.Child2 = keep;
        if (rightChild) na.Child2 = give;
        else na.Child1 = give;
        nodes[give].Parent = a;
        na.Box = Union(nodes[other].Box, nodes[give].Box);
        nu.Box = Union(na.Box, nodes[keep].Box);
        na.Height = 1 + Math.Max(nodes[other].Height, nodes[give].Height);
        nu.Height = 1 + Math.Max(na.Height, nodes[keep].Height);
        return up;
    }

    // --- the broad phase ---

    public int AddProxy(ref AABB aabb)
    {
        int id = AllocateNode();
        ref var n = ref nodes[id];
        n.Box = BoxOf(aabb.LowerBound.X - Margin, aabb.LowerBound.Y - Margin, aabb.UpperBound.X + Margin, aabb.UpperBound.Y + Margin);
        n.Height = 0;
        InsertLeaf(id);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < moveCount; i++)
            if (moveBuffer[i] == proxyId) moveBuffer[i] = NullNode;
        ProxyCount--;
        RemoveLeaf(proxyId);
        FreeNode(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        // Aether's Contains: fat min ≤ min and max ≤ fat max on both axes (on negated maxima, the same "≤").
        if (Vector128.LessThanOrEqualAll(nodes[proxyId].Box, BoxOf(aabb.LowerBound.X, aabb.LowerBound.Y, aabb.UpperBound.X, aabb.UpperBound.Y))) return;
        RemoveLeaf(proxyId);
        float minX = aabb.LowerBound.X - Margin, minY = aabb.LowerBound.Y - Margin;
        float maxX = aabb.UpperBound.X + Margin, maxY = aabb.UpperBound.Y + Margin;
        float dx = displacement.X * 2f, dy = displacement.Y * 2f;
        if (dx < 0f) minX += dx;
        else maxX += dx;
        if (dy < 0f) minY += dy;
        else maxY += dy;
        nodes[proxyId].Box = BoxOf(minX, minY, maxX, maxY);
        InsertLeaf(proxyId);
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    private void BufferMove(int proxyId)
    {
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        var b = nodes[proxyId].Box;
        aabb = new AABB(new AVector2(b.GetElement(0), b.GetElement(1)), new AVector2(-b.GetElement(2), -b.GetElement(3)));
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => Overlap(nodes[proxyIdA].Box, Flipped(nodes[proxyIdB].Box));

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var visitor = new CallbackVisitor(callback);
        Query(ref visitor, Vector128.Create(aabb.UpperBound.X, aabb.UpperBound.Y, -aabb.LowerBound.X, -aabb.LowerBound.Y));
    }

    /// <summary>What a query does with each leaf it meets; false stops it.</summary>
    private interface ILeafVisitor
    {
        bool Visit(int leaf);
    }

    private readonly struct CallbackVisitor(BroadPhaseQueryCallback callback) : ILeafVisitor
    {
        public bool Visit(int leaf) => callback(leaf);
    }

    private readonly struct PairVisitor(BoxTreeBroadPhase tree) : ILeafVisitor
    {
        public bool Visit(int leaf)
        {
            tree.AddPair(leaf);
            return true;
        }
    }

    /// <summary>Aether's query walk: a stack, second child on top, so leaves come in the same order.</summary>
    private void Query<TVisitor>(ref TVisitor visitor, Vector128<float> flippedQuery) where TVisitor : struct, ILeafVisitor
    {
        int top = 0;
        queryStack[top++] = root;
        while (top > 0)
        {
            int id = queryStack[--top];
            if (id == NullNode) continue;
            ref var n = ref nodes[id];
            if (!Overlap(n.Box, flippedQuery)) continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(id)) break;
            }
            else
            {
                if (top + 2 > queryStack.Length) Array.Resize(ref queryStack, queryStack.Length * 2);
                queryStack[top++] = n.Child1;
                queryStack[top++] = n.Child2;
            }
        }
    }

    private void AddPair(int proxyId)
    {
        if (proxyId == queryProxyId) return;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        int a = Math.Min(proxyId, queryProxyId), b = Math.Max(proxyId, queryProxyId);
        pairs[pairCount++] = ((long)b << 32) | (uint)a;
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        // Nothing moved: no pairs (most pose pushes stay inside their fat boxes).
        if (moveCount == 0) return;
        pairCount = 0;
        for (int i = 0; i < moveCount; i++)
        {
            queryProxyId = moveBuffer[i];
            if (queryProxyId == NullNode) continue;
            var visitor = new PairVisitor(this);
            Query(ref visitor, Flipped(nodes[queryProxyId].Box));
        }
        moveCount = 0;
        Array.Sort(pairs, 0, pairCount);
        for (int i = 0; i < pairCount; i++)
        {
            if (i > 0 && pairs[i] == pairs[i - 1]) continue;
            long pair = pairs[i];
            callback((int)(uint)pair, (int)(pair >> 32));
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        // Aether's walk, on its own vector and box types: the game casts no rays, so this is kept plain.
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        r.Normalize();
        var v = new AVector2(0f - r.Y, r.X);
        var absV = new AVector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        float maxFraction = input.MaxFraction;
        var t = p1 + maxFraction * (p2 - p1);
        AVector2.Min(ref p1, ref t, out var lower);
        AVector2.Max(ref p1, ref t, out var upper);
        var segment = new AABB(lower, upper);
        // Its own stack, as in Aether, so a ray's callback may query.
        rayStack ??= new int[256];
        int top = 0;
        rayStack[top++] = root;
        var sub = default(RayCastInput);
        while (top > 0)
        {
            int id = rayStack[--top];
            if (id == NullNode) continue;
            GetFatAABB(id, out var box);
            if (!AABB.TestOverlap(ref box, ref segment)) continue;
            var c = box.Center;
            var h = box.Extents;
            var d = p1 - c;
            float separation = v.X * d.X + v.Y * d.Y;
            if (MathF.Abs(separation) - (absV.X * h.X + absV.Y * h.Y) > 0f) continue;
            if (nodes[id].IsLeaf)
            {
                sub.Point1 = input.Point1;
                sub.Point2 = input.Point2;
                sub.MaxFraction = maxFraction;
                float value = callback(ref sub, id);
                if (value == 0f) break;
                if (value > 0f)
                {
                    maxFraction = value;
                    t = p1 + maxFraction * (p2 - p1);
                    AVector2.Min(ref p1, ref t, out segment.LowerBound);
                    AVector2.Max(ref p1, ref t, out segment.UpperBound);
                }
            }
            else
            {
                if (top + 2 > rayStack.Length) Array.Resize(ref rayStack, rayStack.Length * 2);
                rayStack[top++] = nodes[id].Child1;
                rayStack[top++] = nodes[id].Child2;
            }
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            GetFatAABB(i, out var b);
            nodes[i].Box = BoxOf(b.LowerBound.X - newOrigin.X, b.LowerBound.Y - newOrigin.Y, b.UpperBound.X - newOrigin.X, b.UpperBound.Y - newOrigin.Y);
        }
    }
}
