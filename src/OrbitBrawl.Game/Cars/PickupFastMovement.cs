using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Cars;

/// <summary>A faster orbit for 5 seconds (the full time again, never added to what is left).</summary>
internal sealed class SpecialObjFastMovement : PowerUpPickup
{
    public const float Duration = 5f;

    public override PickupKind Kind => PickupKind.FastMovement;

    public void IncreasePlayerSpeed() => GiveToActivatingCar();

    protected override void Apply(PlayerMovement car) => car.SetFasterMovementTime(Duration);
}
