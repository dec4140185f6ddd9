using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Lines the shown children up side by side (or, with <see cref="vertical"/>, one above the other),
/// centred in this element, with <see cref="spacing"/> reference pixels between them, so a row closes up
/// when some of its members switch off. Each child keeps its own size and its placement across the line;
/// only its anchor, pivot and position along the line are set. A child whose own graphic is switched off
/// (a button nobody uses) takes no room either.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;

    /// <summary>A column, top to bottom, instead of a row.</summary>
    public bool vertical;

    // This frame's members, found once per pass (the look-ups cost more than the arithmetic).
    private readonly List<UiRect> members = new(8);

    protected internal override void OnLateUpdate()
    {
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
                rect.anchorMin = new Vector2(0.5f, rect.anchorMin.Y);
                rect.anchorMax = new Vector2(0.5f, rect.anchorMax.Y);
                rect.pivot = new Vector2(0f, rect.pivot.Y);
                rect.anchoredPosition = new Vector2(at, rect.anchoredPosition.Y);
                at += rect.sizeDelta.X + spacing;
            }
        }
        members.Clear();
    }

    private static UiRect? Member(SceneObject child)
    {
        if (!child.ActiveSelf || child.GetBehaviour<Graphic>() is { Enabled: false }) return null;
        return child.GetBehaviour<UiRect>();
    }
}
