using OrbitBrawl.Platform.Input;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Presses the buttons a key or pad button is bound to (<see cref="ButtonBindings"/>), as a virtual
/// pointer per binding at the button's centre.
/// <para>Rule: on the frame a bound key goes down, every interactable laid-out button with that binding's
/// name gets down; on the frame it comes up, each button it pressed gets up and then click, if it is still
/// interactable; a button that stops being interactable while held is let go without events, and a
/// binding that was replaced drops its buttons the same way. Held state is read from the frame's
/// sampled input, so a press and release are each seen exactly once. Below a modal canvas nothing is
/// pressed.</para>
/// </summary>
internal sealed class BindingRouter
{
    /// <param name="canvases">The canvases, sorted bottom to top.</param>
    /// <param name="modal">The place of the topmost modal canvas among them, or -1.</param>
    public void Route(InputState input, ButtonBindings bindings, List<Selectable> selectables, List<Canvas> canvases, int modal)
    {
        foreach (var orphan in bindings.Orphans) DropAll(orphan);
        bindings.Orphans.Clear();
        var entries = bindings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            bool held = b.Key != null ? input.IsKeyHeld(b.Key) : input.IsButtonHeld(b.Pad, b.PadButton!);
            if (held && !b.WasHeld)
            {
                for (int s = 0; s < selectables.Count; s++)
                {
                    if (selectables[s] is not Button button || button.bindingName != b.Name || !button.IsInteractable) continue;
                    if (modal >= 0 && Below(button.LayoutCanvas, canvases, modal)) continue;
                    b.Pressed.Add(button);
                    button.PressCount++;
                    button.OnPointerDown(button.LaidOutRect.Center);
                }
            }
            else if (!held && b.WasHeld)
            {
                for (int s = 0; s < b.Pressed.Count; s++)
                {
                    var button = b.Pressed[s];
                    button.PressCount = Math.Max(0, button.PressCount - 1);
                    if (!button.IsInteractable) continue;
                    button.OnPointerUp(button.LaidOutRect.Center);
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
        bindings.NoteHeld();
    }

    private static bool Below(Canvas? canvas, List<Canvas> canvases, int modal)
    {
        for (int i = modal; i < canvases.Count; i++)
            if (canvases[i] == canvas) return false;
        return true;
    }

    private static void DropAll(ButtonBindings.Binding b)
    {
        foreach (var button in b.Pressed) button.PressCount = Math.Max(0, button.PressCount - 1);
        b.Pressed.Clear();
    }
}
