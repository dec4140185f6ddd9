using System.Globalization;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The lobby's player count: minus and plus buttons, a "3 Players" label and the row of menu cars. The
/// stored "PlayerCount" reaches the roster as it was stored; the lobby's own copy is clamped to
/// <see cref="minPlayers"/>..<see cref="maxPlayers"/>, and every change writes the clamped count to the
/// roster and the store.
/// </summary>
internal sealed class PlayerSelection : Behaviour
{
    public const float FirstRedrawDelay = 0.01f;

    public int minPlayers = 1;
    public int maxPlayers = 10;
    public int playerCount;
    public Label? playerTextLabel;
    public Button? decreaseButton;
    public Button? increaseButton;
    public SceneObject[] menuPlayers = [];

    protected override void OnStart()
    {
        playerCount = Engine.Preferences.GetInt(PreferenceKeys.PlayerCount, 1);
        if (PlayerCountManager.Instance is { } roster) roster.playerCount = playerCount;
        if (playerCount >= maxPlayers)
        {
            SetInteractable(increaseButton, false);
            playerCount = maxPlayers;
        }
        if (playerCount <= minPlayers)
        {
            SetInteractable(decreaseButton, false);
            playerCount = minPlayers;
        }
        Invoke(nameof(VisualizeSelectedPlayers), FirstRedrawDelay);
    }

    public void IncreasePlayers()
    {
        playerCount++;
        if (playerCount >= maxPlayers)
        {
            SetInteractable(increaseButton, false);
            playerCount = maxPlayers;
        }
        SetInteractable(decreaseButton, true);
        Store();
    }

    public void DecreasePlayers()
    {
        playerCount--;
        if (playerCount <= minPlayers)
        {
            SetInteractable(decreaseButton, false);
            playerCount = minPlayers;
        }
        SetInteractable(increaseButton, true);
        Store();
    }

    private void Store()
    {
        Engine.Preferences.SetInt(PreferenceKeys.PlayerCount, playerCount);
        if (PlayerCountManager.Instance is { } roster) roster.playerCount = playerCount;
        VisualizeSelectedPlayers();
    }

    /// <summary>
    /// The menu cars as the roster stands: people in their colours; with bots on, white bots after them up
    /// to the roster's total count; every other car hidden.
    /// </summary>
    public void VisualizeSelectedPlayers()
    {
        var roster = PlayerCountManager.Instance;
        bool bots = roster?.botEnabled ?? false;
        int people = bots ? roster!.playerCount : playerCount;
        int shown = bots ? roster!.GetTotalPlayerCount() : playerCount;
        for (int i = 0; i < menuPlayers.Length; i++)
        {
            var car = menuPlayers[i]?.GetBehaviour<MenuPlayer>();
            if (car == null) continue;
            bool show = i < shown;
            if (car.Sprite is { } sprite) sprite.Enabled = show;
            if (car.Trail is { } trail) trail.Enabled = show;
            if (!show) continue;
            if (i < people) car.ApplyPlayerColors();
            else car.ApplyBotColors();
        }
        VisualizeText();
    }

    public void VisualizeText()
    {
        if (playerTextLabel != null)
            playerTextLabel.text = playerCount.ToString(CultureInfo.InvariantCulture) + (playerCount == 1 ? " Player" : " Players");
    }

    /// <summary>The redraw the other lobby behaviours ask for: on the scene's first player selector, if there is one.</summary>
    public static void RedrawLobby(Engine engine) => engine.FindOfType<PlayerSelection>()?.VisualizeSelectedPlayers();

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.interactable = on;
    }
}
