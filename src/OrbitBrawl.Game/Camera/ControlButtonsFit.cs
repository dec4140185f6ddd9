using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Fits the control buttons to the window's shape. Landscape: two columns standing at the bottom of the
/// left and right edges, beside the arena's circle. Portrait (a phone held upright, where the sides are
/// too narrow for a column beside the circle): two rows along the bottom edge, under the circle, with
/// slightly narrower buttons so five fit across the narrowest phone. The groups' own row layouts then line
/// up whichever buttons are in use. It acts only when the shape flips, before the groups' layouts run.
/// </summary>
internal sealed class ControlButtonsFit : Behaviour
{
    public const float ButtonHeight = 112f;
    public const float ColumnButtonWidth = 180f;
    public const float RowButtonWidth = 168f;
    public const float Gap = 18f;
    public const int PerGroup = 5;

    /// <summary>The group of the odd players (P1, P3, …) and that of the even ones.</summary>
    public SceneObject? firstGroup;
    public SceneObject? secondGroup;

    /// <summary>Reference pixels between the groups and the window's edges.</summary>
    public float margin = 40f;

    private bool? portrait;

    protected override void OnLateUpdate()
    {
        bool tall = Engine.Screen.Height > Engine.Screen.Width;
        if (portrait == tall) return;
        portrait = tall;
        Arrange(firstGroup, 0, tall);
        Arrange(secondGroup, 1, tall);
    }

    private void Arrange(SceneObject? group, int index, bool tall)
    {
        if (group?.GetBehaviour<UiRect>() is not { } rect || group.GetBehaviour<RowLayout>() is not { } row) return;
        row.vertical = !tall;
        row.spacing = tall ? 16f : Gap;
        if (tall)
        {
            // The first group above the second, both centred on the bottom edge.
            float y = -margin - (1 - index) * (ButtonHeight + Gap);
            rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(PerGroup * RowButtonWidth + (PerGroup - 1) * 16f, ButtonHeight), new Vector2(0.5f, 1f));
        }
        else
        {
            float side = index;
            rect.Place(new Vector2(side, 1f), new Vector2(side == 0f ? margin : -margin, -margin),
                new Vector2(ColumnButtonWidth, PerGroup * ButtonHeight + (PerGroup - 1) * Gap), new Vector2(side, 1f));
        }
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            if (group.Transform.GetChild(i).SceneObject.GetBehaviour<UiRect>() is not { } button) continue;
            button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(tall ? RowButtonWidth : ColumnButtonWidth, ButtonHeight));
        }
    }
}
