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
/// opacity and pointer blocking. Values are compared, so a value set to what it already was (a row lining
/// up its members every frame) costs nothing. The comparison itself only runs when the engine's
/// <see cref="Engine.LayoutTouches"/> moved since the record was taken: every change to an object the
/// layout has reached, and every layout value of the interface's own (the rect's, the group's, a graphic's
/// taking pointers), is counted there, so a still interface costs a glance at the canvases to ask; and
/// as every such change is counted on the object it changes, only the nodes of the objects touched since
/// (<see cref="Engine.LayoutTouched"/>) are compared, unless more were touched than the engine lists. Text,
/// colours, sprites, focus and the interactable flags are read live at routing and drawing time and are
/// not inputs.</para>
/// <para>The shape of the walk (which objects, which behaviours, on or off, taking pointers, blocking
/// them) decides what the pass lists; the rect values, scales and opacities only decide where and how
/// bright. So when only the latter changed, the check names the objects whose own values moved (the
/// outermost ones), and only their subtrees are laid out again, each from where the last pass entered
/// it (<see cref="Entry"/>), writing over their own stretch of the pass's lists.</para>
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
        /// <summary>The first rect, canvas and group among the behaviours, found as they were recorded (the walk's look-ups).</summary>
        public UiRect? FoundRect;
        public Canvas? FoundCanvas;
        public CanvasGroup? FoundGroup;
        public UiRect? Rect;
        public Vector2 AnchorMin, AnchorMax, Pivot, Position, Size;
        public Vector2 Scale;
        public CanvasGroup? Group;
        public float GroupAlpha;
        public bool GroupBlocks;
        /// <summary>The node after this one's subtree.</summary>
        public int End;
    }

    /// <summary>
    /// How the walk entered an object: what it was handed from above, and where the object's stretch of
    /// the pass's lists (draw items, hit areas, selectables) began and ended.
    /// </summary>
    public struct Entry
    {
        public Canvas Canvas;
        public float CanvasScale;
        public Transform? Parent;
        public int Sibling;
        public PixelRect ParentRect;
        public UiTransform ParentTransform;
        public float Alpha;
        public bool Blocks;
        public Selectable? Receiver;
        public bool IsRoot;
        public int Items, ItemsEnd, Hits, HitsEnd, Selectables, SelectablesEnd;
    }

    /// <summary>What <see cref="Compare"/> found.</summary>
    public enum Verdict
    {
        /// <summary>Every value holds: the last pass stands.</summary>
        Same,
        /// <summary>Only where or how bright things are moved: the subtrees in <see cref="Changed"/> are laid out again.</summary>
        Moved,
        /// <summary>The shape changed: a whole pass.</summary>
        Reshaped,
    }

    /// <summary>One behaviour of a recorded object, with what the walk asks of it.</summary>
    public struct Part
    {
        public Behaviour Behaviour;
        public bool Enabled;
        public IUiDrawable? Drawable;
        public Selectable? Selectable;
        public bool Receives;
    }

    private CanvasInput[] canvases = new CanvasInput[4];
    private Node[] nodes = new Node[64];
    // Apart from the nodes, which the check reads every time: how the walk entered each, read only to walk one again.
    private Entry[] entries = new Entry[64];
    private Part[] parts = new Part[128];
    private int canvasCount, nodeCount, partCount;
    private int width = -1, height = -1;
    private bool recorded;
    private int rewriteNodes = -1, rewriteParts;
    private long recordSerial;
    private readonly List<int> touchedNodes = new(32);

    /// <summary>The engine's <see cref="Engine.LayoutTouches"/> when the record was last taken or last found to hold.</summary>
    public long RecordedTouches = -1;

    /// <summary>The outermost objects (node indices) whose own values moved, after a <see cref="Verdict.Moved"/>.</summary>
    public List<int> Changed { get; } = new(8);

    public ref Entry EntryOf(int node) => ref entries[node];

    public SceneObject ObjectOf(int node) => nodes[node].Object;

    /// <summary>The behaviours of a node's object in their order, as recorded when the walk reached it (none for an inactive one).</summary>
    public ReadOnlySpan<Part> PartsOf(int node) => new(parts, nodes[node].FirstPart, nodes[node].PartCount);

    /// <summary>The object's first rect, canvas and group (what <see cref="SceneObject.GetBehaviour{T}"/> would find), null for an inactive one.</summary>
    public UiRect? FoundRect(int node) => nodes[node].FoundRect;

    public Canvas? FoundCanvas(int node) => nodes[node].FoundCanvas;

    public CanvasGroup? FoundGroup(int node) => nodes[node].FoundGroup;

    // --- recording, called by the layout walk ---

    public void Begin(int screenWidth, int screenHeight)
    {
        recordSerial++;
        width = screenWidth;
        height = screenHeight;
        // Drop the references so a recording does not keep destroyed objects alive.
        Array.Clear(nodes, 0, nodeCount);
        Array.Clear(entries, 0, nodeCount);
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

    /// <summary>
    /// Records over a subtree from its node on, as a new walk of it reaches its objects again (same shape,
    /// new values); <see cref="EndRewrite"/> says whether the walk came out the same length.
    /// </summary>
    public void BeginRewrite(int node)
    {
        rewriteNodes = nodeCount;
        rewriteParts = partCount;
        nodeCount = node;
        partCount = nodes[node].FirstPart;
    }

    public bool EndRewrite(int node)
    {
        bool same = nodeCount == nodes[node].End;
        nodeCount = rewriteNodes;
        partCount = rewriteParts;
        rewriteNodes = -1;
        return same;
    }

    /// <summary>Records an object as the walk reaches it, with its behaviours when it is active; returns its index.</summary>
    public int AddNode(SceneObject obj, Transform? parent, int sibling)
    {
        if (rewriteNodes >= 0 && nodeCount >= rewriteNodes) throw new InvalidOperationException("a rewrite ran past its subtree");
        if (nodeCount == nodes.Length)
        {
            Array.Resize(ref nodes, nodeCount * 2);
            Array.Resize(ref entries, nodeCount * 2);
        }
        int index = nodeCount++;
        obj.InLayout = true;
        ref var n = ref nodes[index];
        var s = obj.Transform.LocalScale;
        if (rewriteNodes >= 0 && n.Object == obj && n.Active == obj.ActiveSelf && n.FirstPart == partCount)
        {
            // A rewrite walks the same objects, with the same behaviours in the same states, into the same
            // places (the check found the shape unchanged): only the values are taken again.
            n.Scale = new Vector2(s.X, s.Y);
            n.ChildCount = -1;
            n.Rect = null;
            n.Group = null;
            partCount += n.PartCount;
            return index;
        }
        if (rewriteNodes < 0)
        {
            obj.LayoutNode = obj.LayoutRecord == recordSerial ? -1 : index;
            obj.LayoutRecord = recordSerial;
        }
        n = new Node
        {
            Object = obj,
            Parent = parent,
            Sibling = sibling,
            Active = obj.ActiveSelf,
            ChildCount = -1,
            FirstPart = partCount,
            Scale = new Vector2(s.X, s.Y),
        };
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
                Selectable = b as Selectable,
                Receives = drawable != null && drawable.ReceivesPointers,
            };
            if (n.FoundRect == null && b is UiRect rect) n.FoundRect = rect;
            else if (n.FoundCanvas == null && b is Canvas canvas) n.FoundCanvas = canvas;
            else if (n.FoundGroup == null && b is CanvasGroup group) n.FoundGroup = group;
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

    /// <summary>Closes an object's record once the walk has left its subtree.</summary>
    public void SetEnd(int node) => nodes[node].End = nodeCount;

    // --- the check, once before each use of the layout ---

    /// <summary>
    /// Whether a layout pass now would read exactly what the last one read (<see cref="Verdict.Same"/>),
    /// the same shape with some values moved (<see cref="Verdict.Moved"/>, the subtrees to walk again in
    /// <see cref="Changed"/>), or a different shape.
    /// </summary>
    public Verdict Compare(List<Canvas> current, Screen screen, long touches, List<SceneObject> touched, bool overflowed)
    {
        Changed.Clear();
        if (!recorded || screen.Width != width || screen.Height != height || current.Count != canvasCount) return Verdict.Reshaped;
        for (int i = 0; i < canvasCount; i++)
        {
            ref var c = ref canvases[i];
            var canvas = current[i];
            if (canvas != c.Canvas || canvas.IsActiveAndEnabled != c.On || canvas.sortingOrder != c.SortingOrder || canvas.ScaleFactor != c.Scale)
                return Verdict.Reshaped;
        }
        // Nothing the objects' records hold has been touched since they were taken or last found to hold.
        if (touches == RecordedTouches) return Verdict.Same;
        int movedUntil = 0;
        if (!TouchedNodes(touched, overflowed))
        {
            for (int i = 0; i < nodeCount; i++)
                if (!Check(i, ref movedUntil)) return Verdict.Reshaped;
        }
        else
        {
            // Every value a record holds changes only with a touch of its own object, so the others hold.
            for (int t = 0; t < touchedNodes.Count; t++)
                if (!Check(touchedNodes[t], ref movedUntil)) return Verdict.Reshaped;
        }
        return Changed.Count == 0 ? Verdict.Same : Verdict.Moved;
    }

    /// <summary>The nodes of the touched objects, in walk order, into <see cref="touchedNodes"/>; false when only a look at every node will do.</summary>
    private bool TouchedNodes(List<SceneObject> touched, bool overflowed)
    {
        touchedNodes.Clear();
        if (overflowed) return false;
        for (int t = 0; t < touched.Count; t++)
        {
            var obj = touched[t];
            if (obj.LayoutRecord != recordSerial) continue; // not in this record: nothing it holds changed
            if (obj.LayoutNode < 0) return false;
            int node = obj.LayoutNode, at = touchedNodes.Count;
            while (at > 0 && touchedNodes[at - 1] > node) at--;
            if (at > 0 && touchedNodes[at - 1] == node) continue;
            touchedNodes.Insert(at, node);
        }
        return true;
    }

    /// <summary>Checks one node against its object now; false when the shape changed, and notes the outermost nodes whose values moved.</summary>
    private bool Check(int i, ref int movedUntil)
    {
        ref var n = ref nodes[i];
        var obj = n.Object;
        if (!obj.IsAlive || obj.ActiveSelf != n.Active) return false;
        if (n.Parent is { } parent && (n.Sibling >= parent.ChildCount || parent.GetChild(n.Sibling) != obj.Transform)) return false;
        bool moved = false;
        var s = obj.Transform.LocalScale;
        if (s.X != n.Scale.X || s.Y != n.Scale.Y) moved = true;
        if (n.Active)
        {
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
                || r.anchoredPosition != n.Position || r.sizeDelta != n.Size)) moved = true;
            if (n.Group is { } g)
            {
                if (g.blocksRaycasts != n.GroupBlocks) return false;
                if (g.alpha != n.GroupAlpha) moved = true;
            }
        }
        if (moved && i >= movedUntil)
        {
            Changed.Add(i);
            movedUntil = n.End;
        }
        return true;
    }
}
