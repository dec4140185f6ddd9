using System.Numerics;
using OrbitBrawl.Platform.Input;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Keyboard and gamepad navigation over the laid-out selectables.
/// <para>Rule: navigation goes to the topmost canvas with a navigable, interactable selectable. Arrows and
/// the d-pad move the focus to the nearest selectable that way (left and right go to a focused slider or
/// picker first, up and down to a focused picker first), repeating while held; Tab goes to the next in draw order (Shift+Tab back); Enter and
/// pad A submit the focused one; Escape and pad B raise the topmost canvas's <see cref="Canvas.onBack"/>.
/// The first key on a canvas with nothing focused only focuses (its <see cref="Canvas.firstSelected"/>,
/// else the first in draw order). A key bound to a button is that button's, not navigation's, unless a
/// modal canvas is up (then the binding presses nothing and the key navigates). The left stick moves
/// like the d-pad. Nothing is
/// taken out of the input state: the game can still read Escape.</para>
/// </summary>
internal sealed class FocusNavigator
{
    private enum Nav { Up, Down, Left, Right, Tab, Submit, Back }

    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.12f;

    private static readonly ButtonBindings NoBindings = new();

    private readonly bool[] navHeld = new bool[7];
    private readonly float[] navHeldFor = new float[7];

    public void Navigate(InputState input, float unscaledDeltaTime, ButtonBindings bindings, List<Canvas> canvases, InterfaceLayout layout, bool bindingsApply = true)
    {
        var bound = bindingsApply ? bindings : NoBindings;
        bool up = Pressed(Nav.Up, input, bound, unscaledDeltaTime), down = Pressed(Nav.Down, input, bound, unscaledDeltaTime);
        bool left = Pressed(Nav.Left, input, bound, unscaledDeltaTime), right = Pressed(Nav.Right, input, bound, unscaledDeltaTime);
        bool tab = Pressed(Nav.Tab, input, bound, unscaledDeltaTime), submit = Pressed(Nav.Submit, input, bound, unscaledDeltaTime);
        bool back = Pressed(Nav.Back, input, bound, unscaledDeltaTime);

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

        var selectables = layout.Selectables;
        Canvas? canvas = null;
        for (int i = canvases.Count - 1; i >= 0 && canvas == null; i--)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            for (int s = 0; s < selectables.Count; s++)
                if (selectables[s].LayoutCanvas == canvases[i] && CanFocus(selectables[s])) { canvas = canvases[i]; break; }
        }
        if (canvas == null) return;

        var focused = canvas.Focused;
        if (focused == null || !layout.IsCurrent(focused, canvas) || !CanFocus(focused))
        {
            if (submit && !(up || down || left || right || tab)) return;
            var first = canvas.firstSelected;
            canvas.SetFocus(first != null && layout.IsCurrent(first, canvas) && CanFocus(first) ? first : FirstIn(selectables, canvas));
            return;
        }

        if (submit) { focused.OnSubmit(); return; }
        if (tab)
        {
            bool backwards = input.IsKeyHeld(NavigationKeys.LeftShift) || input.IsKeyHeld(NavigationKeys.RightShift);
            MoveFocus(canvas, focused, NextInOrder(selectables, canvas, focused, backwards ? -1 : 1), backwards ? -1 : 1);
            return;
        }
        if ((left || right) && focused.OnMoveHorizontal(right ? 1 : -1)) return;
        if ((up || down) && !(left || right) && focused.OnMoveVertical(down ? 1 : -1)) return;
        var direction = up ? new Vector2(0f, -1f) : down ? new Vector2(0f, 1f) : left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        var next = Nearest(selectables, canvas, focused, direction);
        if (next != null) MoveFocus(canvas, focused, next, up ? -1 : 1);
    }

    private static void MoveFocus(Canvas canvas, Selectable from, Selectable to, int vertical)
    {
        canvas.SetFocus(to);
        if (to != from) to.OnNavigatedTo(vertical);
    }

    private static bool NavDown(Nav nav, InputState input, ButtonBindings bindings)
    {
        (string key, string pad, string stick) = nav switch
        {
            Nav.Up => (NavigationKeys.Up, NavigationKeys.PadUp, NavigationKeys.StickUp),
            Nav.Down => (NavigationKeys.Down, NavigationKeys.PadDown, NavigationKeys.StickDown),
            Nav.Left => (NavigationKeys.Left, NavigationKeys.PadLeft, NavigationKeys.StickLeft),
            Nav.Right => (NavigationKeys.Right, NavigationKeys.PadRight, NavigationKeys.StickRight),
            Nav.Tab => (NavigationKeys.Tab, "", ""),
            Nav.Submit => (NavigationKeys.Enter, NavigationKeys.PadSubmit, ""),
            _ => (NavigationKeys.Escape, NavigationKeys.PadBack, ""),
        };
        if (input.IsKeyHeld(key) && !bindings.IsKeyBound(key)) return true;
        if (pad.Length == 0) return false;
        for (int p = 0; p < NavigationKeys.PadCount; p++)
        {
            if (input.IsButtonHeld(p, pad) && !bindings.IsPadButtonBound(p, pad)) return true;
            if (stick.Length > 0 && input.IsButtonHeld(p, stick) && !bindings.IsPadButtonBound(p, stick)) return true;
        }
        return false;
    }

    /// <summary>Nothing is held: what <see cref="Navigate"/> does then, without asking about every key.</summary>
    public void ReleaseAll()
    {
        Array.Clear(navHeld);
        Array.Clear(navHeldFor);
    }

    /// <summary>True on the frame the key goes down, and then again at the repeat rate for directions.</summary>
    private bool Pressed(Nav nav, InputState input, ButtonBindings bindings, float unscaledDeltaTime)
    {
        int i = (int)nav;
        bool held = NavDown(nav, input, bindings);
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
        navHeldFor[i] += unscaledDeltaTime;
        if (navHeldFor[i] < RepeatDelay) return false;
        return MathF.Floor((navHeldFor[i] - RepeatDelay) / RepeatInterval) != MathF.Floor((before - RepeatDelay) / RepeatInterval) || before < RepeatDelay;
    }

    private static bool CanFocus(Selectable s) => s.navigable && s.IsInteractable;

    private static Selectable? FirstIn(List<Selectable> selectables, Canvas canvas)
    {
        for (int s = 0; s < selectables.Count; s++)
            if (selectables[s].LayoutCanvas == canvas && CanFocus(selectables[s])) return selectables[s];
        return null;
    }

    private static Selectable NextInOrder(List<Selectable> selectables, Canvas canvas, Selectable from, int step)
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
    private static Selectable? Nearest(List<Selectable> selectables, Canvas canvas, Selectable from, Vector2 direction)
    {
        var origin = from.LaidOutRect.Center;
        Selectable? best = null;
        float bestScore = 0f;
        for (int s = 0; s < selectables.Count; s++)
        {
            var c = selectables[s];
            if (c == from || c.LayoutCanvas != canvas || !CanFocus(c)) continue;
            var v = c.LaidOutRect.Center - origin;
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
