using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Drives a car no person drives. It is only a timer: after a short random start it holds the throttle
/// for long stretches broken by short random stretches of braking, all in game time. It does not look
/// at the arena; the randomness spreads the bots round the circle. Switched off in scene data; the car
/// switches it on when it is a bot's.
/// </summary>
internal sealed class BotController : Behaviour
{
    private PlayerMovement? myMovement;

    protected override void OnStart()
    {
        myMovement = GetBehaviour<PlayerMovement>();
        StartRoutine(KeepMoving());
    }

    private IEnumerator<Wait> KeepMoving()
    {
        var random = Engine.Random;
        yield return Wait.Seconds(random.Range(0.5f, 2f));
        myMovement!.SetMovingForward(true);
        yield return Wait.Seconds(random.Range(1f, 3f));
        while (true)
        {
            myMovement.SetMovingForward(true);
            yield return Wait.Seconds(random.Range(8f, 9f));
            myMovement.SetMovingForward(false);
            yield return Wait.Seconds(random.Range(1f, 3f));
        }
    }
}
