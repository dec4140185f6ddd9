using nkast.Aether.Physics2D.Collision;
using OrbitBrawl.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Platform.Tests.Physics;

/// <summary>
/// A new world's broad phase is used once to stock the contact pool and then reset: from there on it must
/// answer exactly as one just made, or a match would go differently from its replay.
/// </summary>
public class BoxTreeResetTests
{
    /// <summary>A few overlapping and apart boxes: the ids handed out and the pairs reported, in order.</summary>
    private static List<string> Script(BoxTreeBroadPhase tree)
    {
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var box = new AABB(new AVector2(i * 0.7f, i % 2), new AVector2(i * 0.7f + 1f, i % 2 + 1f));
            seen.Add("id " + tree.AddProxy(ref box));
        }
        tree.UpdatePairs((a, b) => seen.Add(a + "-" + b));
        return seen;
    }

    [Fact]
    public void A_reset_tree_answers_as_a_new_one()
    {
        var used = new BoxTreeBroadPhase();
        var ids = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            var box = new AABB(AVector2.Zero, new AVector2(1f, 1f));
            ids.Add(used.AddProxy(ref box));
        }
        used.UpdatePairs((_, _) => { });
        // Removed in an order that leaves the free list scrambled.
        for (int i = 0; i < ids.Count; i += 2) used.RemoveProxy(ids[i]);
        var late = new AABB(new AVector2(5f, 5f), new AVector2(6f, 6f));
        int lateId = used.AddProxy(ref late);
        for (int i = 1; i < ids.Count; i += 2) used.RemoveProxy(ids[i]);
        Assert.Throws<InvalidOperationException>(used.Reset);
        used.RemoveProxy(lateId);

        used.Reset();

        Assert.Equal(0, used.ProxyCount);
        Assert.Equal(Script(new BoxTreeBroadPhase()), Script(used));
    }
}
