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

    protected internal override void OnLateUpdate()
    {
        if (wrap && !vertical)
        {
            WrapLines();
            return;
        }
        var children = Transform.ChildList;
        float total = 0f;
        members.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            if (Member(children[i].SceneObject) is not { } rect) continue;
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

        var children = Transform.ChildList;
        int first = 0;
        float top = 0f;
        while (first < children.Count)
        {
            // One line: from first up to (not including) next, totalling width, its tallest member height.
            float width = 0f, height = 0f;
            int count = 0, next = first;
            for (; next < children.Count; next++)
            {
                if (Member(children[next].SceneObject) is not { } rect) continue;
                float grown = width + (count > 0 ? spacing : 0f) + rect.sizeDelta.X;
                if (count > 0 && grown > room) break;
                width = grown;
                height = MathF.Max(height, rect.sizeDelta.Y);
                count++;
            }
            float at = -width / 2f;
            for (int i = first; i < next; i++)
            {
                if (Member(children[i].SceneObject) is not { } rect) continue;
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

    private static UiRect? Member(SceneObject child)
    {
        if (!child.ActiveSelf || child.GetBehaviour<Graphic>() is { Enabled: false }) return null;
        return child.GetBehaviour<UiRect>();
    }
}
