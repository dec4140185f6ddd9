using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Lets a group set the lobby up without passing the mouse round: each person presses their own car
/// key (or the A button of their gamepad) and the player count rises to take them in, so their car
/// appears; a person already in gets a hop of their car. Pad 1 drives the menu, so its A stays the
/// menu's; pads 2 to 4 join with A, and those buttons are kept out of the menu's navigation here. A pad
/// that joins is linked to its player (<see cref="PadLinks"/>), so it drives that car in the arena.
/// The keys are each person's stored ones (<see cref="ControlKeys"/>).
/// </summary>
internal sealed class LobbyJoin : Behaviour
{
    public PlayerSelection? playerSelection;
    public string[] keys = [.. ControlKeys.DefaultKeys];

    /// <summary>Pads 1 up to this one join with A (pad 0 drives the menu).</summary>
    public const int JoinPads = 4;

    private bool[] wasHeld = [];

    public static string JoinBinding(int playerID) => "Join" + ControlKeyBindings.PlayerBinding(playerID);

    protected override void OnCreate()
    {
        keys = ControlKeys.Load(Engine.Preferences, Log);
        wasHeld = new bool[keys.Length];
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings == null) return;
        for (int pad = 1; pad < JoinPads && pad < keys.Length; pad++)
        {
            bindings.Unbind(JoinBinding(pad));
            bindings.BindPadButton(pad, ControlKeyBindings.PadButton, JoinBinding(pad));
        }
    }

    protected override void OnDestroy()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings == null) return;
        for (int pad = 1; pad < JoinPads && pad < keys.Length; pad++) bindings.Unbind(JoinBinding(pad));
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        for (int i = 0; i < keys.Length; i++)
        {
            bool pad = i > 0 && i < JoinPads && input.IsButtonHeld(i, ControlKeyBindings.PadButton);
            bool held = input.IsKeyHeld(keys[i]) || pad;
            if (held && !wasHeld[i])
            {
                if (pad) PadLinks.For(Engine).Link(i, i);
                Join(i);
            }
            wasHeld[i] = held;
        }
    }

    /// <summary>Player <paramref name="playerID"/> (0-based) is in: the count rises to take them, or their car hops.</summary>
    public void Join(int playerID)
    {
        var selection = playerSelection;
        if (selection == null) return;
        if (playerID >= selection.maxPlayers) return;
        if (playerID < selection.playerCount)
        {
            if ((uint)playerID < (uint)selection.menuPlayers.Length) selection.menuPlayers[playerID]?.GetBehaviour<MenuPlayer>()?.Jump();
            return;
        }
        while (selection.playerCount <= playerID) selection.IncreasePlayers();
        Log.Info("Player " + (playerID + 1) + " joined the lobby");
    }
}
