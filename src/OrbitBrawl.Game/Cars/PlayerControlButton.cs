using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// A person's throttle button: holding it opens the car's throttle, lifting or sliding off closes it.
/// It stays hidden and inert until the person's car binds it when the car first runs. With one person
/// only the one-person button is kept; with several, only the normal buttons of those who play.
/// The button's pointer down, up and exit lists are wired to the three methods below.
/// </summary>
internal sealed class PlayerControlButton : Behaviour
{
    public int playerID;

    /// <summary>Opacity of the button's image once it takes the player's colour.</summary>
    public float colorAlpha = 1f;

    private PlayerMovement? myMovement;
    public bool isSinglePlayerButton;

    private Button? myButton;
    private Image? myImage;

    public PlayerMovement? BoundCar => myMovement;

    protected override void OnCreate()
    {
        myButton = GetBehaviour<Button>();
        myImage = GetBehaviour<Image>();
        if (myMovement != null) return;
        if (myButton != null) myButton.interactable = false;
        if (myImage != null) myImage.Enabled = false;
    }

    public void SetPlayerMovement(PlayerMovement movement)
    {
        myMovement = movement;
        if (myImage != null)
        {
            myImage.color = PlayerColors.Get(playerID).WithAlpha(colorAlpha);
            myImage.Enabled = true;
        }
        if (myButton != null) myButton.interactable = true;
        int people = PlayerCountManager.Instance!.playerCount;
        if (people == 1 && !isSinglePlayerButton) SceneObject.SetActive(false);
        if (people > 1 && isSinglePlayerButton) SceneObject.SetActive(false);
    }

    public void OnPointerDown()
    {
        if (myMovement == null) return;
        myMovement.SetMovingForward(true);
    }

    public void OnPointerUp()
    {
        if (myMovement == null) return;
        myMovement.SetMovingForward(false);
    }

    /// <summary>The finger slid off the button: the throttle closes; the later lift changes nothing.</summary>
    public void OnPointerExit() => OnPointerUp();
}
