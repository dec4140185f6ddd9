using System.Numerics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// The root of a screen-space interface. It covers the whole window; the interface objects below it are
/// laid out in reference pixels (a <see cref="referenceWidth"/> × <see cref="referenceHeight"/> design)
/// scaled to the window by <see cref="ScaleFactor"/>. Canvases draw after the world, lowest
/// <see cref="sortingOrder"/> first, and the topmost one takes keyboard and gamepad navigation.
/// A canvas only does anything once <see cref="InterfaceSystem.Install"/> has run on its engine.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float referenceWidth = 1920f;
    public float referenceHeight = 1080f;
    /// <summary>0 scales with the window's width, 1 with its height; between, the two are mixed on a log scale.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
    /// <summary>Raised by Escape or gamepad B when this is the topmost canvas that has entries here.</summary>
    public EventList onBack = new();
    /// <summary>Focused when navigation first starts on this canvas; else the first selectable in draw order.</summary>
    public Selectable? firstSelected;
    /// <summary>
    /// A panel over everything below it (a pause): while it is up, bound keys press no button on the
    /// canvases below it, and keys bound there navigate this one instead.
    /// </summary>
    public bool modal;

    private string? passName;
    private string? passNameFor;

    /// <summary>The selectable keyboard and gamepad act on, or null until navigation starts.</summary>
    public Selectable? Focused { get; private set; }

    internal int RegistrationOrder;

    /// <summary>Window pixels per reference pixel at the current window size.</summary>
    public float ScaleFactor => ScaleFor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The factor for a window size; the last one is kept, as the layout's check asks on every physics step.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width == scaledWidth && height == scaledHeight && referenceWidth == scaledFrom.X && referenceHeight == scaledFrom.Y
            && matchWidthOrHeight == scaledMatch) return scale;
        scaledWidth = width;
        scaledHeight = height;
        scaledFrom = new Vector2(referenceWidth, referenceHeight);
        scaledMatch = matchWidthOrHeight;
        scale = WorkOutScale(width, height);
        return scale;
    }

    private float WorkOutScale(int width, int height)
    {
        if (referenceWidth <= 0f || referenceHeight <= 0f || width <= 0 || height <= 0) return 1f;
        float logW = MathF.Log2(width / referenceWidth);
        float logH = MathF.Log2(height / referenceHeight);
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    // The last size asked for and its factor (a NaN reference never matches, so it is worked out every time).
    private int scaledWidth = -1, scaledHeight = -1;
    private Vector2 scaledFrom;
    private float scaledMatch, scale;

    public void SetFocus(Selectable? selectable)
    {
        if (Focused == selectable) return;
        Focused = selectable;
    }

    internal string PassName
    {
        get
        {
            // Built when the name changes, not every frame.
            if (passName == null || !ReferenceEquals(passNameFor, Name))
            {
                passNameFor = Name;
                passName = "Canvas " + Name;
            }
            return passName;
        }
    }

    protected internal override void OnEnable() => InterfaceSystem.Find(Engine)?.AddCanvas(this);

    protected internal override void OnDisable()
    {
        InterfaceSystem.Find(Engine)?.RemoveCanvas(this);
        Focused = null;
    }
}
