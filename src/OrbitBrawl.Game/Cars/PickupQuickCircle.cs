using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Cars;

/// <summary>One second of invulnerable circling at full quick-circle speed.</summary>
internal sealed class SpecialObjQuickCircle : PowerUpPickup
{
    public const float Duration = 1f;

    public override PickupKind Kind => PickupKind.QuickCircle;

    public void CirclePlayerAround() => GiveToActivatingCar();

    protected override void Apply(PlayerMovement car) => car.SetFastCircleTime(Duration);
}
