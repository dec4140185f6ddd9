using System.Globalization;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The bot switch with a slider for the number of cars the bots fill up to. An absent "BotsEnabled"
/// reads as on here. The slider takes the stored "BotCount" at once (its range may clamp it, and its
/// change event then stores the clamped value), the switch its stored state a second of game time later.
/// </summary>
internal sealed class BotSelection : Behaviour
{
    public const string InfoPrefix = "Min. number of cars: ";
    public const float ToggleDelay = 1f;

    private bool botsEnabled = true;
    public Toggle? myToggle;
    public Slider? mySlider;
    public Label? infoTextLabel;

    protected override void OnStart()
    {
        var store = Engine.Preferences;
        botsEnabled = store.GetInt(PreferenceKeys.BotsEnabled, 1) == 1;
        int count = store.GetInt(PreferenceKeys.BotCount, 4);
        if (mySlider != null) mySlider.Value = count;
        ShowCount(count);
        if (PlayerCountManager.Instance is { } roster)
        {
            roster.botEnabled = botsEnabled;
            roster.minPlayersBotFillCount = count;
        }
        PlayerSelection.RedrawLobby(Engine);
        StartRoutine(SetToggleLater(this));
    }

    public void HandleSliderValueChanged()
    {
        int count = mySlider != null ? (int)mySlider.Value : 0;
        Engine.Preferences.SetInt(PreferenceKeys.BotCount, count);
        if (PlayerCountManager.Instance is { } roster) roster.minPlayersBotFillCount = count;
        ShowCount(count);
        PlayerSelection.RedrawLobby(Engine);
    }

    public void HandleToggleSwitch()
    {
        botsEnabled = myToggle?.IsOn ?? botsEnabled;
        Engine.Preferences.SetInt(PreferenceKeys.BotsEnabled, botsEnabled ? 1 : 0);
        if (mySlider != null) mySlider.interactable = botsEnabled;
        if (PlayerCountManager.Instance is { } roster) roster.botEnabled = botsEnabled;
        PlayerSelection.RedrawLobby(Engine);
    }

    internal bool BotsEnabled => botsEnabled;

    private void ShowCount(int count)
    {
        if (infoTextLabel != null) infoTextLabel.text = InfoPrefix + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The switch takes the stored state a second after the lobby opens (raising its change event when that differs).</summary>
    internal static IEnumerator<Wait> SetToggleLater(Behaviour owner)
    {
        yield return Wait.Seconds(ToggleDelay);
        switch (owner)
        {
            case BotSelection s when s.myToggle != null: s.myToggle.IsOn = s.botsEnabled; break;
            case BotSelectionToggle t when t.myToggle != null: t.myToggle.IsOn = t.BotsEnabled; break;
        }
    }
}
