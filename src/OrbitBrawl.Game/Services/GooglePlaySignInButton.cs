using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Services;

/// <summary>
/// The menu's sign-in button: pressing it signs in or out, and its colour and label follow the sign-in's
/// events (it keeps its scene text until the first one). Its subscriptions stay with the manager for the
/// run; once the button is gone they do nothing.
/// </summary>
internal sealed class GooglePlaySignInButton : Behaviour
{
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public const string ConnectingText = "Connecting...";
    public const string ConnectedText = "Connected";
    public const string FailedText = "Sign in failed.";
    public const string DisconnectedText = "Disconnected";

    private Button? myButton;

    /// <summary>The label that says how the sign-in stands, if any.</summary>
    public Label? infoText;

    protected override void OnStart()
    {
        myButton = GetBehaviour<Button>();
        if (GooglePlayManager.Instance is not { } manager) return;
        manager.onLoggingInDelegate += ShowLoggingInGraphics;
        manager.onSignInSuccessDelegate += ShowLoginSuccessGraphics;
        manager.onSignInFailedDelegate += ShowLoginFailedGraphics;
        manager.onSignOutDelegate += ShowLoggedOutGraphics;
    }

    /// <summary>Wired to the button's click.</summary>
    public void SignInOrOut() => GooglePlayManager.Instance?.SignInOrOutNow();

    public void ShowLoginSuccessGraphics() => Show(White, ConnectedText);

    public void ShowLoggingInGraphics() => Show(Yellow, ConnectingText);

    public void ShowLoginFailedGraphics() => Show(Red, FailedText);

    public void ShowLoggedOutGraphics() => Show(Yellow, DisconnectedText);

    private void Show(Color color, string text)
    {
        if (!IsAlive) return;
        if (myButton != null && myButton.targetGraphic is { } image) image.color = color;
        if (infoText != null) infoText.text = text;
    }
}
