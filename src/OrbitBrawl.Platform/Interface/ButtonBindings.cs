namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Keys and gamepad buttons that press on-screen buttons. Holding a bound key acts exactly like a finger
/// held on every button whose <see cref="Button.bindingName"/> matches (pointer down, then up and click on
/// release), each binding on its own, so several players can hold their keys together. A key or gamepad
/// button bound here is left out of keyboard navigation, so a player's key never also moves the focus.
/// The hint (the key's name by default) is what the button shows in its key chip.
/// </summary>
public sealed class ButtonBindings
{
    internal sealed class Binding
    {
        public string? Key;
        public int Pad;
        public string? PadButton;
        public string Name = "";
        public string Hint = "";
        public bool WasHeld;
        public readonly List<Button> Pressed = new(2);
    }

    internal readonly List<Binding> Entries = new();

    public int Count => Entries.Count;

    /// <summary>
    /// Some binding was held last frame (so this frame may let its buttons go). Kept as the bindings'
    /// held states change (<see cref="NoteHeld"/>) rather than looked for: the interface asks every frame.
    /// </summary>
    internal bool AnyHeld { get; private set; }

    /// <summary>Works <see cref="AnyHeld"/> out again after held states changed or bindings went.</summary>
    internal void NoteHeld()
    {
        bool any = false;
        for (int i = 0; i < Entries.Count && !any; i++) any = Entries[i].WasHeld;
        AnyHeld = any;
    }

    /// <summary>Moves on with every bind and unbind, so what shows the hints knows when to look again.</summary>
    public int Version { get; private set; }

    public void BindKey(string key, string bindingName, string? hint = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(bindingName);
        Entries.Add(new Binding { Key = key, Name = bindingName, Hint = hint ?? key });
        Version++;
    }

    public void BindPadButton(int pad, string button, string bindingName, string? hint = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        ArgumentException.ThrowIfNullOrEmpty(bindingName);
        Entries.Add(new Binding { Pad = pad, PadButton = button, Name = bindingName, Hint = hint ?? button });
        Version++;
    }

    /// <summary>Removes every key and button bound to the name; buttons they hold are let go next frame without a click.</summary>
    public void Unbind(string bindingName)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
            if (Entries[i].Name == bindingName) Orphans.Add(Entries[i]);
        Entries.RemoveAll(b => b.Name == bindingName);
        NoteHeld();
        Version++;
    }

    public void Clear()
    {
        Orphans.AddRange(Entries);
        Entries.Clear();
        NoteHeld();
        Version++;
    }

    internal readonly List<Binding> Orphans = new();

    /// <summary>The hint of the first key or button bound to the name, or null.</summary>
    public string? HintFor(string bindingName)
    {
        if (string.IsNullOrEmpty(bindingName)) return null;
        foreach (var b in Entries)
            if (b.Name == bindingName) return b.Hint;
        return null;
    }

    /// <summary>Whether the first binding of the name is a gamepad button: its chip is drawn as the pad's button.</summary>
    public bool IsPadHint(string bindingName)
    {
        if (string.IsNullOrEmpty(bindingName)) return false;
        foreach (var b in Entries)
            if (b.Name == bindingName) return b.PadButton != null;
        return false;
    }

    public bool IsKeyBound(string key)
    {
        foreach (var b in Entries)
            if (b.Key == key) return true;
        return false;
    }

    public bool IsPadButtonBound(int pad, string button)
    {
        foreach (var b in Entries)
            if (b.PadButton == button && b.Pad == pad) return true;
        return false;
    }
}
