using System.Numerics;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Turns the frame's pointers into selectable events, each pointer (the mouse, every touch) on its own.
/// <para>Rule: a pointer hits the topmost hit area of the layout (by canvas sorting order, then draw
/// order), and acts on the nearest enabled selectable on that graphic's object or above it, if it is
/// interactable. Down when it goes down over one; up, on release, to the one it went down on; click when
/// released over that same one; enter and exit as it moves on and off. A touch that lifts also exits.
/// Only the first mouse pointer of a frame is used; the mouse position without a button gives hover.
/// A held selectable that stops being interactable is let go without events.</para>
/// </summary>
internal sealed class PointerRouter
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

    private const int MouseKey = int.MinValue;

    private readonly List<Tracker> trackers = new();
    private readonly Stack<Tracker> spareTrackers = new();

    /// <summary>Some pointer is still followed (held, hovering, or to be let go this frame).</summary>
    public bool Tracking => trackers.Count > 0;

    public void Route(InputState input, InterfaceLayout layout)
    {
        for (int i = 0; i < trackers.Count; i++) trackers[i].Seen = false;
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
            var hit = layout.Raycast(p.Position);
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
            SetHover(t, layout.Raycast(mouse));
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

    private static void LetGo(Tracker t)
    {
        if (t.Pressed != null) t.Pressed.PressCount = Math.Max(0, t.Pressed.PressCount - 1);
        t.Pressed = null;
    }
}
