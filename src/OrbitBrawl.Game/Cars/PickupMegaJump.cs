using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Cars;

/// <summary>A mega jump at once, and 0.3 seconds in which any further jump is one too.</summary>
internal sealed class SpecialObjMegaJump : PowerUpPickup
{
    public const float Duration = 0.3f;

    public override PickupKind Kind => PickupKind.MegaJump;

    public void DoAdditionalJump() => GiveToActivatingCar();

    protected override void Apply(PlayerMovement car)
    {
        car.SetMegaJumpTime(Duration);
        car.Jump();
    }
}
