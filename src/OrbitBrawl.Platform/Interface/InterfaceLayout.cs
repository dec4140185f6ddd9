using System.Numerics;
using System.Runtime.InteropServices;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Lays the canvases out: sorts them, walks each one's objects once, and writes every rect's and every
/// selectable's window rectangle. Out of the same walk come the three things the rest of the interface
/// works from: the selectables in draw order (bound keys, focus), the pointer hit areas (topmost last),
/// and the draw list (what to draw, where, at what opacity, in draw order).
/// <para>Rule: <see cref="Refresh"/> lays out only when <see cref="LayoutInputs"/> says something the
/// last pass read has changed (or <see cref="Invalidate"/> was called), so a frame with no change to the
/// interface's shape lays nothing out, and two uses in one frame lay out at most once per change. When
/// only rect values, scales or opacities moved (a score chip pulsing), only the subtrees of the objects
/// that moved are walked again, in place; what comes out is what a whole pass would give.</para>
/// </summary>
internal sealed class InterfaceLayout
{
    internal enum ItemKind : byte
    {
        /// <summary>A canvas's pass begins.</summary>
        Canvas,
        /// <summary>A selectable brings its target graphic's tint up to date.</summary>
        Tint,
        /// <summary>A drawable draws itself.</summary>
        Draw,
        /// <summary>A button's key chip, over its subtree.</summary>
        KeyHint,
        /// <summary>The canvas's focus outline, over everything on it.</summary>
        Focus,
    }

    internal struct Item
    {
        public ItemKind Kind;
        public Canvas? Canvas;
        public Selectable? Selectable;
        public IUiDrawable? Drawable;
        public PixelRect Local;
        public PixelRect Window;
        public UiTransform Transform;
        public float Alpha;
    }

    private readonly struct Hit
    {
        public readonly PixelRect Rect;
        public readonly Selectable? Receiver;

        public Hit(PixelRect rect, Selectable? receiver)
        {
            Rect = rect;
            Receiver = receiver;
        }
    }

    private readonly List<Hit> hits = new(64);
    private readonly List<Item> items = new(128);
    private readonly LayoutInputs inputs = new();
    private bool invalid = true;
    private float canvasScale;
    // Where the walk writes next in each list: their ends in a whole pass, inside a subtree's stretch when one is walked again.
    private int itemAt, hitAt, selectableAt;

    /// <summary>The selectables of the last pass, in draw order.</summary>
    public List<Selectable> Selectables { get; } = new(64);

    /// <summary>Whole passes run so far; a selectable laid out by the latest one carries this number.</summary>
    public long Passes { get; private set; }

    /// <summary>Times only some subtrees were laid out again.</summary>
    public long PartialPasses { get; private set; }

    public ReadOnlySpan<Item> Items => CollectionsMarshal.AsSpan(items);

    /// <summary>Forces the next <see cref="Refresh"/> to lay out (a canvas came or went).</summary>
    public void Invalidate() => invalid = true;

    /// <summary>Lays out if anything the last pass read has changed; true when it did.</summary>
    public bool Refresh(List<Canvas> canvases, Screen screen, long touches, List<SceneObject> touched, bool overflowed)
    {
        var verdict = invalid ? LayoutInputs.Verdict.Reshaped : inputs.Compare(canvases, screen, touches, touched, overflowed);
        inputs.RecordedTouches = touches;
        if (verdict == LayoutInputs.Verdict.Same) return false;
        invalid = false;
        if (verdict == LayoutInputs.Verdict.Moved && RunMoved()) return true;
        Run(canvases, screen);
        return true;
    }

    /// <summary>Walks again the subtrees whose values moved, each from its recorded entry; false when one came out a different shape (then a whole pass follows).</summary>
    private bool RunMoved()
    {
        PartialPasses++;
        var changed = inputs.Changed;
        for (int i = 0; i < changed.Count; i++)
        {
            int node = changed[i];
            var e = inputs.EntryOf(node);
            itemAt = e.Items;
            hitAt = e.Hits;
            selectableAt = e.Selectables;
            canvasScale = e.CanvasScale;
            inputs.BeginRewrite(node);
            Walk(e.Canvas, inputs.ObjectOf(node), e.Parent, e.Sibling, e.ParentRect, e.ParentTransform, e.Alpha, e.Blocks, e.Receiver, e.IsRoot);
            bool same = inputs.EndRewrite(node) && itemAt == e.ItemsEnd && hitAt == e.HitsEnd && selectableAt == e.SelectablesEnd;
            if (!same) return false;
        }
        return true;
    }

    private static void Put<T>(List<T> list, ref int at, T value)
    {
        if (at == list.Count) list.Add(value);
        else list[at] = value;
        at++;
    }

    /// <summary>Whether <paramref name="s"/> was laid out on <paramref name="canvas"/> by the latest pass and still exists.</summary>
    public bool IsCurrent(Selectable s, Canvas canvas) => s.LayoutFrame == Passes && s.LayoutCanvas == canvas && s.IsAlive;

