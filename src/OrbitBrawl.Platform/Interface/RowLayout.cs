using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Lines the shown children up side by side (or, with <see cref="vertical"/>, one above the other),
/// centred in this element, with <see cref="spacing"/> reference pixels between them, so a row closes up
/// when some of its members switch off. Each child keeps its own size and its placement across the line;
/// only its anchor, pivot and position along the line are set. A child whose own graphic is switched off
/// (a button nobody uses) takes no room either.
/// With <see cref="wrap"/> a row that is wider than this element breaks into lines, each centred, stacked
/// down from the element's top edge <see cref="lineSpacing"/> apart; the width is the element's as the
/// interface last laid it out, so a resized window rearranges the lines in the frame after.
/// <para>Rule: a row acts only when something it reads differs from the last time it arranged its
/// members — the window size, its own settings, for a wrapping row its rect and canvas scale and its width
/// as last laid out, and the children (which, their active flags and graphics, their sizes and the places
/// it gave them). A still row reads no rectangle, so it causes no layout check. Once the layout has
/// reached the row and all its children, a change to any of those is counted by the engine
/// (<see cref="Engine.LayoutTouches"/>), so while the count stands the row only looks at its own settings.</para>
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;

    /// <summary>A column, top to bottom, instead of a row.</summary>
    public bool vertical;

    /// <summary>Rows only: break into lines that fit this element's width, from its top down.</summary>
    public bool wrap;

    /// <summary>Reference pixels between wrapped lines.</summary>
    public float lineSpacing = 16f;

    private UiRect? myRect;
    private Canvas? myCanvas;

    // This frame's members, found once per pass (the look-ups cost more than the arithmetic).
    private readonly List<UiRect> members = new(8);

    // What the last arrangement read and left, one slot per child.
    private readonly List<Slot> slots = new(8);
    private bool arranged;
    // The engine's count of interface changes when the row last arranged or found nothing to do, and
    // whether the layout had reached the row and every child then (so that every change is counted).
    private long checkedTouches = -1;
    private bool allReached;
    private float lastSpacing, lastLineSpacing, lastScale, lastWidth;
    private bool lastVertical, lastWrap;
    private int lastScreenWidth, lastScreenHeight;
    private Vector2 lastAnchorMin, lastAnchorMax, lastPivot, lastPosition, lastSize;

    private struct Slot
    {
        public SceneObject Child;
        public int BehaviourCount;
        public Graphic? Graphic;
        public UiRect? Rect;
        public bool Active, GraphicOn;
        public Vector2 AnchorMin, AnchorMax, Pivot, Position, Size;
    }

    protected internal override void OnLateUpdate()
    {
        if (arranged && allReached && Engine.LayoutTouches == checkedTouches && OwnUnchanged()) return;
        FindSlots();
        if (!arranged || !Unchanged())
        {
            Arrange();
            Remember();
        }
        checkedTouches = Engine.LayoutTouches;
        allReached = SceneObject.InLayout;
        for (int i = 0; allReached && i < slots.Count; i++) allReached = slots[i].Child.InLayout;
    }

    /// <summary>Looks the children's rects and graphics up again when the children (or their behaviours) are not the ones seen last.</summary>
    private void FindSlots()
    {
        var children = Transform.ChildList;
        bool same = children.Count == slots.Count;
        for (int i = 0; same && i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            same = slots[i].Child == child && slots[i].BehaviourCount == child.BehaviourList.Count;
        }
        if (same) return;
        slots.Clear();
        arranged = false;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            slots.Add(new Slot { Child = child, BehaviourCount = child.BehaviourList.Count, Graphic = child.GetBehaviour<Graphic>(), Rect = child.GetBehaviour<UiRect>() });
        }
    }

    /// <summary>The row's own settings and the window are as the last arrangement read them.</summary>
    private bool OwnUnchanged() =>
        spacing == lastSpacing && vertical == lastVertical && wrap == lastWrap && lineSpacing == lastLineSpacing
        && Engine.Screen.Width == lastScreenWidth && Engine.Screen.Height == lastScreenHeight
        && (!wrap || vertical || ((myRect?.LaidOutLocalRect.Width ?? 0f) == lastWidth && (myCanvas?.ScaleFactor ?? 1f) == lastScale));

    /// <summary>True when arranging now would read exactly what the last arrangement read and so write what is already there.</summary>
    private bool Unchanged()
    {
        if (!OwnUnchanged()) return false;
        if (wrap && !vertical)
        {
            if (myRect is { } own && (own.anchorMin != lastAnchorMin || own.anchorMax != lastAnchorMax || own.pivot != lastPivot
                || own.anchoredPosition != lastPosition || own.sizeDelta != lastSize || own.LaidOutLocalRect.Width != lastWidth)) return false;
            if ((myCanvas?.ScaleFactor ?? 1f) != lastScale) return false;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Child.ActiveSelf != slot.Active || (slot.Graphic?.Enabled ?? true) != slot.GraphicOn) return false;
            if (slot.Rect is { } r && (r.anchorMin != slot.AnchorMin || r.anchorMax != slot.AnchorMax || r.pivot != slot.Pivot
                || r.anchoredPosition != slot.Position || r.sizeDelta != slot.Size)) return false;
        }
        return true;
    }

    private void Remember()
    {
        arranged = true;
        lastSpacing = spacing;
        lastVertical = vertical;
        lastWrap = wrap;
        lastLineSpacing = lineSpacing;
        lastScreenWidth = Engine.Screen.Width;
        lastScreenHeight = Engine.Screen.Height;
        lastScale = myCanvas?.ScaleFactor ?? 1f;
        if (myRect is { } own)
        {
            lastAnchorMin = own.anchorMin;
            lastAnchorMax = own.anchorMax;
            lastPivot = own.pivot;
            lastPosition = own.anchoredPosition;
            lastSize = own.sizeDelta;
            lastWidth = own.LaidOutLocalRect.Width;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            slot.Active = slot.Child.ActiveSelf;
            slot.GraphicOn = slot.Graphic?.Enabled ?? true;
            if (slot.Rect is { } r)
            {
                slot.AnchorMin = r.anchorMin;
                slot.AnchorMax = r.anchorMax;
                slot.Pivot = r.pivot;
                slot.Position = r.anchoredPosition;
                slot.Size = r.sizeDelta;
            }
            slots[i] = slot;
        }
    }

    private void Arrange()
    {
        if (wrap && !vertical)
        {
            WrapLines();
            return;
        }
        float total = 0f;
        members.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            if (Member(i) is not { } rect) continue;
            total += vertical ? rect.sizeDelta.Y : rect.sizeDelta.X;
            members.Add(rect);
        }
        if (members.Count == 0) return;
        total += spacing * (members.Count - 1);
        float at = -total / 2f;
        for (int i = 0; i < members.Count; i++)
        {
            var rect = members[i];
            if (vertical)
            {
                rect.anchorMin = new Vector2(rect.anchorMin.X, 0.5f);
                rect.anchorMax = new Vector2(rect.anchorMax.X, 0.5f);
                rect.pivot = new Vector2(rect.pivot.X, 0f);
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, at);
                at += rect.sizeDelta.Y + spacing;
            }
            else
            {
                Place(rect, at, rect.anchoredPosition.Y);
                at += rect.sizeDelta.X + spacing;
            }
        }
        members.Clear();
    }

    /// <summary>Fills each line with as many shown children as fit the element's width, then centres it.</summary>
    private void WrapLines()
    {
        myRect ??= GetBehaviour<UiRect>();
        myCanvas ??= SceneObject.GetBehaviourInParent<Canvas>();
        float scale = myCanvas?.ScaleFactor ?? 1f;
        float room = myRect != null && scale > 0f ? myRect.LocalRect.Width / scale : float.PositiveInfinity;
        if (!(room > 0f)) room = float.PositiveInfinity;

        int first = 0;
        float top = 0f;
        while (first < slots.Count)
        {
            // One line: from first up to (not including) next, totalling width, its tallest member height.
            float width = 0f, height = 0f;
            int count = 0, next = first;
            for (; next < slots.Count; next++)
            {
                if (Member(next) is not { } rect) continue;
                float grown = width + (count > 0 ? spacing : 0f) + rect.sizeDelta.X;
                if (count > 0 && grown > room) break;
                width = grown;
                height = MathF.Max(height, rect.sizeDelta.Y);
                count++;
            }
            float at = -width / 2f;
            for (int i = first; i < next; i++)
            {
                if (Member(i) is not { } rect) continue;
                rect.anchorMin = new Vector2(rect.anchorMin.X, 0f);
                rect.anchorMax = new Vector2(rect.anchorMax.X, 0f);
                rect.pivot = new Vector2(rect.pivot.X, 0f);
                Place(rect, at, top);
                at += rect.sizeDelta.X + spacing;
            }
            top += height + lineSpacing;
            first = next;
        }
    }

    private static void Place(UiRect rect, float x, float y)
    {
        rect.anchorMin = new Vector2(0.5f, rect.anchorMin.Y);
        rect.anchorMax = new Vector2(0.5f, rect.anchorMax.Y);
        rect.pivot = new Vector2(0f, rect.pivot.Y);
        rect.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>The child's rect when it is shown and takes room: active, and its graphic (if any) on.</summary>
    private UiRect? Member(int index)
    {
        var slot = slots[index];
        if (!slot.Child.ActiveSelf || slot.Graphic is { Enabled: false }) return null;
        return slot.Rect;
    }
}
