using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Links and unlinks gamepads while an arena runs (<see cref="PadLinks"/>). Each frame, for every pad the
/// device layer can report: a plugged-in pad that is not linked and whose A goes down links to the first
/// person without a pad; a linked pad that is no longer plugged in is lost, and if that happens while the
/// match runs the match pauses behind <see cref="disconnectCard"/> until the pad is back (it drives the
/// same person again) or the card is dismissed (<see cref="Dismiss"/>). A linked pad's Start while the
/// match runs opens the escape panel; once the match is over it plays again (its binding, in
/// <see cref="ControlKeyBindings"/>).
/// </summary>
internal sealed class PadLinker : Behaviour
{
    public SceneObject? disconnectCard;
    public Label? disconnectText;

    private readonly bool[] aWasHeld = new bool[PadLinks.MaxPads];
    private readonly bool[] startWasHeld = new bool[PadLinks.MaxPads];
    private int waitingPad = -1;
    // The engine's links outlive every scene: looked up once.
    private PadLinks? myLinks;

    /// <summary>The pad whose loss holds the match, or −1.</summary>
    public int WaitingPad => waitingPad;

    protected override void OnStart() => disconnectCard?.SetActive(false);

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var links = myLinks ??= PadLinks.For(Engine);
        for (int pad = 0; pad < PadLinks.MaxPads; pad++)
        {
            bool connected = input.IsPadConnected(pad);
            int player = links.PlayerOf(pad);
            if (!connected && player < 0)
            {
                // No pad there, and none missed: most of the slots, every frame.
                aWasHeld[pad] = false;
                startWasHeld[pad] = false;
                continue;
            }
            bool a = connected && input.IsButtonHeld(pad, ControlKeyBindings.PadButton);
            bool pressed = a && !aWasHeld[pad];
            aWasHeld[pad] = a;
            bool start = connected && input.IsButtonHeld(pad, ControlKeyBindings.PadStart);
            bool startPressed = start && !startWasHeld[pad];
            startWasHeld[pad] = start;
            if (player >= 0)
            {
                if (connected)
                {
                    if (startPressed && waitingPad < 0 && MatchRunning()) Menus.LevelManager.Instance?.OpenEscapePanel();
                    continue;
                }
                links.Lose(pad);
                Log.Info("Gamepad " + pad + " of player " + PlayerNames.Number(player) + " is gone");
                if (waitingPad < 0 && MatchRunning()) Hold(pad, player);
                continue;
            }
            if (!connected) continue;
            int lost = links.LostPlayerOf(pad);
            if (lost >= 0)
            {
                links.Link(pad, lost);
                Log.Info("Gamepad " + pad + " is back for player " + PlayerNames.Number(lost));
                if (waitingPad == pad) Resume();
            }
            else if (pressed && FirstPersonWithoutPad(links) is var free and >= 0)
            {
                links.Link(pad, free);
                Log.Info("Gamepad " + pad + " now drives player " + PlayerNames.Number(free));
            }
        }
    }

    /// <summary>Goes on without the lost pad: the card closes and the match runs again; the pad still links back when it returns.</summary>
    public void Dismiss()
    {
        if (waitingPad >= 0) Resume();
    }

    private bool MatchRunning() => Time.TimeScale > 0f && GameManager.Instance is not { GameEnded: true };

    private void Hold(int pad, int player)
    {
        waitingPad = pad;
        Engine.FindOfType<TimeManager>()?.PauseGame();
        if (disconnectText != null) disconnectText.text = DisconnectLine(pad, player);
        disconnectCard?.SetActive(true);
    }

    private void Resume()
    {
        waitingPad = -1;
        disconnectCard?.SetActive(false);
        Engine.FindOfType<TimeManager>()?.GoToNormalScale();
    }

    private static int FirstPersonWithoutPad(PadLinks links)
    {
        var roster = PlayerCountManager.Instance;
        if (roster == null) return -1;
        for (int i = 0; i < ControlKeys.PlayerCount; i++)
            if (roster.IsPerson(i) && links.PadOf(i) < 0) return i;
        return -1;
    }

    /// <summary>What the card says about the pad that went: whose it was and how to go on.</summary>
    public static string DisconnectLine(int pad, int playerID) =>
        PlayerNames.Short(playerID) + "'S PAD " + PlayerNames.Number(pad) + ": PLUG IT BACK IN, OR PLAY ON WITHOUT IT";
}
