using System.Numerics;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging across the slider
/// (left to right) or with left/right while focused. The value is always read clamped to the range and,
/// with <see cref="wholeNumbers"/>, rounded. <see cref="onValueChanged"/> is raised with the new value only
/// when the value really changes. The slider places <see cref="fillRect"/> (stretched from the left to the
/// value) and <see cref="handleRect"/> (at the value) itself.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SceneSet] private float value;
    public EventList onValueChanged = new();
    public UiRect? fillRect;
    public UiRect? handleRect;
    /// <summary>Share of the range one key press moves (whole-number sliders move by at least 1).</summary>
    public float keyStep = 0.1f;

    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        float before = Value;
        value = Constrain(newValue);
        PlaceParts();
        // A range that changed under a stored value counts: the value read before is what changes.
        if (notify && value != before) onValueChanged.Invoke(value);
    }

    protected internal override void OnCreate() => PlaceParts();

    protected internal override void OnUpdate() => PlaceParts();

    private void PlaceParts()
    {
        float t = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, 0.5f);
            handleRect.anchorMax = new Vector2(t, 0.5f);
            handleRect.anchoredPosition = new Vector2(0f, handleRect.anchoredPosition.Y);
        }
    }

    protected internal override void OnPointerDown(Vector2 position) => SetFromPointer(position);

    protected internal override void OnDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        var r = LaidOutRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (position.X - r.X) / r.Width;
    }

    protected internal override bool OnMoveHorizontal(int direction)
    {
        float step = (maxValue - minValue) * keyStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value += direction * step;
        return true;
    }
}
