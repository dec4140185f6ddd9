using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Moves its object straight towards <see cref="target"/> at <see cref="speed"/>, stopping exactly on it. Without a target it stays.</summary>
internal sealed class MoveToTarget : Behaviour
{
    public SceneObject? target;
    public float speed;

    protected override void OnUpdate()
    {
        if (target is not { IsAlive: true }) return;
        Transform.Position = MathHelpers.MoveTowards(Transform.Position, target.Transform.Position, speed * Time.DeltaTime);
    }
}
