using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// An on/off switch. Clicking (or Enter while focused) flips it; <see cref="onValueChanged"/> is raised with
/// the new state, only when the state really changes. <see cref="checkmark"/>, when set, is shown while on.
/// In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable
{
    [SceneSet] private bool isOn;
    public EventList onValueChanged = new();
    public Graphic? checkmark;
    public ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group != null && !group.allowSwitchOff && group.IsOnlyOneOn(this) && notify) return;
        isOn = value;
        if (checkmark != null) checkmark.Enabled = value;
        if (value && group != null) group.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        if (checkmark != null) checkmark.Enabled = isOn;
        group?.Add(this);
    }

    protected internal override void OnDestroy() => group?.Remove(this);

    protected internal override void OnPointerClick() => IsOn = !isOn;

    protected internal override void OnSubmit() => IsOn = !isOn;
}

/// <summary>Keeps at most one of its toggles on (exactly one once one is on, unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        foreach (var t in toggles)
            if (t != toggle && t.IsOn) return false;
        return true;
    }

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
                if (t.IsOn) return t;
            return null;
        }
    }
}
