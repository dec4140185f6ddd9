using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The desktop's way to hold the control buttons: each person's key (<see cref="ControlKeys"/>, as stored)
/// and the A button of the gamepad linked to them (<see cref="PadLinks"/>) hold that person's button;
/// Space is player 1's second key whenever player 1 is a person; the one-person button answers player 1's
/// keys and pad. Every linked pad's Start presses <see cref="restartBinding"/> (Enter needs no binding:
/// the end panel's button takes the focus, and a bound key would no longer move it). A linked pad's
/// button comes first, so the chip shows the pad to a pad player. Bound while the arena runs, bound anew
/// whenever a pad links or unlinks, and let go when the arena goes.
/// </summary>
internal sealed class ControlKeyBindings : Behaviour
{
    public const string OnePlayerBinding = "OnePlayer";
    public const string PadButton = "A";
    public const string PadStart = "Start";

    /// <summary>The binding the end panel's play-again button answers to; none when empty.</summary>
    public string restartBinding = "";

    private int linksVersion = -1;
    // The engine's links outlive every scene: looked up once.
    private PadLinks? myLinks;

    /// <summary>The binding name of person <paramref name="playerID"/>'s button: "Player1" for player 0.</summary>
    public static string PlayerBinding(int playerID) => "Player" + PlayerNames.Number(playerID);

    /// <summary>What a pad player's chip shows: the A button, drawn on the button's green (the interface's pad chip).</summary>
    public const string PadHint = PadButton;

    /// <summary>How the start card names a linked pad: "PAD 8" for pad 7.</summary>
    public static string PadName(int pad) => "PAD " + PlayerNames.Number(pad);

    /// <summary>"SPACE" for player 1 when a person drives it: the second key the start card shows.</summary>
    public static string? SecondKeyHint(PlayerCountManager roster, int playerID) =>
        playerID == 0 && roster.IsPerson(0) ? ControlKeys.Hint(ControlKeys.SpaceKey) : null;

    protected override void OnCreate() => Bind();

    protected override void OnUpdate()
    {
        if ((myLinks ??= PadLinks.For(Engine)).Version != linksVersion) Bind();
    }

    protected override void OnDestroy()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings != null) Unbind(bindings);
    }

    private void Bind()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings == null) return;
        var links = PadLinks.For(Engine);
        linksVersion = links.Version;
        Unbind(bindings);
        var keys = ControlKeys.Load(Engine.Preferences, Log);
        bool firstIsPerson = PlayerCountManager.Instance is not { } roster || roster.IsPerson(0);
        for (int i = 0; i < keys.Length; i++)
        {
            string name = PlayerBinding(i);
            int pad = links.PadOf(i);
            if (pad >= 0) BindPad(bindings, pad, name, i == 0);
            string hint = ControlKeys.Hint(keys[i]);
            bindings.BindKey(keys[i], name, hint);
            if (i != 0) continue;
            bindings.BindKey(keys[i], OnePlayerBinding, hint);
            if (!firstIsPerson) continue;
            bindings.BindKey(ControlKeys.SpaceKey, name, ControlKeys.Hint(ControlKeys.SpaceKey));
            bindings.BindKey(ControlKeys.SpaceKey, OnePlayerBinding, ControlKeys.Hint(ControlKeys.SpaceKey));
        }
        if (restartBinding.Length == 0) return;
        for (int pad = 0; pad < PadLinks.MaxPads; pad++)
            if (links.PlayerOf(pad) >= 0) bindings.BindPadButton(pad, PadStart, restartBinding, "START");
    }

    private static void BindPad(ButtonBindings bindings, int pad, string name, bool alsoOnePlayer)
    {
        bindings.BindPadButton(pad, PadButton, name, PadHint);
        if (alsoOnePlayer) bindings.BindPadButton(pad, PadButton, OnePlayerBinding, PadHint);
    }

    private void Unbind(ButtonBindings bindings)
    {
        bindings.Unbind(OnePlayerBinding);
        for (int i = 0; i < ControlKeys.PlayerCount; i++) bindings.Unbind(PlayerBinding(i));
        if (restartBinding.Length > 0) bindings.Unbind(restartBinding);
    }
}
