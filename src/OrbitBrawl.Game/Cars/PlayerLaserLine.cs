using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// A car's laser: a beam from the car to the world origin in the owner's colour. While it is live, every
/// other car that crosses it is destroyed unless protected, enemies crossing it are removed (for no points),
/// and other players' projectiles crossing it go. Its contacts are its own object's, never its car's.
/// It sits on a child of the car with a line renderer and a trigger edge collider, and starts off.
/// </summary>
internal sealed class PlayerLaserLine : Behaviour
{
    /// <summary>Texture widths the beam's energy scrolls per second of game time.</summary>
    public const float ScrollSpeed = 10f;

    private LineRenderer myLineRend = null!;
    private EdgeCollider2D myCollider = null!;
    private bool laserEnabled;
    private int playerID;

    private readonly Vector2[] colliderPoints = new Vector2[2];

    public bool IsLive => laserEnabled;

    protected override void OnStart()
    {
        playerID = PlayerID.Of(this);
        myLineRend = GetBehaviour<LineRenderer>()!;
        myLineRend.material.color = PlayerColors.Get(playerID);
        myCollider = GetBehaviour<EdgeCollider2D>()!;
        myLineRend.positionCount = 2;
        DisableLaser();
    }

    public void EnableLaser()
    {
        if (myCollider == null) return;
        myCollider.Enabled = true;
        myLineRend.Enabled = true;
        laserEnabled = true;
    }

    public void DisableLaser()
    {
        if (myCollider == null) return;
        myCollider.Enabled = false;
        myLineRend.Enabled = false;
        laserEnabled = false;
    }

    protected override void OnUpdate()
    {
        if (!laserEnabled) return;
        // The beam ends at the world origin, not at the centre object.
        myLineRend.SetPosition(0, Transform.Position);
        myLineRend.SetPosition(1, Vector3.Zero);
        var from = Transform.InverseTransformPoint(Transform.Position);
        var to = Transform.InverseTransformPoint(Vector3.Zero);
        colliderPoints[0] = new Vector2(from.X, from.Y);
        colliderPoints[1] = new Vector2(to.X, to.Y);
        myCollider.SetPoints(colliderPoints);
        myLineRend.material.textureOffset.X -= ScrollSpeed * Time.DeltaTime;
    }

    protected override void OnTrigger(Collider2D other)
    {
        var o = other.SceneObject;
        // An enemy is removed on nobody's body's behalf: no points, no neighbours.
        if (o.Tag == ArenaTags.Enemy) o.GetBehaviour<JumperAndEnemyScript>()?.ActivateJumperOrEnemy(false, playerID);
        if (o.Tag == ArenaTags.Player)
        {
            var car = o.GetBehaviour<PlayerMovement>();
            if (car != null && PlayerID.Of(car) != playerID && !car.isInvulnerable)
            {
                car.KillPlayerTemporarly(playerID, Arena.DeathCause.Laser);
                Log.Info("i (" + o.Name + ") died by laser line");
                ArenaCounters.Of(Engine).CountDeath(DeathCause.Laser);
            }
        }
        if (o.Tag == ArenaTags.Projectile && o.GetBehaviourInParent<PlayerID>() is { } owner && owner.playerID != playerID) Destroy(o);
    }
}
