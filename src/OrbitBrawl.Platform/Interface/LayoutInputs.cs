using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Everything the last layout pass read, kept as the values it read, so the next frame can tell whether a
/// new pass would come out any different.
/// <para>Rule: a layout is reused only when every value it read still holds — the window size; each
/// canvas (which, in what order, on or off, sorting order, scale); and for every object it visited, in
/// the order it visited them: alive, its active flag, its place among its parent's children, its child
/// count, its behaviours (the same ones in the same order, each on or off, a drawable still taking
/// pointers or not), its rect's anchors, pivot, position and size, its transform scale, and its group's
/// opacity and pointer blocking. Values are compared, not change-counted, so a field set to what it
/// already was (a row lining up its members every frame) costs nothing, and a field written directly
/// cannot slip past. Text, colours, sprites, focus and the interactable flags are read live at routing
/// and drawing time and are not inputs.</para>
/// </summary>
internal sealed class LayoutInputs
{
    private struct CanvasInput
    {
        public Canvas Canvas;
        public bool On;
        public int SortingOrder;
        public float Scale;
    }

    private struct Node
    {
        public SceneObject Object;
        /// <summary>Null for a canvas's own object, whose place in the hierarchy does not move its layout.</summary>
        public Transform? Parent;
        public int Sibling;
        public bool Active;
        /// <summary>-1 when the walk did not go below (an inactive object, a canvas of its own).</summary>
        public int ChildCount;
        public int FirstPart;
        public int PartCount;
        public UiRect? Rect;
        public Vector2 AnchorMin, AnchorMax, Pivot, Position, Size;
        public Vector2 Scale;
        public CanvasGroup? Group;
        public float GroupAlpha;
        public bool GroupBlocks;
    }

    private struct Part
    {
        public Behaviour Behaviour;
        public bool Enabled;
        public IUiDrawable? Drawable;
        public bool Receives;
    }

    private CanvasInput[] canvases = new CanvasInput[4];
    private Node[] nodes = new Node[64];
    private Part[] parts = new Part[128];
    private int canvasCount, nodeCount, partCount;
    private int width = -1, height = -1;
    private bool recorded;

    // --- recording, called by the layout walk ---

    public void Begin(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        // Drop the references so a recording does not keep destroyed objects alive.
        Array.Clear(nodes, 0, nodeCount);
        Array.Clear(parts, 0, partCount);
        Array.Clear(canvases, 0, canvasCount);
        canvasCount = nodeCount = partCount = 0;
        recorded = true;
    }

    public void AddCanvas(Canvas canvas)
    {
        if (canvasCount == canvases.Length) Array.Resize(ref canvases, canvasCount * 2);
        canvases[canvasCount++] = new CanvasInput
        {
            Canvas = canvas,
            On = canvas.IsActiveAndEnabled,
            SortingOrder = canvas.sortingOrder,
            Scale = canvas.ScaleFactor,
        };
    }

    /// <summary>Records an object as the walk reaches it, with its behaviours when it is active; returns its index.</summary>
    public int AddNode(SceneObject obj, Transform? parent, int sibling)
    {
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodeCount * 2);
        int index = nodeCount++;
        ref var n = ref nodes[index];
        n.Object = obj;
        n.Parent = parent;
        n.Sibling = sibling;
        n.Active = obj.ActiveSelf;
        n.ChildCount = -1;
        n.FirstPart = partCount;
        var s = obj.Transform.LocalScale;
        n.Scale = new Vector2(s.X, s.Y);
        if (!n.Active) return index;
        var list = obj.BehaviourList;
        n.PartCount = list.Count;
        if (partCount + list.Count > parts.Length) Array.Resize(ref parts, Math.Max(parts.Length * 2, partCount + list.Count));
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var drawable = b as IUiDrawable;
            parts[partCount++] = new Part
            {
                Behaviour = b,
                Enabled = b.Enabled,
                Drawable = drawable,
                Receives = drawable != null && drawable.ReceivesPointers,
            };
        }
        return index;
    }

    public void SetRect(int node, UiRect rect)
    {
        ref var n = ref nodes[node];
        n.Rect = rect;
        n.AnchorMin = rect.anchorMin;
        n.AnchorMax = rect.anchorMax;
        n.Pivot = rect.pivot;
        n.Position = rect.anchoredPosition;
        n.Size = rect.sizeDelta;
    }

    public void SetGroup(int node, CanvasGroup group)
    {
        ref var n = ref nodes[node];
        n.Group = group;
        n.GroupAlpha = group.alpha;
        n.GroupBlocks = group.blocksRaycasts;
    }

    public void SetChildCount(int node, int count) => nodes[node].ChildCount = count;

    // --- the check, once before each use of the layout ---

    /// <summary>True when a layout pass now would read exactly what the last one read.</summary>
    public bool StillHold(List<Canvas> current, Screen screen)
    {
        if (!recorded || screen.Width != width || screen.Height != height || current.Count != canvasCount) return false;
        for (int i = 0; i < canvasCount; i++)
        {
            ref var c = ref canvases[i];
            var canvas = current[i];
            if (canvas != c.Canvas || canvas.IsActiveAndEnabled != c.On || canvas.sortingOrder != c.SortingOrder || canvas.ScaleFactor != c.Scale)
                return false;
        }
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            var obj = n.Object;
            if (!obj.IsAlive || obj.ActiveSelf != n.Active) return false;
            if (n.Parent is { } parent && (n.Sibling >= parent.ChildCount || parent.GetChild(n.Sibling) != obj.Transform)) return false;
            var s = obj.Transform.LocalScale;
            if (s.X != n.Scale.X || s.Y != n.Scale.Y) return false;
            if (!n.Active) continue;
            if (n.ChildCount >= 0 && obj.Transform.ChildCount != n.ChildCount) return false;
            var list = obj.BehaviourList;
            if (list.Count != n.PartCount) return false;
            for (int k = 0; k < n.PartCount; k++)
            {
                ref var p = ref parts[n.FirstPart + k];
                var b = list[k];
                if (b != p.Behaviour || b.Enabled != p.Enabled) return false;
                if (p.Drawable != null && p.Drawable.ReceivesPointers != p.Receives) return false;
            }
            if (n.Rect is { } r && (r.anchorMin != n.AnchorMin || r.anchorMax != n.AnchorMax || r.pivot != n.Pivot
                || r.anchoredPosition != n.Position || r.sizeDelta != n.Size)) return false;
            if (n.Group is { } g && (g.alpha != n.GroupAlpha || g.blocksRaycasts != n.GroupBlocks)) return false;
        }
        return true;
    }
}
