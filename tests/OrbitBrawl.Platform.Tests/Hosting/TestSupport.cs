using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Hosting;

/// <summary>Writes down what the engine's input looked like in each frame update.</summary>
internal sealed class InputProbe : Behaviour
{
    public readonly List<PointerState[]> Pointers = new();
    public readonly List<bool> SpaceHeld = new();
    public readonly List<bool> PadAHeld = new();
    public int PhysicsSteps;

    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    protected internal override void OnUpdate()
    {
        Pointers.Add(Engine.Input.Pointers.ToArray());
        SpaceHeld.Add(Engine.Input.IsKeyHeld("Space"));
        PadAHeld.Add(Engine.Input.IsButtonHeld(0, "A"));
    }
}

/// <summary>Asks the game to quit in its given frame.</summary>
internal sealed class Quitter : Behaviour
{
    public int quitInFrame = 3;

    protected internal override void OnUpdate()
    {
        if (Time.FrameCount == quitInFrame) Engine.Quit();
    }
}

/// <summary>Fails every frame, as buggy game code would.</summary>
internal sealed class Thrower : Behaviour
{
    protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
}

/// <summary>Logs a line every frame ("frame N") and, every <see cref="ErrorEvery"/>th frame from the first, an error.</summary>
internal sealed class Chatter : Behaviour
{
    public const int ErrorEvery = 100;

    private int frame;

    protected internal override void OnUpdate()
    {
        frame++;
        if (frame % ErrorEvery == 1) Log.Error("frame " + frame + " went wrong");
        else Log.Info("frame " + frame);
    }
}
