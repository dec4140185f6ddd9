using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Input;

/// <summary>
/// A seeded monkey at the controls: in the input phase of every frame it presses and lets go of random
/// keys and gamepad buttons, puts pointers down (the mouse and touches, some of them off-screen), drags
/// and lifts them, and now and then gives the screen a new size. The same seed gives the same hands
/// on the same frames, so whatever it breaks can be run again. It writes input as a device layer does,
/// after the host's own (a headless host's injected input, the window's devices), so it adds to them.
/// Its own random source keeps the game's randomness as it would be without it.
/// </summary>
public sealed class MonkeyInput : IFrameSystem
{
    /// <summary>The keys it plays with, by the names the desktop gives them.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "Space", "Enter", "Escape", "Tab", "Up", "Down", "Left", "Right", "Home", "Back",
        "A", "D", "S", "W", "Q", "E", "R", "F", "J", "K", "L", "P", "Z", "X", "M",
        "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9", "D0", "LeftShift", "LeftControl",
    ];

    /// <summary>The pad buttons it plays with, on pads 0 to 3.</summary>
    public static readonly IReadOnlyList<string> PadButtons =
        ["A", "B", "X", "Y", "Start", "Back", "DPadUp", "DPadDown", "DPadLeft", "DPadRight", "LeftShoulder", "RightShoulder"];

    public const int MouseId = 0;
    public const int FirstTouchId = 1000;
    public const int MaxTouches = 4;
    public const int Pads = 4;

    private readonly Engine engine;
    private readonly Random random;
    private readonly List<Finger> fingers = new();
    private readonly HashSet<string> heldKeys = new();
    private readonly HashSet<(int Pad, string Button)> heldButtons = new();

    /// <summary>Joins <paramref name="engine"/>'s frame, seeded with <paramref name="seed"/>.</summary>
    public MonkeyInput(Engine engine, int seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        random = new Random(seed);
        engine.AddSystem(this);
    }

    /// <summary>Chance per frame of pressing or letting go of a key (and, apart, a pad button).</summary>
    public double KeyChance { get; init; } = 0.08;

    public double ButtonChance { get; init; } = 0.05;

    /// <summary>Chance per frame of a new pointer going down.</summary>
    public double PointerChance { get; init; } = 0.06;

    /// <summary>Share of pointers put down outside the screen.</summary>
    public double OffScreenShare { get; init; } = 0.15;

    /// <summary>Chance per frame of a new screen size.</summary>
    public double ResizeChance { get; init; } = 0.002;

    /// <summary>The smallest and largest screen side it picks.</summary>
    public int MinScreenSide { get; init; } = 100;

    public int MaxScreenSide { get; init; } = 4096;

    /// <summary>Off, the monkey keeps its hands still and lets go of everything it held.</summary>
    public bool Enabled { get; set; } = true;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        if (!Enabled)
        {
            LetGo();
            return;
        }
        var input = engine.Input;
        if (random.NextDouble() < KeyChance)
        {
            string key = Keys[random.Next(Keys.Count)];
            input.SetKey(key, Toggle(heldKeys, key));
        }
        if (random.NextDouble() < ButtonChance)
        {
            var button = (random.Next(Pads), PadButtons[random.Next(PadButtons.Count)]);
            input.SetButton(button.Item1, button.Item2, Toggle(heldButtons, button));
        }
        if (random.NextDouble() < ResizeChance)
            engine.Screen.SetSize(random.Next(MinScreenSide, MaxScreenSide + 1), random.Next(MinScreenSide, MaxScreenSide + 1));
        MoveFingers(engine.Screen);
        for (int i = 0; i < fingers.Count; i++) input.AddPointer(fingers[i].State);
    }

    // Presses what is up, lets go of what is down; true when it is now down.
    private static bool Toggle<T>(HashSet<T> held, T what)
    {
        if (held.Add(what)) return true;
        held.Remove(what);
        return false;
    }

    // Each pointer shows Began once, then Held while it stays (moving now and then), then Ended once.
    private void MoveFingers(Screen screen)
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.State.Phase == PointerPhase.Ended)
            {
                fingers.RemoveAt(i);
                continue;
            }
            var phase = --f.FramesLeft <= 0 ? PointerPhase.Ended : PointerPhase.Held;
            var position = random.NextDouble() < 0.3 ? Point(screen) : f.State.Position;
            f.State = f.State with { Phase = phase, Position = position };
        }
        if (random.NextDouble() >= PointerChance) return;
        bool touch = random.NextDouble() < 0.5;
        int id = touch ? FreeTouchId() : (HasFinger(MouseId) ? -1 : MouseId);
        if (id < 0) return;
        fingers.Add(new Finger
        {
            State = new PointerState(id, Point(screen), PointerPhase.Began, touch),
            // Mostly taps and short holds, now and then a long press.
            FramesLeft = random.NextDouble() < 0.1 ? random.Next(30, 300) : random.Next(1, 12),
        });
    }

    private Vector2 Point(Screen screen)
    {
        if (random.NextDouble() < OffScreenShare)
            return new Vector2((float)(random.NextDouble() * 3 - 1) * screen.Width, (float)(random.NextDouble() * 3 - 1) * screen.Height);
        return new Vector2((float)random.NextDouble() * screen.Width, (float)random.NextDouble() * screen.Height);
    }

    private int FreeTouchId()
    {
        for (int id = FirstTouchId; id < FirstTouchId + MaxTouches; id++)
            if (!HasFinger(id)) return id;
        return -1;
    }

    private bool HasFinger(int id)
    {
        foreach (var f in fingers)
            if (f.State.Id == id) return true;
        return false;
    }

    private void LetGo()
    {
        foreach (string key in heldKeys) engine.Input.SetKey(key, false);
        foreach (var (pad, button) in heldButtons) engine.Input.SetButton(pad, button, false);
        heldKeys.Clear();
        heldButtons.Clear();
        fingers.Clear();
    }

    private sealed class Finger
    {
        public PointerState State;
        public int FramesLeft;
    }
}
