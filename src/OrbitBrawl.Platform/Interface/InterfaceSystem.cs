using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Runs every canvas. Install it after the world's drawing system so canvases draw over the world.
/// <para>The layout (<see cref="InterfaceLayout"/>) is made on demand: brought up to date (only if
/// something it read has changed) right before anything reads it, and never otherwise.</para>
/// <para>Each frame, in this order: in the interface phase (right after input, before the physics steps)
/// when anything is held, a pointer is there or a binding is let go (with none of these there is nothing
/// to route) the layout is brought up to date, then pointers are routed (<see cref="PointerRouter"/>), then bound keys and pad buttons
/// (<see cref="BindingRouter"/>), then keyboard and gamepad focus moves (<see cref="FocusNavigator"/>);
/// while a <see cref="Canvas.modal"/> canvas is up, bound keys act on nothing below it and navigate it;
/// in the draw phase, when someone replays the frame (<see cref="DrawFrame.IsWanted"/>), the layout is
/// brought up to date again (the frame's updates may have moved things) and the draw list is drawn
/// (<see cref="InterfaceDrawing"/>, which also moves the selectables' tints). So a press acts in the
/// frame it arrives, what is drawn is laid out as of the end of the frame's updates, and a headless run
/// nobody watches neither lays out nor draws the interface while nobody touches it.</para>
/// </summary>
public sealed class InterfaceSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly InterfaceLayout layout = new();
    private readonly PointerRouter pointers = new();
    private readonly BindingRouter bindingRouter = new();
    private readonly FocusNavigator navigator = new();
    private readonly InterfaceDrawing drawing;
    private int registrations;
    private long checkedInPhase = -1;

    private InterfaceSystem(Engine engine)
    {
        this.engine = engine;
        drawing = new InterfaceDrawing(engine, this);
    }

    /// <summary>Adds the interface to an engine once (later calls return the same system).</summary>
    public static InterfaceSystem Install(Engine engine)
    {
        var existing = Find(engine);
        if (existing != null) return existing;
        var system = new InterfaceSystem(engine);
        engine.RegisterService(system);
        engine.AddSystem(system);
        // Canvases made before the install register now.
        foreach (var canvas in engine.FindAllOfType<Canvas>())
            if (canvas.IsActiveAndEnabled) system.AddCanvas(canvas);
        return system;
    }

    public static InterfaceSystem? Find(Engine engine) => engine.GetService<InterfaceSystem>();

    public ButtonBindings Bindings { get; } = new();

    public Color FocusOutlineColor { get; set; } = new(0.55f, 0.9f, 1f);

    /// <summary>Chip colours of the key hints on bound buttons.</summary>
    public Color KeyHintBackground { get; set; } = new(0.05f, 0.07f, 0.14f, 0.85f);

    public Color KeyHintText { get; set; } = new(0.9f, 0.95f, 1f);

    /// <summary>The chip of a gamepad button (its face colour, the green of the usual A button), text in <see cref="KeyHintText"/>.</summary>
    public Color PadHintBackground { get; set; } = new(0.3f, 0.66f, 0.24f, 0.95f);

    /// <summary>Layout passes run so far, whole or over the subtrees that moved: one per frame at most while the interface keeps changing, none while it stands still.</summary>
    internal long LayoutPasses => layout.Passes + layout.PartialPasses;

    /// <summary>
    /// Brings the layout up to date, as reading a rect would, and tells which layout stands: the number
    /// changes with every pass, whole or partial. While it stays the same, every rect's laid-out rectangle
    /// stands, and so do the active flags and the on/off states of the behaviours of every object the layout
    /// reaches (they are what it checks), so something worked out from those can be kept until it changes.
    /// </summary>
    public long LayoutVersion
    {
        get
        {
            EnsureLayout();
            return layout.Passes + layout.PartialPasses;
        }
    }

    /// <summary>Of <see cref="LayoutPasses"/>, the whole ones.</summary>
    internal long WholeLayoutPasses => layout.Passes;

    /// <summary>Makes the next frame lay out whatever changed or not (a reference pass to compare against).</summary>
    internal void InvalidateLayout() => layout.Invalidate();

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = registrations++;
        canvases.Add(canvas);
        layout.Invalidate();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (canvases.Remove(canvas)) layout.Invalidate();
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Interface)
        {
            var input = engine.Input;
            // With nothing held, no pointer, nothing let go and no binding replaced, routing has nothing
            // to do (no event, no rectangle read): the navigator only forgets its held keys.
            if (!input.AnyHeld && input.MousePosition == null && !pointers.Tracking && !Bindings.AnyHeld && Bindings.Orphans.Count == 0)
            {
                navigator.ReleaseAll();
                return;
            }
            RefreshLayout();
            pointers.Route(input, layout);
            int modal = TopModal();
            bindingRouter.Route(input, Bindings, layout.Selectables, canvases, modal);
            navigator.Navigate(input, engine.Time.UnscaledDeltaTime, Bindings, canvases, layout, bindingsApply: modal < 0);
        }
        else if (phase == FramePhase.Draw && engine.DrawFrame.IsWanted)
        {
            RefreshLayout();
            drawing.Draw(layout);
        }
    }

    /// <summary>
    /// Lays out now if anything the last pass read has changed: before anything reads a rectangle, a hit
    /// area or the selectables. Within one phase of a frame the check runs once (a camera reads every
    /// cover's rectangle on every step), so reads later in the phase see the layout as of the first; the
    /// interface's own routing and drawing, and any read between frames, always check.
    /// </summary>
    internal void EnsureLayout()
    {
        if (engine.InFrame && checkedInPhase == engine.PhaseSerial) return;
        checkedInPhase = engine.PhaseSerial;
        layout.Refresh(canvases, engine.Screen, engine.LayoutTouches, engine.LayoutTouched, engine.LayoutTouchedOverflowed);
        engine.TakeLayoutTouched();
    }

    /// <summary>Brings the layout up to date for the interface's own use, whatever was checked earlier in the phase.</summary>
    private void RefreshLayout()
    {
        checkedInPhase = engine.PhaseSerial;
        layout.Refresh(canvases, engine.Screen, engine.LayoutTouches, engine.LayoutTouched, engine.LayoutTouchedOverflowed);
        engine.TakeLayoutTouched();
    }

    /// <summary>A modal canvas is up (<see cref="Canvas.modal"/>): Escape and the bound keys belong to it, not to what lies below.</summary>
    public bool ModalOpen => TopModal() >= 0;

    /// <summary>Where the topmost live modal canvas stands in the sorted canvases, or -1.</summary>
    private int TopModal()
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].modal && canvases[i].IsActiveAndEnabled) return i;
        return -1;
    }

    /// <summary>The selectable a pointer at <paramref name="position"/> would act on, or null (nothing there, or blocked).</summary>
    public Selectable? Raycast(Vector2 position)
    {
        EnsureLayout();
        return layout.Raycast(position);
    }
}
