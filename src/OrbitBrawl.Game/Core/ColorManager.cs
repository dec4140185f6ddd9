using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The owner of every player's colour: the factory colours, the live colours the game draws with, and
/// an editing buffer for the colour editor. One lives for the whole run. It loads the stored colours at
/// its creation call, so everything that asks for a colour when it first runs gets the stored one.
/// Indices without a colour of their own (negative, or past the last colour) are drawn white.
/// </summary>
internal sealed class ColorManager : Behaviour
{
    [ThreadStatic] private static ColorManager? instance;

    public static ColorManager? Instance => instance;

    /// <summary>The factory colours, one per player index.</summary>
    public Color[] originalColors = [];

    /// <summary>The editing buffer; rebuilt from <see cref="playerColors"/> when the manager is created.</summary>
    public Color[] customizedColorsInProgress = [];

    /// <summary>The live colours.</summary>
    public Color[] playerColors = [];

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
        LoadPlayerColors();
        ResetCustomizeColors();
    }

    public Color GetPlayerColor(int index) => (uint)index < (uint)playerColors.Length ? playerColors[index] : Color.White;

    public Color GetCustomizeColor(int index) =>
        (uint)index < (uint)customizedColorsInProgress.Length ? customizedColorsInProgress[index] : Color.White;

    /// <summary>
    /// Takes the stored colours into <see cref="playerColors"/>, but only when the set was ever saved
    /// (index 0 is there). An entry that is missing or does not spell a colour keeps the scene's colour.
    /// </summary>
    public void LoadPlayerColors()
    {
        var store = Engine.Preferences;
        if (!store.HasKey(PreferenceKeys.ColorPlayer(0))) return;
        for (int i = 0; i < playerColors.Length; i++)
        {
            string key = PreferenceKeys.ColorPlayer(i);
            string text = store.GetString(key);
            if (ColorText.TryParseStored(text, out var color))
                playerColors[i] = color;
            else
                Log.Info("Stored colour " + key + " \"" + text + "\" is not a colour; player " + (i + 1) + " keeps the colour " + ColorText.ToStored(playerColors[i]));
        }
    }

    /// <summary>Writes every live colour to the store, all keys together.</summary>
    public void SavePlayerColors()
    {
        for (int i = 0; i < playerColors.Length; i++) Engine.Preferences.SetString(PreferenceKeys.ColorPlayer(i), ColorText.ToStored(playerColors[i]));
    }

    /// <summary>The editing buffer becomes a copy of the live colours.</summary>
    public void ResetCustomizeColors() => customizedColorsInProgress = (Color[])playerColors.Clone();

    /// <summary>The editing buffer becomes a copy of the factory colours (applied, they become the live ones).</summary>
    public void ResetCustomizeColorsToOriginalColors() => customizedColorsInProgress = (Color[])originalColors.Clone();

    /// <summary>Sets one live colour; an index outside the colours changes nothing.</summary>
    public void ChangeColor(int index, Color color)
    {
        if ((uint)index < (uint)playerColors.Length) playerColors[index] = color;
    }

    /// <summary>Sets one colour of the editing buffer; an index outside the buffer changes nothing.</summary>
    public void ChangeCustomizeColor(int index, Color color)
    {
        if ((uint)index < (uint)customizedColorsInProgress.Length) customizedColorsInProgress[index] = color;
    }

    /// <summary>
    /// The edited colours become the live ones. The buffer may be shorter than the live colours (after a
    /// reset to fewer factory colours): players past its end keep their live colour.
    /// </summary>
    public void ApplyCustomizedColors()
    {
        int n = Math.Min(playerColors.Length, customizedColorsInProgress.Length);
        for (int i = 0; i < n; i++) playerColors[i] = customizedColorsInProgress[i];
    }

    /// <summary>The edits are dropped: the buffer takes the live colours back, as far as both reach.</summary>
    public void DiscardCustomizedColors()
    {
        int n = Math.Min(playerColors.Length, customizedColorsInProgress.Length);
        for (int i = 0; i < n; i++) customizedColorsInProgress[i] = playerColors[i];
    }

    /// <summary>The live colours go back to the factory ones (as far as both reach) and the buffer follows; nothing is stored.</summary>
    public void ResetColors()
    {
        int n = Math.Min(playerColors.Length, originalColors.Length);
        for (int i = 0; i < n; i++) playerColors[i] = originalColors[i];
        ResetCustomizeColors();
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
