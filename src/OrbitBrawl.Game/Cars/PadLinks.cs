using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Which gamepad drives which person, for the whole run (an engine service, so a restart keeps the links).
/// A pad is linked by pressing its A button (<see cref="PadLinker"/>); the link holds while the pad stays
/// plugged in. A linked pad that goes is remembered as lost: plugged back in, it drives the same person
/// again. <see cref="Version"/> moves on every change, so bindings know when to bind anew.
/// </summary>
internal sealed class PadLinks
{
    public const int MaxPads = InputState.MaxPads;

    private readonly int[] playerOfPad = Filled();
    private readonly int[] lostPlayerOfPad = Filled();

    public int Version { get; private set; }

    /// <summary>The engine's links, made on first use.</summary>
    public static PadLinks For(Engine engine)
    {
        var links = engine.GetService<PadLinks>();
        if (links != null) return links;
        links = new PadLinks();
        engine.RegisterService(links);
        return links;
    }

    /// <summary>The person pad <paramref name="pad"/> drives, or −1.</summary>
    public int PlayerOf(int pad) => (uint)pad < MaxPads ? playerOfPad[pad] : -1;

    /// <summary>The person a lost pad drove before it was unplugged, or −1.</summary>
    public int LostPlayerOf(int pad) => (uint)pad < MaxPads ? lostPlayerOfPad[pad] : -1;

    /// <summary>The pad that drives person <paramref name="playerID"/>, or −1.</summary>
    public int PadOf(int playerID)
    {
        for (int pad = 0; pad < MaxPads; pad++)
            if (playerOfPad[pad] == playerID) return pad;
        return -1;
    }

    /// <summary>Pad <paramref name="pad"/> now drives <paramref name="playerID"/>; a person has one pad at most, so an earlier pad of theirs is let go.</summary>
    public void Link(int pad, int playerID)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pad);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pad, MaxPads);
        for (int p = 0; p < MaxPads; p++)
        {
            if (playerOfPad[p] == playerID) playerOfPad[p] = -1;
            if (lostPlayerOfPad[p] == playerID) lostPlayerOfPad[p] = -1;
        }
        playerOfPad[pad] = playerID;
        lostPlayerOfPad[pad] = -1;
        Version++;
    }

    /// <summary>The pad was unplugged: its person is kept as lost until the pad returns or <see cref="Forget"/>.</summary>
    public void Lose(int pad)
    {
        if (PlayerOf(pad) < 0) return;
        lostPlayerOfPad[pad] = playerOfPad[pad];
        playerOfPad[pad] = -1;
        Version++;
    }

    /// <summary>A lost pad is no longer waited for.</summary>
    public void Forget(int pad)
    {
        if ((uint)pad < MaxPads) lostPlayerOfPad[pad] = -1;
    }

    /// <summary>The links as they stand: the person of each pad, then the person of each lost pad (−1 for none).</summary>
    public int[] Snapshot() => [.. playerOfPad, .. lostPlayerOfPad];

    /// <summary>Puts links taken by <see cref="Snapshot"/> back (a replay starts from the links its match started with).</summary>
    public void Restore(IReadOnlyList<int> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Count != 2 * MaxPads) throw new ArgumentException("Links of " + MaxPads + " pads and their lost ones", nameof(state));
        for (int pad = 0; pad < MaxPads; pad++)
        {
            playerOfPad[pad] = state[pad];
            lostPlayerOfPad[pad] = state[MaxPads + pad];
        }
        Version++;
    }

    private static int[] Filled()
    {
        var a = new int[MaxPads];
        Array.Fill(a, -1);
        return a;
    }
}
