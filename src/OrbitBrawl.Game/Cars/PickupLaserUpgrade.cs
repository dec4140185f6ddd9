using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Cars;

/// <summary>The car's laser line, live for 8 seconds (the full time again, never added to what is left).</summary>
internal sealed class SpecialObjLaserUpgrade : PowerUpPickup
{
    public const float Duration = 8f;

    public override PickupKind Kind => PickupKind.Laser;

    public void EnablePlayerLaser() => GiveToActivatingCar();

    protected override void Apply(PlayerMovement car) => car.SetLaserTime(Duration);
}
