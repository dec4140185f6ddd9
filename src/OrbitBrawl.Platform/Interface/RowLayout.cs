using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Lines the active children up side by side, centred in this element, with <see cref="spacing"/>
/// reference pixels between them, so a row closes up when some of its members switch off. Each child
/// keeps its own size and vertical placement; only its horizontal anchor and position are set. A child
/// whose own graphic is switched off (a button nobody uses) takes no room either.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;

    protected internal override void OnLateUpdate()
    {
        var children = Transform.ChildList;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Member(children[i].SceneObject) is not { } rect) continue;
            total += rect.sizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);
        float x = -total / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            if (Member(children[i].SceneObject) is not { } rect) continue;
            rect.anchorMin = new Vector2(0.5f, rect.anchorMin.Y);
            rect.anchorMax = new Vector2(0.5f, rect.anchorMax.Y);
            rect.pivot = new Vector2(0f, rect.pivot.Y);
            rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
            x += rect.sizeDelta.X + spacing;
        }
    }

    private static UiRect? Member(SceneObject child)
    {
        if (!child.ActiveSelf || child.GetBehaviour<Graphic>() is { Enabled: false }) return null;
        return child.GetBehaviour<UiRect>();
    }
}
