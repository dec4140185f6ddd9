using System.Numerics;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>What the interface system hands an element to draw itself with; one instance, refilled per element.</summary>
public sealed class UiDrawContext
{
    public DrawFrame Frame = null!;
    public ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;
    /// <summary>The element's rectangle before scales (window pixels).</summary>
    public PixelRect LocalRect;
    /// <summary>Takes the element's local pixels to the window.</summary>
    public UiTransform Transform;
    /// <summary>Window pixels per reference pixel of the element's canvas.</summary>
    public float CanvasScale = 1f;
    /// <summary>Opacity inherited from the groups above the element.</summary>
    public float Alpha = 1f;
}

/// <summary>Anything the interface system draws and may hit with pointers.</summary>
public interface IUiDrawable
{
    /// <summary>
    /// Whether pointers stop at this element (and reach the selectable it belongs to). The layout reads
    /// it, so it may only change with a value that tells the layout so (as <see cref="Graphic.raycastTarget"/>
    /// does); otherwise keep it fixed.
    /// </summary>
    bool ReceivesPointers { get; }

    void Draw(UiDrawContext context);
}

/// <summary>
/// A drawn interface element with a colour. Switching the behaviour off hides it and stops pointers at it;
/// <see cref="raycastTarget"/> off keeps it visible but lets pointers through. A selectable above it tints
/// it through <see cref="Tint"/>, which multiplies the colour at draw time, so code that sets
/// <see cref="color"/> (a player's colour) and the button's hover tint never overwrite each other.
/// </summary>
public abstract class Graphic : Behaviour, IUiDrawable, IColorTarget
{
    public Color color = Color.White;

    // Scene data behind a property: a change tells the layout (Engine.LayoutTouches).
    [SceneSet] private bool myRaycastTarget = true;

    public bool raycastTarget
    {
        get => myRaycastTarget;
        set => SetLayoutValue(ref myRaycastTarget, value);
    }

    /// <summary>Set by the selectable that uses this graphic; white when none does.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    public virtual bool ReceivesPointers => raycastTarget;

    /// <summary>The colour to draw with: colour × tint × inherited opacity.</summary>
    protected Color DrawColor(UiDrawContext context)
    {
        var c = color * Tint;
        return c.WithAlpha(c.A * context.Alpha);
    }

    public abstract void Draw(UiDrawContext context);

    /// <summary>One axis-aligned quad in local pixels, mapped to the window.</summary>
    internal static void Quad(UiDrawContext context, Texture? texture, in PixelRect local, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        if (c.A <= 0f || local.Width <= 0f || local.Height <= 0f) return;
        var t = context.Transform;
        var tl = t.Apply(local.Min);
        var br = t.Apply(local.Max);
        context.Frame.AddQuad(texture, BlendMode.Alpha, new Vector2(tl.X, br.Y), br, new Vector2(br.X, tl.Y), tl, uvMin, uvMax, c);
    }
}
