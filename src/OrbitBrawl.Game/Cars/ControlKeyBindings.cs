using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The desktop's way to hold the control buttons: each person's key and the A button of the gamepad of
/// the same number hold that person's button, and the one-person button also answers the space bar.
/// Bound while the arena runs and let go when it goes, so a restart binds afresh.
/// </summary>
internal sealed class ControlKeyBindings : Behaviour
{
    public const string OnePlayerBinding = "OnePlayer";
    public const string SpaceKey = "Space";
    public const string PadButton = "A";

    /// <summary>
    /// One key per person, spread over the keyboard (both edges, the middle, the number row) so ten
    /// people fit round one keyboard. None of them moves the menu focus.
    /// </summary>
    public static readonly string[] DefaultKeys = ["A", "L", "Z", "M", "D1", "D0", "T", "V", "D5", "P"];

    /// <summary>What each key's chip shows.</summary>
    public static readonly string[] DefaultHints = ["A", "L", "Z", "M", "1", "0", "T", "V", "5", "P"];

    /// <summary>Gamepads the desktop reads (0–3).</summary>
    public const int PadCount = 4;

    public string[] keys = (string[])DefaultKeys.Clone();
    public string[] hints = (string[])DefaultHints.Clone();

    /// <summary>The binding name of person <paramref name="playerID"/>'s button: "Player1" for player 0.</summary>
    public static string PlayerBinding(int playerID) => "Player" + (playerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings == null) return;
        Unbind(bindings);
        bindings.BindKey(SpaceKey, OnePlayerBinding, "SPACE");
        for (int i = 0; i < keys.Length; i++)
        {
            string name = PlayerBinding(i);
            string hint = i < hints.Length ? hints[i] : keys[i];
            bindings.BindKey(keys[i], name, hint);
            if (i == 0) bindings.BindKey(keys[i], OnePlayerBinding, hint);
            if (i < PadCount)
            {
                bindings.BindPadButton(i, PadButton, name, "PAD " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (i == 0) bindings.BindPadButton(i, PadButton, OnePlayerBinding, "PAD 1");
            }
        }
    }

    protected override void OnDestroy()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings != null) Unbind(bindings);
    }

    private void Unbind(ButtonBindings bindings)
    {
        bindings.Unbind(OnePlayerBinding);
        for (int i = 0; i < keys.Length; i++) bindings.Unbind(PlayerBinding(i));
    }
}
