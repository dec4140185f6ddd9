using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normal;
    public Color hover;
    public Color pressed;
    public Color focused;
    public Color disabled;

    public static ColorBlock Default => new()
    {
        normal = Color.White,
        hover = new Color(0.92f, 0.92f, 0.92f),
        pressed = new Color(0.75f, 0.75f, 0.75f),
        focused = new Color(0.92f, 0.92f, 0.92f),
        disabled = new Color(0.75f, 0.75f, 0.75f, 0.5f),
    };
}

/// <summary>
/// An interface control people act on: pointers (through the graphics on its object and below it),
/// keys bound to it, and keyboard or gamepad focus. A selectable that is not <see cref="interactable"/>,
/// is switched off or sits on an inactive object receives nothing; its graphics still stop pointers
/// from reaching what lies behind. The interface system calls the <c>On…</c> methods; subclasses turn
/// them into their own events.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by state; the first graphic on this object when unset.</summary>
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Seconds a tint takes to reach its new state (real time, so paused menus still fade).</summary>
    public float tintFadeSeconds = 0.08f;
    /// <summary>Keyboard and gamepad focus may land here.</summary>
    public bool navigable = true;

    private Color currentTint = Color.White;
    private bool tintStarted;

    internal int PressCount;
    internal int HoverCount;
    internal Canvas? LayoutCanvas;
    internal int LayoutOrder;
    internal long LayoutFrame = -1;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    public bool IsPressed => PressCount > 0;

    public bool IsHovered => HoverCount > 0;

    /// <summary>The focus of the canvas it is laid out on (laid out now if anything the layout reads has changed).</summary>
    public bool IsFocused
    {
        get
        {
            EnsureLayout();
            return IsFocusedAsLaidOut;
        }
    }

    /// <summary>The same as of the last layout pass, for the interface's own routing and drawing.</summary>
    internal bool IsFocusedAsLaidOut => LayoutCanvas != null && LayoutCanvas.Focused == this;

    /// <summary>The rectangle in window pixels as of the last layout pass (what the interface's own routing reads).</summary>
    internal PixelRect LaidOutRect;

    /// <summary>The rectangle in window pixels, laid out now if anything the layout reads has changed.</summary>
    public PixelRect WindowRect
    {
        get
        {
            EnsureLayout();
            return LaidOutRect;
        }
    }

    private void EnsureLayout()
    {
        if (SceneObject != null) InterfaceSystem.Find(Engine)?.EnsureLayout();
    }

    protected internal virtual void OnPointerDown(Vector2 position) { }
    protected internal virtual void OnPointerUp(Vector2 position) { }
    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerClick() { }
    /// <summary>A pointer that went down here moved while held.</summary>
    protected internal virtual void OnDrag(Vector2 position) { }
    /// <summary>Enter or gamepad A while focused.</summary>
    protected internal virtual void OnSubmit() { }
    /// <summary>Left (-1) or right (+1) while focused; true when the control used it instead of moving focus.</summary>
    protected internal virtual bool OnMoveHorizontal(int direction) => false;
    /// <summary>Up (-1) or down (+1) while focused; true when the control used it instead of moving focus.</summary>
    protected internal virtual bool OnMoveVertical(int direction) => false;
    /// <summary>Keyboard or gamepad focus arrived here going up (-1) or down (+1) (Tab counts as down, Shift+Tab as up).</summary>
    protected internal virtual void OnNavigatedTo(int vertical) { }

    internal Graphic? ResolveTarget() => targetGraphic ??= GetBehaviour<Graphic>();

    internal void UpdateTint(float unscaledDeltaTime)
    {
        var target = ResolveTarget();
        if (target == null) return;
        var want = !IsInteractable ? colors.disabled
            : IsPressed ? colors.pressed
            : IsHovered ? colors.hover
            : IsFocusedAsLaidOut ? colors.focused
            : colors.normal;
        if (!tintStarted || tintFadeSeconds <= 0f)
        {
            currentTint = want;
            tintStarted = true;
        }
        else
        {
            currentTint = Color.Lerp(currentTint, want, Math.Clamp(unscaledDeltaTime / tintFadeSeconds, 0f, 1f));
        }
        target.Tint = currentTint;
    }

    protected internal override void OnDisable()
    {
        PressCount = 0;
        HoverCount = 0;
    }
}
