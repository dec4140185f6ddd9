/*
 * Each press moves a zero-based index by one step and then runs a shared refresh, which also runs
 * once at start and brings the buttons, label and colour editor in line with the index.
 */
using System.Globalization;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Steps through the players beside the colour editor ("Player 1" … "Player 10"); the editor follows, so
/// the colour shown and changed is always the chosen player's.
/// </summary>
internal sealed class PlayerCustomizationSelection : Behaviour
{
    public int minPlayerID;
    public int maxPlayerID = 9;
    private int currentIndex;
    public Button? previousButton;
    public Button? nextButton;
    public Label? displayText;
    public PlayerCustomizationScript? customizationScript;

    public int CurrentIndex => currentIndex;

    protected override void OnStart() => UpdateButtonsAndTextAndPlayer();

    public void PreviousPlayer()
    {
        if (currentIndex > minPlayerID) currentIndex--;
        UpdateButtonsAndTextAndPlayer();
    }

    public void NextPlayer()
    {
        if (currentIndex < maxPlayerID) currentIndex++;
        UpdateButtonsAndTextAndPlayer();
    }

    public void UpdateButtonsAndTextAndPlayer()
    {
        // At either end of the range that side's button goes dead; the steps above check the same
        // bounds.
        if (previousButton != null) previousButton.interactable = currentIndex != minPlayerID;
        if (nextButton != null) nextButton.interactable = currentIndex != maxPlayerID;
        // Ids count from 0 but the label from 1, so index 9 reads "Player 10".
        if (displayText != null) displayText.text = "Player " + (currentIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (customizationScript != null && customizationScript.selectedPlayerID != currentIndex)
        {
            // The id must be set before the redraw, which reads it to fetch the colour.
            customizationScript.selectedPlayerID = currentIndex;
            customizationScript.VisualizeCurrentPlayer();
        }
    }
}