    /// <summary>The selectable a pointer at <paramref name="position"/> would act on, or null (nothing there, or blocked).</summary>
    public Selectable? Raycast(Vector2 position)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (!hits[i].Rect.Contains(position)) continue;
            var receiver = hits[i].Receiver;
            return receiver != null && receiver.IsInteractable ? receiver : null;
        }
        return null;
    }

    private void Run(List<Canvas> canvases, Screen screen)
    {
        Passes++;
        hits.Clear();
        items.Clear();
        Selectables.Clear();
        itemAt = hitAt = selectableAt = 0;
        Sort(canvases);
        int w = screen.Width, h = screen.Height;
        inputs.Begin(w, h);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            inputs.AddCanvas(canvas);
            if (!canvas.IsActiveAndEnabled) continue;
            canvasScale = canvas.ScaleFactor;
            Put(items, ref itemAt, new Item { Kind = ItemKind.Canvas, Canvas = canvas, Alpha = canvasScale });
            Walk(canvas, canvas.SceneObject, null, 0, new PixelRect(0f, 0f, w, h), UiTransform.Identity, 1f, true, null, isRoot: true);
            Put(items, ref itemAt, new Item { Kind = ItemKind.Focus, Canvas = canvas });
        }
    }

    private static void Sort(List<Canvas> canvases)
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    private void Walk(Canvas canvas, SceneObject obj, Transform? parent, int sibling, PixelRect parentRect, UiTransform parentTransform,
        float alpha, bool blocks, Selectable? receiver, bool isRoot)
    {
        int node = inputs.AddNode(obj, isRoot ? null : parent, sibling);
        ref var entry = ref inputs.EntryOf(node);
        entry = new LayoutInputs.Entry
        {
            Canvas = canvas,
            CanvasScale = canvasScale,
            Parent = parent,
            Sibling = sibling,
            ParentRect = parentRect,
            ParentTransform = parentTransform,
            Alpha = alpha,
            Blocks = blocks,
            Receiver = receiver,
            IsRoot = isRoot,
            Items = itemAt,
            Hits = hitAt,
            Selectables = selectableAt,
        };
        WalkInside(canvas, obj, node, parentRect, parentTransform, alpha, blocks, receiver, isRoot);
        // Looked up again: the records may have grown under the subtree.
        ref var done = ref inputs.EntryOf(node);
        done.ItemsEnd = itemAt;
        done.HitsEnd = hitAt;
        done.SelectablesEnd = selectableAt;
        inputs.SetEnd(node);
    }

    private void WalkInside(Canvas canvas, SceneObject obj, int node, PixelRect parentRect, UiTransform parentTransform,
        float alpha, bool blocks, Selectable? receiver, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        var local = parentRect;
        var transform = parentTransform;
        var rect = inputs.FoundRect(node);
        if (!isRoot)
        {
            if (inputs.FoundCanvas(node) is { Enabled: true }) return; // laid out as a canvas of its own
            if (rect != null)
            {
                inputs.SetRect(node, rect);
                local = rect.Layout(parentRect, canvasScale);
                var s = obj.Transform.LocalScale;
                transform = parentTransform.ScaledAbout(local.PointAt(rect.pivot), new Vector2(s.X, s.Y));
            }
        }
        var window = transform.Apply(local);
        if (rect != null)
        {
            rect.LaidOutLocalRect = local;
            rect.LaidOutWindowRect = window;
            rect.WindowTransform = transform;
        }
        if (inputs.FoundGroup(node) is { Enabled: true } group)
        {
            inputs.SetGroup(node, group);
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            if (!group.blocksRaycasts) blocks = false;
        }

        // The behaviours as recorded a moment ago (or, in a rewrite, found unchanged since).
        var behaviours = inputs.PartsOf(node);
        for (int i = 0; i < behaviours.Length; i++)
        {
            if (behaviours[i].Selectable is not { } selectable || !selectable.Enabled) continue;
            receiver = selectable;
            selectable.LaidOutRect = window;
            selectable.LayoutCanvas = canvas;
            selectable.LayoutOrder = selectableAt;
            selectable.LayoutFrame = Passes;
            Put(Selectables, ref selectableAt, selectable);
            Put(items, ref itemAt, new Item { Kind = ItemKind.Tint, Selectable = selectable });
        }
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i].Behaviour;
            if (behaviours[i].Drawable is not { } drawable || !b.Enabled) continue;
            Put(items, ref itemAt, new Item { Kind = ItemKind.Draw, Drawable = drawable, Local = local, Transform = transform, Alpha = alpha });
            if (blocks && drawable.ReceivesPointers) Put(hits, ref hitAt, new Hit(window, receiver));
        }

        var children = obj.Transform;
        inputs.SetChildCount(node, children.ChildCount);
        for (int i = 0; i < children.ChildCount; i++)
            Walk(canvas, children.GetChild(i).SceneObject, children, i, local, transform, alpha, blocks, receiver, isRoot: false);

        if (receiver is Button button && button.SceneObject == obj)
            Put(items, ref itemAt, new Item { Kind = ItemKind.KeyHint, Selectable = button, Window = window, Alpha = alpha });
    }
}
