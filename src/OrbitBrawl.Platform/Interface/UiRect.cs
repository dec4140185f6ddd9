using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// The rectangle of one interface object, relative to its parent's. All of it is in canvas space: origin
/// top left, y down, so an anchor of (0, 0) is the parent's top-left corner and (1, 1) its bottom right.
/// The anchors pick a region of the parent; <see cref="sizeDelta"/> (reference pixels) is added to that
/// region's size; the <see cref="pivot"/> (0..1 inside the element, from its top left) is placed at the
/// anchors' pivot point moved by <see cref="anchoredPosition"/> (reference pixels). The object's
/// transform scale (x, y) then scales the element and its children about the pivot.
/// An object under a canvas without a UiRect passes its parent's rectangle on unchanged.
/// </summary>
public sealed class UiRect : Behaviour
{
    // Scene data behind properties: a change tells the layout (Engine.LayoutTouches).
    [SceneSet] private Vector2 myAnchorMin = new(0.5f, 0.5f);
    [SceneSet] private Vector2 myAnchorMax = new(0.5f, 0.5f);
    [SceneSet] private Vector2 myPivot = new(0.5f, 0.5f);
    [SceneSet] private Vector2 myAnchoredPosition;
    [SceneSet] private Vector2 mySizeDelta = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => myAnchorMin;
        set => SetLayoutValue(ref myAnchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => myAnchorMax;
        set => SetLayoutValue(ref myAnchorMax, value);
    }

    public Vector2 pivot
    {
        get => myPivot;
        set => SetLayoutValue(ref myPivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => myAnchoredPosition;
        set => SetLayoutValue(ref myAnchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => mySizeDelta;
        set => SetLayoutValue(ref mySizeDelta, value);
    }

    internal PixelRect LaidOutWindowRect;
    internal PixelRect LaidOutLocalRect;

    /// <summary>The element's rectangle in window pixels, laid out now if anything the layout reads has changed.</summary>
    public PixelRect WindowRect
    {
        get
        {
            EnsureLayout();
            return LaidOutWindowRect;
        }
    }

    /// <summary>The same before the scales of this object and its parents (window pixels).</summary>
    public PixelRect LocalRect
    {
        get
        {
            EnsureLayout();
            return LaidOutLocalRect;
        }
    }

    private void EnsureLayout()
    {
        if (SceneObject == null) return;
        // An engine's interface, once installed, stays: found once (the camera reads covers on every step).
        myInterface ??= InterfaceSystem.Find(Engine);
        myInterface?.EnsureLayout();
    }

    private InterfaceSystem? myInterface;

    internal UiTransform WindowTransform;

    /// <summary>Anchors the element at one point of its parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        pivot = pivotPoint ?? anchor;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The element's rectangle inside a parent rectangle, with reference pixels scaled by <paramref name="scale"/>.</summary>
    public PixelRect Layout(in PixelRect parent, float scale)
    {
        float ax0 = parent.X + parent.Width * anchorMin.X, ax1 = parent.X + parent.Width * anchorMax.X;
        float ay0 = parent.Y + parent.Height * anchorMin.Y, ay1 = parent.Y + parent.Height * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X * scale;
        float h = ay1 - ay0 + sizeDelta.Y * scale;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
        return new PixelRect(px - w * pivot.X, py - h * pivot.Y, MathF.Max(0f, w), MathF.Max(0f, h));
    }
}
