using System.Numerics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Swings its object from where it started up (or right) by up to <see cref="distance"/> and back, phased by
/// the game clock, so platforms with the same values move in step. A temporary offset on top fades away,
/// shrinking faster and faster, within 1 ÷ <see cref="temporaryOffsetReductionSpeed"/> seconds.
/// </summary>
internal sealed class MovingPlatform : Behaviour
{
    private Vector3 initialPosition;
    public bool movingVertically = true;
    public float speed = 4f;
    public float distance = 30f;
    public float startOffset;
    private Vector3 currentPosition;
    public Vector3 temporaryOffset;
    public float temporaryOffsetReductionSpeed = 0.7f;
    private float tempOffsetT;
    public bool randomizeStartOffset = true;

    public Vector3 InitialPosition => initialPosition;

    protected override void OnStart()
    {
        initialPosition = Transform.Position;
        currentPosition = initialPosition;
        if (randomizeStartOffset) startOffset = Engine.Random.Range(0f, 2f * distance);
    }

    public void AddTemporaryOffset(float xOffset, float yOffset, float zOffset)
    {
        temporaryOffset += new Vector3(xOffset, yOffset, zOffset);
        tempOffsetT = 0f;
    }

    public void AddToInitialPosition(Vector3 offsetVec) => initialPosition += offsetVec;

    public void SetInitialPosition(Vector3 initPosition) => initialPosition = initPosition;

    protected override void OnUpdate()
    {
        if (tempOffsetT < 1f)
        {
            tempOffsetT += Time.DeltaTime * temporaryOffsetReductionSpeed;
            temporaryOffset = MathHelpers.Lerp(temporaryOffset, Vector3.Zero, tempOffsetT);
        }
        float s = MathHelpers.PingPong(startOffset + (float)Time.GameTimeSinceStart * speed, distance);
        var p = movingVertically ? initialPosition + new Vector3(0f, s, 0f) : initialPosition + new Vector3(s, 0f, 0f);
        currentPosition = p + temporaryOffset;
        Transform.Position = currentPosition;
    }
}
