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
