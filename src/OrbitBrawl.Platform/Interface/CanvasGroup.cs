using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Fades an interface object and everything below it together, and can make the whole group ignore
/// pointers. Panels carry one so their open and close animations fade their contents as one.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    // Scene data behind properties: a change tells the layout (Engine.LayoutTouches).
    [SceneSet] private float myAlpha = 1f;
    [SceneSet] private bool myBlocksRaycasts = true;

    public float alpha
    {
        get => myAlpha;
        set => SetLayoutValue(ref myAlpha, value);
    }

    /// <summary>Off, no element in the group receives pointer events or blocks them.</summary>
    public bool blocksRaycasts
    {
        get => myBlocksRaycasts;
        set => SetLayoutValue(ref myBlocksRaycasts, value);
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }
}
