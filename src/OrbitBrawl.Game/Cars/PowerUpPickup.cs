using OrbitBrawl.Game.Core;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// A pickup that gives the car which set it off a timed power-up: <see cref="Apply"/> on every car of the
/// activating player. The power-up always starts over at its full duration; durations never add up.
/// Rule kept by every power-up pickup: only a car that is driving takes it. A car waiting to respawn (or
/// stopped at the match end) gets nothing, so a pickup set off in the same contact that destroyed the car
/// cannot switch a live laser on under a hidden car, nor stretch its respawn protection.
/// </summary>
internal abstract class PowerUpPickup : Pickup
{
    /// <summary>The effect on one car of the activating player.</summary>
    protected abstract void Apply(PlayerMovement car);

    /// <summary>Gives the power-up to the activating player's driving cars; a player with none gets nothing.</summary>
    protected void GiveToActivatingCar()
    {
        int owner = ActivatingPlayer();
        if (owner < 0) return;
        bool given = false;
        // Pickups are event frames: the look-up's list is fine here.
        foreach (var car in Engine.FindAllOfType<PlayerMovement>())
        {
            if (PlayerID.Of(car) != owner || !car.CanMove) continue;
            Apply(car);
            given = true;
        }
        if (given) CountTaken();
    }
}
