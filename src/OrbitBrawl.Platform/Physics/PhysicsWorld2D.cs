using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>The 2D physics of one engine.</summary>
public sealed class PhysicsWorld2D
{
    internal PhysicsWorld2D(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>One fixed step: transforms to bodies, simulate, bodies to transforms, contact callbacks.</summary>
    internal void Step(float dt)
    {
    }
}
