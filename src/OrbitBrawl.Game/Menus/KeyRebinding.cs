using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The key screen's logic: each player's button shows their key; choosing one opens the prompt, which
/// takes the next key that goes down while it is up (keys already held when it opened count once let go).
/// A key no car can use (a system key, a modifier, Enter, Space, an arrow) or a key pressed together with
/// a modifier is refused with a line saying why, and the prompt stays; so is a key another player holds:
/// refused rather than swapped, so that rebinding one person never moves anybody else's key. An accepted
/// key is stored at once (<see cref="ControlKeys.Save"/>), so the next match drives with it. Escape, Enter,
/// pad B and the prompt's cancel close the prompt without a change.
/// </summary>
internal sealed class KeyRebinding : Behaviour
{
    /// <summary>The key labels of players 1 to 10, in order.</summary>
    public Label?[] keyLabels = [];
    /// <summary>The name labels of players 1 to 10, painted in each player's colour.</summary>
    public Label?[] nameLabels = [];
    /// <summary>The screen's line under the grid: what the last change did.</summary>
    public Label? statusLabel;
    /// <summary>The prompt's question and its refusal line.</summary>
    public Label? promptLabel;
    public Label? refusalLabel;
    /// <summary>The prompt: a modal canvas of its own, switched on while it listens.</summary>
    public ConfirmPanel? prompt;

    private readonly List<string> held = new(8);
    private readonly HashSet<string> heldBefore = new(StringComparer.Ordinal);
    private string[] myKeys = [.. ControlKeys.DefaultKeys];
    private bool wasOpen;

    /// <summary>The player the prompt listens for, or -1.</summary>
    public int Listening { get; private set; } = -1;

    protected override void OnStart() => Refresh();

    /// <summary>Opens the prompt for player <paramref name="playerID"/> (0 to 9).</summary>
    public void Listen(int playerID)
    {
        if ((uint)playerID >= ControlKeys.PlayerCount) return;
        Listening = playerID;
        myKeys = ControlKeys.Load(Engine.Preferences);
        heldBefore.Clear();
        held.Clear();
        Engine.Input.CopyHeldKeys(held);
        foreach (var k in held) heldBefore.Add(k);
        if (promptLabel != null) promptLabel.text = "PRESS THE NEW KEY FOR " + PlayerName(playerID);
        if (refusalLabel != null) refusalLabel.text = "now " + ControlKeys.Hint(myKeys[playerID]) + " · Escape cancels";
        prompt?.Open();
        wasOpen = true;
    }

    /// <summary>Closes the prompt without a change.</summary>
    public void Cancel()
    {
        Listening = -1;
        prompt?.Close();
    }

    /// <summary>Every player back to their default key.</summary>
    public void ResetAll()
    {
        for (int i = 0; i < ControlKeys.PlayerCount; i++) ControlKeys.Reset(Engine.Preferences, i);
        Log.Info("Every player's key is back to the default");
        Refresh();
        if (statusLabel != null) statusLabel.text = "EVERY PLAYER HAS THEIR DEFAULT KEY AGAIN";
    }

    protected override void OnUpdate()
    {
        // The prompt's own cancel, Escape or Enter closed it: stop listening.
        if (wasOpen && prompt != null && !prompt.IsOpen) Listening = -1;
        wasOpen = prompt?.IsOpen ?? false;
        if (Listening < 0) return;
        held.Clear();
        Engine.Input.CopyHeldKeys(held);
        bool modifier = false;
        for (int i = 0; i < held.Count; i++) modifier |= IsModifier(held[i]);
        string? pressed = null;
        for (int i = 0; i < held.Count && pressed == null; i++)
            if (!heldBefore.Contains(held[i])) pressed = held[i];
        heldBefore.Clear();
        for (int i = 0; i < held.Count; i++) heldBefore.Add(held[i]);
        if (pressed != null) Take(pressed, modifier && !IsModifier(pressed));
    }

    private void Take(string key, bool withModifier)
    {
        int player = Listening;
        if (!Judge(key, withModifier, myKeys, player, out string refusal))
        {
            if (refusalLabel != null) refusalLabel.text = refusal;
            return;
        }
        ControlKeys.Save(Engine.Preferences, player, key);
        Log.Info("Player " + PlayerNames.Number(player) + " drives with " + key);
        Listening = -1;
        prompt?.Close();
        Refresh();
        if (statusLabel != null) statusLabel.text = PlayerName(player) + " NOW DRIVES WITH " + ControlKeys.Hint(key);
    }

    /// <summary>
    /// Whether <paramref name="key"/> may become player <paramref name="playerID"/>'s, given everyone's
    /// <paramref name="keys"/>; when not, the line that says why.
    /// </summary>
    public static bool Judge(string key, bool withModifier, IReadOnlyList<string> keys, int playerID, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(keys);
        refusal = "";
        if (withModifier)
        {
            refusal = "LET GO OF ALT, CTRL AND SHIFT, THEN PRESS THE KEY ALONE";
            return false;
        }
        if (InputState.SystemKeys.Contains(key))
        {
            refusal = DisplayName(key) + " IS A SYSTEM KEY: CHOOSE A LETTER, DIGIT OR PUNCTUATION KEY";
            return false;
        }
        if (!ControlKeys.IsBindable(key))
        {
            refusal = DisplayName(key) + (key == ControlKeys.SpaceKey ? " IS PLAYER 1'S SECOND KEY" : " WORKS THE MENUS") + ": CHOOSE A LETTER, DIGIT OR PUNCTUATION KEY";
            return false;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            if (i == playerID || keys[i] != key) continue;
            refusal = ControlKeys.Hint(key) + " IS " + PlayerName(i) + "'S KEY: GIVE THEM ANOTHER FIRST";
            return false;
        }
        return true;
    }

    /// <summary>Shows everyone's key as stored.</summary>
    public void Refresh()
    {
        myKeys = ControlKeys.Load(Engine.Preferences, Log);
        for (int i = 0; i < keyLabels.Length && i < myKeys.Length; i++)
            if (keyLabels[i] is { } label) label.text = ControlKeys.Hint(myKeys[i]);
        for (int i = 0; i < nameLabels.Length; i++)
            if (nameLabels[i] is { } label) label.color = PlayerColors.Get(i);
    }

    private static string PlayerName(int playerID) => "PLAYER " + PlayerNames.Number(playerID);

    private static bool IsModifier(string key) => key is "LeftAlt" or "RightAlt" or "LeftControl" or "RightControl" or "LeftShift" or "RightShift" or "LeftWindows" or "RightWindows";

    private static string DisplayName(string key) => key switch
    {
        "LeftAlt" or "RightAlt" => "ALT",
        "LeftControl" or "RightControl" => "CTRL",
        "LeftShift" or "RightShift" => "SHIFT",
        "LeftWindows" or "RightWindows" => "WINDOWS",
        "Up" or "Down" or "Left" or "Right" => "THE " + key.ToUpperInvariant() + " ARROW",
        _ => key.ToUpperInvariant(),
    };
}
