using System.Numerics;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Runs every canvas: lays the interface out, routes pointers, bound keys and navigation to selectables
/// in the interface phase, and draws one pass per canvas in the draw phase (canvas pixels, y down).
/// Install it after the world's drawing system so canvases draw over the world.
/// <para>Pointer rules, each pointer (the mouse, every touch) on its own: it hits the topmost graphic that
/// receives pointers (by canvas sorting order, then draw order), and the events go to the nearest enabled
/// selectable on that graphic's object or above it, if it is interactable. Down when it goes down over
/// one; up, on release, to the one it went down on; click when released over that same one; enter and
/// exit as it moves on and off. A touch that lifts also exits. Only the first mouse pointer of a frame is
/// used; the mouse position without a button gives hover.</para>
/// <para>Navigation goes to the topmost canvas with a navigable selectable: arrows and the d-pad move the
/// focus to the nearest selectable that way (left/right go to a focused slider or picker first), Tab to
/// the next in draw order (Shift+Tab back), Enter and pad A submit the focused one, Escape and pad B raise
/// the topmost canvas's <see cref="Canvas.onBack"/>. Nothing is taken out of the input state: the game
/// can still read Escape.</para>
/// </summary>
public sealed class InterfaceSystem : IFrameSystem
{
    private sealed class Tracker
    {
        public int Key;
        public bool Seen;
        public bool Down;
        public bool IsTouch;
        public bool Lifted;
        public Vector2 Position;
        public Selectable? Hover;
        public Selectable? Pressed;
    }

    private readonly struct Hit
    {
        public readonly PixelRect Rect;
        public readonly Selectable? Receiver;

        public Hit(PixelRect rect, Selectable? receiver)
        {
            Rect = rect;
            Receiver = receiver;
        }
    }

    private enum Nav { Up, Down, Left, Right, Tab, Submit, Back }

    private const int MouseKey = int.MinValue;
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.12f;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Hit> hits = new(64);
    private readonly List<Selectable> selectables = new(64);
    private readonly List<Tracker> trackers = new();
    private readonly Stack<Tracker> spareTrackers = new();
    private readonly UiDrawContext context = new();
    private readonly bool[] navHeld = new bool[7];
    private readonly float[] navHeldFor = new float[7];
    private int registrations;
    private long layoutFrame;
    private bool drawing;

