using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Cars;

/// <summary>8 seconds of the size upgrade: the indicator shows, the car cannot be destroyed, the last second blinks.</summary>
internal sealed class SpecialObjSizeUpgrade : PowerUpPickup
{
    public const float Duration = 8f;

    public override PickupKind Kind => PickupKind.SizeUpgrade;

    public void IncreasePlayerSize() => GiveToActivatingCar();

    protected override void Apply(PlayerMovement car) => car.SetSizeUpgradeTime(Duration);
}
