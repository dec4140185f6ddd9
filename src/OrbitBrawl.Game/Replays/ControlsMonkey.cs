using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// Plays every person at the keyboard from a seeded random source: each one's control key is held for a
/// short while, let go for a while, and so on, as a restless player would. It writes the keys the way the
/// device layer does, before the frame is sampled, so a recording takes them like real presses. The same
/// seed gives the same presses in the same frames.
/// </summary>
internal sealed class ControlsMonkey : IFrameSystem
{
    /// <summary>Frames a press lasts, and a pause between presses: from a tap to about a second at 60 frames a second.</summary>
    public const int MinFrames = 3, MaxHeldFrames = 50, MaxReleasedFrames = 70;

    private readonly Engine engine;
    private readonly RandomSource random;
    private readonly bool[] held = new bool[ControlKeys.PlayerCount];
    private readonly int[] framesLeft = new int[ControlKeys.PlayerCount];
    private string[]? keys;

    private ControlsMonkey(Engine engine, int seed)
    {
        this.engine = engine;
        random = new RandomSource(seed);
        for (int i = 0; i < framesLeft.Length; i++) framesLeft[i] = random.Range(MinFrames, MaxReleasedFrames);
    }

    public static void Install(Engine engine, int seed)
    {
        engine.AddSystem(new ControlsMonkey(engine, seed));
        engine.Log.Info("Monkey input from seed " + seed + " drives every person's control key");
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        // The keys as the players bound them, read once the stored preferences are there.
        keys ??= ControlKeys.Load(engine.Preferences);
        int people = PlayerCountManager.Instance is { IsAlive: true } roster ? Math.Min(roster.playerCount, held.Length) : held.Length;
        for (int i = 0; i < people; i++)
        {
            if (--framesLeft[i] > 0) continue;
            held[i] = !held[i];
            framesLeft[i] = random.Range(MinFrames, held[i] ? MaxHeldFrames : MaxReleasedFrames);
            engine.Input.SetKey(keys[i], held[i]);
        }
    }
}