    private InterfaceSystem(Engine engine) => this.engine = engine;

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

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = registrations++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Interface)
        {
            Layout(draw: false);
            RoutePointers();
            RouteBindings();
            Navigate();
        }
        else if (phase == FramePhase.Draw)
        {
            Layout(draw: true);
        }
    }

    // --- layout, hit areas and drawing ---

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    private void Layout(bool draw)
    {
        layoutFrame++;
        drawing = draw;
        hits.Clear();
        selectables.Clear();
        SortCanvases();
        int w = engine.Screen.Width, h = engine.Screen.Height;
        context.Frame = engine.DrawFrame;
        context.Measurer = engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (draw)
            {
                engine.DrawFrame.BeginPass(new DrawPass
                {
                    Name = canvas.PassName,
                    ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0f, w, h, 0f, -1f, 1f),
                    ViewportWidth = w,
                    ViewportHeight = h,
                });
            }
            context.CanvasScale = canvas.ScaleFactor;
            var screen = new PixelRect(0f, 0f, w, h);
            Walk(canvas, canvas.SceneObject, screen, UiTransform.Identity, 1f, true, null, isRoot: true);
            if (draw && canvas.Focused is { } focused && IsCurrent(focused, canvas)) DrawOutline(focused.WindowRect, 3f);
        }
    }

    private bool IsCurrent(Selectable s, Canvas canvas) => s.LayoutFrame == layoutFrame && s.LayoutCanvas == canvas && s.IsAlive;

    private void Walk(Canvas canvas, SceneObject obj, PixelRect parentRect, UiTransform parentTransform, float alpha, bool blocks, Selectable? receiver, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        var local = parentRect;
        var transform = parentTransform;
        var rect = obj.GetBehaviour<UiRect>();
        if (!isRoot)
        {
            if (obj.GetBehaviour<Canvas>() is { Enabled: true }) return; // drawn as a canvas of its own
            if (rect != null)
            {
                local = rect.Layout(parentRect, context.CanvasScale);
                var s = obj.Transform.LocalScale;
                transform = parentTransform.ScaledAbout(local.PointAt(rect.pivot), new Vector2(s.X, s.Y));
            }
        }
        var window = transform.Apply(local);
        if (rect != null)
        {
            rect.LocalRect = local;
            rect.WindowRect = window;
            rect.WindowTransform = transform;
        }
        if (obj.GetBehaviour<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            if (!group.blocksRaycasts) blocks = false;
        }

        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Selectable selectable || !selectable.Enabled) continue;
            receiver = selectable;
            selectable.WindowRect = window;
            selectable.LayoutCanvas = canvas;
            selectable.LayoutOrder = selectables.Count;
            selectable.LayoutFrame = layoutFrame;
            selectables.Add(selectable);
            if (drawing) selectable.UpdateTint(engine.Time.UnscaledDeltaTime);
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not IUiDrawable drawable || !b.Enabled) continue;
            if (drawing)
            {
                context.LocalRect = local;
                context.Transform = transform;
                context.Alpha = alpha;
                drawable.Draw(context);
            }
            else if (blocks && drawable.ReceivesPointers)
            {
                hits.Add(new Hit(window, receiver));
            }
        }

        var children = obj.Transform;
        for (int i = 0; i < children.ChildCount; i++)
            Walk(canvas, children.GetChild(i).SceneObject, local, transform, alpha, blocks, receiver, isRoot: false);

        // An inert button cannot be pressed, so its key would do nothing: no chip.
        if (drawing && receiver is Button { showKeyHint: true, IsInteractable: true } button && button.SceneObject == obj)
            DrawKeyHint(button, window, alpha);
    }

    private void DrawKeyHint(Button button, in PixelRect window, float alpha)
    {
        var hint = Bindings.HintFor(button.bindingName);
        if (hint == null || window.Width <= 0f) return;
        float scale = context.CanvasScale;
        float size = 22f * scale;
        float height = size * 1.5f;
        float width = MathF.Max(height, context.Measurer.MeasureWidth(TextFace.Text, size, hint) + size);
        var chip = new PixelRect(window.Right - width * 0.75f, window.Y - height * 0.25f, width, height);
        context.Transform = UiTransform.Identity;
        var back = KeyHintBackground;
        // The box sprite's corners drawn at half the chip's height: a pill whatever the key's name.
        Image.DrawSliced(context, UiSprites.RoundedBox, UiSprites.RoundedBoxBorder, height * 0.5f / UiSprites.RoundedBoxRadius, chip, back.WithAlpha(back.A * alpha));
        float lineHeight = context.Measurer.LineHeight(TextFace.Text, size);
        float textWidth = context.Measurer.MeasureWidth(TextFace.Text, size, hint);
        var fore = KeyHintText;
        engine.DrawFrame.AddText(hint, 0, hint.Length, TextFace.Text, size,
            new Vector2(chip.X + (chip.Width - textWidth) * 0.5f, chip.Y + (chip.Height - lineHeight) * 0.5f), fore.WithAlpha(fore.A * alpha));
    }


    private void DrawOutline(in PixelRect r, float thickness)
    {
        float t = thickness * MathF.Max(1f, context.CanvasScale);
        var c = FocusOutlineColor;
        context.Transform = UiTransform.Identity;
        var o = new PixelRect(r.X - t - 2f, r.Y - t - 2f, r.Width + 2f * t + 4f, r.Height + 2f * t + 4f);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Y, o.Width, t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Bottom - t, o.Width, t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Y + t, t, o.Height - 2f * t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.Right - t, o.Y + t, t, o.Height - 2f * t), Vector2.Zero, Vector2.One, c);
    }

    /// <summary>The selectable a pointer at <paramref name="position"/> would act on, or null (nothing there, or blocked).</summary>
    public Selectable? Raycast(Vector2 position)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (!hits[i].Rect.Contains(position)) continue;
            var receiver = hits[i].Receiver;
            return receiver != null && receiver.IsInteractable ? receiver : null;
        }
        return null;
    }

    // --- pointers ---

    private void RoutePointers()
    {
        for (int i = 0; i < trackers.Count; i++) trackers[i].Seen = false;
        var input = engine.Input;
        var pointers = input.Pointers;
        bool mouseSeen = false;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!p.IsTouch)
            {
                if (mouseSeen) continue;
                mouseSeen = true;
            }
            var t = Get(p.IsTouch ? p.Id : MouseKey, p.IsTouch);
            t.Seen = true;
            t.Position = p.Position;
            var hit = Raycast(p.Position);
            switch (p.Phase)
            {
                case PointerPhase.Began:
                    if (t.Down) Release(t, null, click: false);
                    SetHover(t, hit);
                    t.Down = true;
                    t.Pressed = hit;
                    if (hit != null)
                    {
                        hit.PressCount++;
                        hit.OnPointerDown(p.Position);
                    }
                    break;
                case PointerPhase.Held:
                    SetHover(t, hit);
                    if (t.Pressed is { } pressed)
                    {
                        if (pressed.IsInteractable) pressed.OnDrag(p.Position);
                        else LetGo(t);
                    }
                    break;
                case PointerPhase.Ended:
                    SetHover(t, hit);
                    Release(t, hit, click: true);
                    if (p.IsTouch)
                    {
                        SetHover(t, null);
                        t.Lifted = true;
                    }
                    break;
            }
        }
        if (!mouseSeen && input.MousePosition is { } mouse)
        {
            var t = Get(MouseKey, false);
            t.Seen = true;
            t.Position = mouse;
            if (t.Down) Release(t, null, click: false);
            SetHover(t, Raycast(mouse));
        }
        for (int i = trackers.Count - 1; i >= 0; i--)
        {
            var t = trackers[i];
            if (t.Seen && !t.Lifted) continue;
            if (t.Down) Release(t, null, click: false);
            SetHover(t, null);
            trackers.RemoveAt(i);
            spareTrackers.Push(t);
        }
    }

    private Tracker Get(int key, bool isTouch)
    {
        for (int i = 0; i < trackers.Count; i++)
            if (trackers[i].Key == key) return trackers[i];
        var t = spareTrackers.Count > 0 ? spareTrackers.Pop() : new Tracker();
        t.Key = key;
        t.IsTouch = isTouch;
        t.Down = false;
        t.Lifted = false;
        t.Hover = null;
        t.Pressed = null;
        trackers.Add(t);
        return t;
    }

    private static void SetHover(Tracker t, Selectable? hit)
    {
        if (t.Hover == hit) return;
        var old = t.Hover;
        t.Hover = hit;
        if (old != null)
        {
            old.HoverCount = Math.Max(0, old.HoverCount - 1);
            if (old.IsInteractable) old.OnPointerExit();
        }
        if (hit != null)
        {
            hit.HoverCount++;
            hit.OnPointerEnter();
        }
    }

    private static void Release(Tracker t, Selectable? over, bool click)
    {
        var pressed = t.Pressed;
        t.Pressed = null;
        t.Down = false;
        if (pressed == null) return;
        pressed.PressCount = Math.Max(0, pressed.PressCount - 1);
        if (!pressed.IsInteractable) return;
        pressed.OnPointerUp(t.Position);
        if (click && over == pressed && pressed.IsInteractable) pressed.OnPointerClick();
    }

    /// <summary>A held selectable that stopped being interactable is dropped without events.</summary>
    private static void LetGo(Tracker t)
    {
        if (t.Pressed != null) t.Pressed.PressCount = Math.Max(0, t.Pressed.PressCount - 1);
        t.Pressed = null;
    }

    // --- bound keys ---

    private void RouteBindings()
    {
        var input = engine.Input;
        foreach (var orphan in Bindings.Orphans) DropAll(orphan);
        Bindings.Orphans.Clear();
        var entries = Bindings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            bool held = b.Key != null ? input.IsKeyHeld(b.Key) : input.IsButtonHeld(b.Pad, b.PadButton!);
            if (held && !b.WasHeld)
            {
                for (int s = 0; s < selectables.Count; s++)
                {
                    if (selectables[s] is not Button button || button.bindingName != b.Name || !button.IsInteractable) continue;
                    b.Pressed.Add(button);
                    button.PressCount++;
                    button.OnPointerDown(button.WindowRect.Center);
                }
            }
            else if (!held && b.WasHeld)
            {
                for (int s = 0; s < b.Pressed.Count; s++)
                {
                    var button = b.Pressed[s];
                    button.PressCount = Math.Max(0, button.PressCount - 1);
                    if (!button.IsInteractable) continue;
                    button.OnPointerUp(button.WindowRect.Center);
                    if (button.IsInteractable) button.OnPointerClick();
                }
                b.Pressed.Clear();
            }
            else if (held)
            {
                for (int s = b.Pressed.Count - 1; s >= 0; s--)
                {
                    var button = b.Pressed[s];
                    if (button.IsInteractable) continue;
                    button.PressCount = Math.Max(0, button.PressCount - 1);
                    b.Pressed.RemoveAt(s);
                }
            }
            b.WasHeld = held;
        }
    }

    private static void DropAll(ButtonBindings.Binding b)
    {
        foreach (var button in b.Pressed) button.PressCount = Math.Max(0, button.PressCount - 1);
        b.Pressed.Clear();
    }

    // --- keyboard and gamepad navigation ---

    private bool NavDown(Nav nav)
    {
        var input = engine.Input;
        (string key, string pad) = nav switch
        {
            Nav.Up => (NavigationKeys.Up, NavigationKeys.PadUp),
            Nav.Down => (NavigationKeys.Down, NavigationKeys.PadDown),
            Nav.Left => (NavigationKeys.Left, NavigationKeys.PadLeft),
            Nav.Right => (NavigationKeys.Right, NavigationKeys.PadRight),
            Nav.Tab => (NavigationKeys.Tab, ""),
            Nav.Submit => (NavigationKeys.Enter, NavigationKeys.PadSubmit),
            _ => (NavigationKeys.Escape, NavigationKeys.PadBack),
        };
        if (input.IsKeyHeld(key) && !Bindings.IsKeyBound(key)) return true;
        if (pad.Length == 0) return false;
        for (int p = 0; p < NavigationKeys.PadCount; p++)
            if (input.IsButtonHeld(p, pad) && !Bindings.IsPadButtonBound(p, pad)) return true;
        return false;
    }

    /// <summary>True on the frame the key goes down, and then again at the repeat rate for directions.</summary>
    private bool Pressed(Nav nav)
    {
        int i = (int)nav;
        bool held = NavDown(nav);
        bool was = navHeld[i];
        navHeld[i] = held;
        if (!held)
        {
            navHeldFor[i] = 0f;
            return false;
        }
        if (!was) return true;
        if (nav >= Nav.Tab) return false;
        float before = navHeldFor[i];
        navHeldFor[i] += engine.Time.UnscaledDeltaTime;
        if (navHeldFor[i] < RepeatDelay) return false;
        return MathF.Floor((navHeldFor[i] - RepeatDelay) / RepeatInterval) != MathF.Floor((before - RepeatDelay) / RepeatInterval) || before < RepeatDelay;
    }

    private void Navigate()
    {
        bool up = Pressed(Nav.Up), down = Pressed(Nav.Down), left = Pressed(Nav.Left), right = Pressed(Nav.Right);
        bool tab = Pressed(Nav.Tab), submit = Pressed(Nav.Submit), back = Pressed(Nav.Back);

        if (back)
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                if (!canvases[i].IsActiveAndEnabled || canvases[i].onBack.Count == 0) continue;
                canvases[i].onBack.Invoke();
                break;
            }
        }
        if (!(up || down || left || right || tab || submit)) return;

        Canvas? canvas = null;
        for (int i = canvases.Count - 1; i >= 0 && canvas == null; i--)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            for (int s = 0; s < selectables.Count; s++)
                if (selectables[s].LayoutCanvas == canvases[i] && CanFocus(selectables[s])) { canvas = canvases[i]; break; }
        }
        if (canvas == null) return;

        var focused = canvas.Focused;
        if (focused == null || !IsCurrent(focused, canvas) || !CanFocus(focused))
        {
            if (submit && !(up || down || left || right || tab)) return;
            var first = canvas.firstSelected;
            canvas.SetFocus(first != null && IsCurrent(first, canvas) && CanFocus(first) ? first : FirstIn(canvas));
            return;
        }

        if (submit) { focused.OnSubmit(); return; }
        if (tab)
        {
            bool backwards = engine.Input.IsKeyHeld(NavigationKeys.LeftShift) || engine.Input.IsKeyHeld(NavigationKeys.RightShift);
            canvas.SetFocus(NextInOrder(canvas, focused, backwards ? -1 : 1));
            return;
        }
        if ((left || right) && focused.OnMoveHorizontal(right ? 1 : -1)) return;
        var direction = up ? new Vector2(0f, -1f) : down ? new Vector2(0f, 1f) : left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        var next = Nearest(canvas, focused, direction);
        if (next != null) canvas.SetFocus(next);
    }

    private static bool CanFocus(Selectable s) => s.navigable && s.IsInteractable;

    private Selectable? FirstIn(Canvas canvas)
    {
        for (int s = 0; s < selectables.Count; s++)
            if (selectables[s].LayoutCanvas == canvas && CanFocus(selectables[s])) return selectables[s];
        return null;
    }

    private Selectable NextInOrder(Canvas canvas, Selectable from, int step)
    {
        int n = selectables.Count;
        for (int k = 1; k <= n; k++)
        {
            var s = selectables[((from.LayoutOrder + step * k) % n + n) % n];
            if (s.LayoutCanvas == canvas && CanFocus(s)) return s;
        }
        return from;
    }

    /// <summary>The selectable that way scoring best on distance along the direction over squared distance.</summary>
    private Selectable? Nearest(Canvas canvas, Selectable from, Vector2 direction)
    {
        var origin = from.WindowRect.Center;
        Selectable? best = null;
        float bestScore = 0f;
        for (int s = 0; s < selectables.Count; s++)
        {
            var c = selectables[s];
            if (c == from || c.LayoutCanvas != canvas || !CanFocus(c)) continue;
            var v = c.WindowRect.Center - origin;
            float along = Vector2.Dot(v, direction);
            if (along <= 0f) continue;
            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
