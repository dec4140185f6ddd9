using System.Numerics;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Rests for <see cref="firstWaitingTime"/>, then turns about its own depth axis by −<see cref="rotationSpeed"/>
/// degrees a frame for <see cref="rotationTime"/>, rests <see cref="standstillTime"/>, and with
/// <see cref="repeat"/> goes on turning and resting for ever. The turn is per frame, not per second.
/// </summary>
internal sealed class WaitAndRotate : Behaviour
{
    public float firstWaitingTime = 3f;
    public float rotationTime = 10f;
    public float rotationSpeed = -0.1f;
    public bool repeat = true;
    public float standstillTime = 10f;
    private bool isRotating;

    public bool IsRotating => isRotating;

    protected override void OnStart() => StartRoutine(TurnAndRest());

    private IEnumerator<Wait> TurnAndRest()
    {
        yield return Wait.Seconds(firstWaitingTime);
        do
        {
            isRotating = true;
            yield return Wait.Seconds(rotationTime);
            isRotating = false;
            yield return Wait.Seconds(standstillTime);
        }
        while (repeat);
    }

    protected override void OnUpdate()
    {
        if (isRotating) Transform.Rotate(new Vector3(0f, 0f, -rotationSpeed));
    }
}
