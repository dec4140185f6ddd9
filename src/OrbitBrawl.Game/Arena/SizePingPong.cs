using System.Numerics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Pulses its object's scale between its own starting x scale and <see cref="largerScale"/> (an absolute
/// scale: it can be the smaller end), one pulse every 2 ÷ <see cref="speed"/> seconds of game time.
/// </summary>
internal sealed class SizePingPong : Behaviour
{
    public float largerScale = 1.2f;
    private float initialScale;
    private float t;
    private float pingPongT;
    private Vector3 largeScale;
    private Vector3 smallScale;
    public float speed = 0.5f;
    public float startOffset;
    public bool randomizeStartOffset;

    protected override void OnStart()
    {
        initialScale = Transform.LocalScale.X;
        smallScale = new Vector3(initialScale);
        largeScale = new Vector3(largerScale);
        if (randomizeStartOffset) startOffset = Engine.Random.Range(0f, 1f);
    }

    protected override void OnUpdate()
    {
        pingPongT += Time.DeltaTime * speed;
        t = MathHelpers.PingPong(pingPongT + startOffset, 1f);
        Transform.LocalScale = MathHelpers.Lerp(smallScale, largeScale, t);
    }
}
