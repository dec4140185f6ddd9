using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>
/// Keeps the pickup showcase busy: car 1's laser stays live, car 2 keeps its faster orbit and car 3 its
/// size upgrade, and every <see cref="interval"/> seconds the next pickup in the row pops as if a car had
/// taken it.
/// </summary>
internal sealed class PickupShowcase : Behaviour
{
    public float interval = 0.8f;
    public SceneObject[] pickups = [];
    public SceneObject[] pops = [];

    private PlayerMovement? myLaserCar;
    private PlayerMovement? myFastCar;
    private PlayerMovement? mySizeCar;
    private float untilNext;
    private int next;

    protected override void OnStart()
    {
        foreach (var car in Engine.FindAllOfType<PlayerMovement>())
        {
            if (car.GetPlayerID() == 0) myLaserCar = car;
            if (car.GetPlayerID() == 1) myFastCar = car;
            if (car.GetPlayerID() == 2) mySizeCar = car;
        }
    }

    protected override void OnUpdate()
    {
        if (myLaserCar != null && myLaserCar.RemainingLaserTime < 1f) myLaserCar.SetLaserTime(SpecialObjLaserUpgrade.Duration);
        if (myFastCar != null && myFastCar.RemainingFasterMovementTime < 1f) myFastCar.SetFasterMovementTime(SpecialObjFastMovement.Duration);
        // Topped up before its last second, so it never blinks here.
        if (mySizeCar != null && mySizeCar.RemainingSizeUpgradeTime < 1.5f) mySizeCar.SetSizeUpgradeTime(SpecialObjSizeUpgrade.Duration);
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f || pickups.Length == 0) return;
        untilNext = interval;
        int i = next++ % pickups.Length;
        if (i < pops.Length) Copy(pops[i], pickups[i].Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
