using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Makes an object owned by a player deadly to every other player's car, protected or not, and uses the
/// object up on its first hit (a car, or an enemy, which it removes for no points). It never harms its
/// owner's car, and it goes when it touches the border.
/// Everything it touches in the step of its hit is still hit: the object goes at the end of the frame.
/// </summary>
internal sealed class PlayerWeapon : Behaviour
{
    private int playerID;

    protected override void OnStart() => playerID = PlayerID.Of(this);

    protected override void OnTrigger(Collider2D other)
    {
        var o = other.SceneObject;
        if (o.Tag == ArenaTags.Player && o.GetBehaviour<PlayerMovement>() is { } car && PlayerID.Of(car) != playerID)
        {
            car.KillPlayerTemporarly(playerID, DeathCause.Projectile);
            Log.Info("i (" + o.Name + ") died by weapon");
            ArenaCounters.Of(Engine).CountDeath(DeathCause.Projectile);
            Destroy(SceneObject);
        }
        if (o.Tag == ArenaTags.Enemy && o.GetBehaviour<JumperAndEnemyScript>() is { } enemy)
        {
            enemy.ActivateJumperOrEnemy(false, playerID);
            Destroy(SceneObject);
        }
        if (o.Tag == ArenaTags.Border) Destroy(SceneObject);
    }
}
