using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The pickup that releases a ring of projectiles owned by the car that set it off: evenly round the pickup
/// at a random turn, in whole-degree steps (16 projectiles: 22 degrees apart, the last gap 30).
/// A ring holds at least none and at most one projectile per degree: 0 (or fewer) places nothing, and more
/// than 360 would make the step 0 and stack every copy on one spot, so the ring stops at 360.
/// </summary>
internal sealed class SpecialObjCircularProjectilesSpawner : Pickup
{
    public const int MaxProjectiles = 360;

    public SceneObject? spawnableProjectile;

    /// <summary>How far from the pickup the projectiles appear, world units.</summary>
    public float distanceFromCenter = 0.1f;

    public int numberOfProjectiles = 16;

    private int playerID;

    public override PickupKind Kind => PickupKind.Projectiles;

    public void SpawnProjectiles()
    {
        playerID = ActivatingPlayer();
        CountTaken();
        int count = Math.Min(numberOfProjectiles, MaxProjectiles);
        if (spawnableProjectile == null || count <= 0) return;

        float offset = Engine.Random.Range(0f, 360f);
        int step = 360 / count;
        var origin = Transform.Position;
        var counters = ArenaCounters.Of(Engine);
        for (int i = 0; i < count; i++)
        {
            float angle = (offset + i * step) * (MathF.PI / 180f);
            var at = origin + new Vector3(distanceFromCenter * MathF.Cos(angle), distanceFromCenter * MathF.Sin(angle), 0f);
            var copy = Copy(spawnableProjectile, at, Quaternion.Identity);
            var owner = copy.GetBehaviour<PlayerID>();
            if (owner != null) owner.playerID = playerID;
            var flight = copy.GetBehaviour<SpecialObjCircularProjectiles>();
            if (flight != null) flight.myOriginPosition = origin;
            counters.CountSpawn(SpawnKind.Projectile);
        }
    }
}
