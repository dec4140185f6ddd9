using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Marks an interface element that lies over the arena (a score chip, a control button) so the multi-target
/// camera keeps the cars out from under it. While it is shown, it claims the screen edge it hugs: the one
/// from which it reaches the least far into the window.
/// </summary>
internal sealed class ViewCover : Behaviour
{
    private UiRect? myRect;
    private Graphic? myGraphic;

    /// <summary>Adds what this element covers, as fractions of a <paramref name="width"/> × <paramref name="height"/> window, to <paramref name="insets"/>.</summary>
    public void AddTo(ref ViewInsets insets, float width, float height)
    {
        // Looked up on first use: a cover that starts hidden (the leader's pill) has had no creation call yet.
        myRect ??= GetBehaviour<UiRect>();
        myGraphic ??= GetBehaviour<Graphic>();
        if (myRect == null || !SceneObject.ActiveInHierarchy || myGraphic is { Enabled: false }) return;
        var r = myRect.WindowRect;
        if (r.Width <= 0f || r.Height <= 0f || width <= 0f || height <= 0f) return;
        float top = r.Bottom / height, bottom = (height - r.Y) / height;
        float left = r.Right / width, right = (width - r.X) / width;
        float least = MathF.Min(MathF.Min(top, bottom), MathF.Min(left, right));
        if (least <= 0f || least >= 0.5f) return;
        if (least == top) insets.Top = MathF.Max(insets.Top, top);
        else if (least == bottom) insets.Bottom = MathF.Max(insets.Bottom, bottom);
        else if (least == left) insets.Left = MathF.Max(insets.Left, left);
        else insets.Right = MathF.Max(insets.Right, right);
    }
}

/// <summary>How much of the view the interface covers at each edge, as fractions of the window's height (top, bottom) and width (left, right).</summary>
internal struct ViewInsets
{
    public float Top;
    public float Bottom;
    public float Left;
    public float Right;

    /// <summary>The share of the view's half-size left free on a side covered by <paramref name="inset"/> of the whole.</summary>
    public static float FreeShare(float inset) => MathF.Max(1f - 2f * inset, 0.1f);
}
