using System.Numerics;
using OrbitBrawl.Platform.Events;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// A pressable control. <see cref="onClick"/> runs when a pointer is released over the button it went
/// down on, when a key bound to <see cref="bindingName"/> is released, or on Enter / gamepad A while
/// focused. The pointer lists run for every pointer on its own, so two fingers on one button give two
/// downs; a button held by a finger that slides off gets its exit then (and its up later, when lifted).
/// </summary>
public sealed class Button : Selectable
{
    public EventList onClick = new();
    public EventList onPointerDown = new();
    public EventList onPointerUp = new();
    public EventList onPointerEnter = new();
    public EventList onPointerExit = new();
    /// <summary>Keys and gamepad buttons bound to this name in <see cref="ButtonBindings"/> press this button.</summary>
    public string bindingName = "";
    /// <summary>Shows the first key bound to this button in a small chip at its top-right corner.</summary>
    public bool showKeyHint = true;

    /// <summary>The key chip's text size in reference pixels: large enough to read from across the room where players sit back.</summary>
    public float keyHintSize = 22f;

    protected internal override void OnPointerDown(Vector2 position) => onPointerDown.Invoke();

    protected internal override void OnPointerUp(Vector2 position) => onPointerUp.Invoke();

    protected internal override void OnPointerEnter() => onPointerEnter.Invoke();

    protected internal override void OnPointerExit() => onPointerExit.Invoke();

    protected internal override void OnPointerClick() => onClick.Invoke();

    protected internal override void OnSubmit() => onClick.Invoke();
}
