using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

// The car's side of its contacts, and its death: who destroys whom, what a death earns, and how a
// destroyed car comes back (score race), stays out (last man standing) or ends the game (single player).
internal sealed partial class PlayerMovement
{
    /// <summary>How much farther from the centre a car must be to destroy the car it touches.</summary>
    public const float KillHeightMargin = 0.2f;

    /// <summary>Seconds a destroyed car stays hidden in a score race.</summary>
    public const float RespawnDelay = 4f;

    /// <summary>Seconds a reappeared car is visible but not yet solid.</summary>
    public const float RespawnGhostTime = 0.5f;

    /// <summary>Seconds of protection from the moment a car reappears.</summary>
    public const float RespawnProtection = 3f;

    protected override void OnCollision(Collision2D collision)
    {
        // The other side: in a contact, Collider is the one touched and OtherCollider this car's own.
        var other = collision.SceneObject;
        if (other.Tag == ArenaTags.Center) Jump();
        if (other.Tag != ArenaTags.Player) return;
        var otherCar = other.GetBehaviour<PlayerMovement>();
        if (otherCar == null) return;

        var c = centerTransform.Position;
        float mine = PlaneDistance(Transform.Position, c);
        float theirs = PlaneDistance(other.Transform.Position, c);
        if (!otherCar.isInvulnerable && (mine - theirs > KillHeightMargin || isInvulnerable))
        {
            Log.Info("i (" + Name + ") am higher, kill other");
            ArenaCounters.Of(Engine).CountDeath(DeathCause.Car);
            otherCar.KillPlayerTemporarly(playerID, DeathCause.Car);
            Jump();
        }
    }

    /// <summary>
    /// Jumpers bounce the car and score; enemies destroy it unless it is protected (then it smashes them and
    /// bounces); death zones destroy it whatever. Three tests, each on its own. A car already destroyed
    /// earlier in the same step (two hazards entered at once) takes no second death.
    /// </summary>
    protected override void OnTrigger(Collider2D other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(ArenaTags.Jumper) && canMove)
        {
            Jump();
            var jumper = o.GetBehaviour<JumperAndEnemyScript>();
            if (jumper != null) ActivateCollidedJumperOrEnemy(jumper);
        }
        if (o.CompareTag(ArenaTags.Enemy) && canMove)
        {
            var enemy = o.GetBehaviour<JumperAndEnemyScript>();
            if (isInvulnerable)
            {
                if (enemy != null) ActivateCollidedJumperOrEnemy(enemy);
                Jump();
            }
            else
            {
                ArenaCounters.Of(Engine).CountDeath(DeathCause.Enemy);
                KillPlayerTemporarly(-1, DeathCause.Enemy);
                if (enemy != null) ActivateCollidedJumperOrEnemy(enemy);
                Log.Info("i (" + Name + ") died by enemy");
            }
        }
        if (o.CompareTag(ArenaTags.DeathEnemy) && canMove)
        {
            ArenaCounters.Of(Engine).CountDeath(DeathCause.DeathZone);
            KillPlayerTemporarly(-1, DeathCause.DeathZone);
        }
    }

    public void ActivateCollidedJumperOrEnemy(JumperAndEnemyScript je) => je.ActivateJumperOrEnemy(true, playerID);

    /// <summary>
    /// Destroys this car for the rule of the match. <paramref name="killerPlayerID"/> is the player whose
    /// car did it (they earn this car's worth times their multiplier), or −1 when nobody did;
    /// <paramref name="cause"/> is what did it, for the match's story.
    /// </summary>
    public void KillPlayerTemporarly(int killerPlayerID, DeathCause cause)
        => Die(killerPlayerID, cause);

    /// <summary>As above, the cause taken from the killer: another car, or an enemy when nobody did it.</summary>
    public void KillPlayerTemporarly(int killerPlayerID) => Die(killerPlayerID, killerPlayerID >= 0 ? DeathCause.Car : DeathCause.Enemy);

    private void Die(int killerPlayerID, DeathCause cause)
    {
        var roster = PlayerCountManager.Instance!;
        ScoreManager.Instance?.CountDeath(killerPlayerID, playerID, cause);
        if (roster.GetTotalPlayerCount() < 2)
        {
            GameManager.Instance!.EndGame();
            PlaceDeathEffect(killerPlayerID: -1, points: 0, text: "");
            PlayDeathSound();
            return;
        }

        int points = 0;
        if (killerPlayerID >= 0) points = scoreValue * ScoreManager.Instance!.GetPlayerMultiplier(killerPlayerID);
        if (!roster.isLastManStanding)
        {
            StartRoutine(KillPlayer());
            if (killerPlayerID >= 0) ScoreManager.Instance!.IncreasePlayerScore(points, killerPlayerID);
            PlaceDeathEffect(killerPlayerID, points, null);
            PlayDeathSound();
            return;
        }

        PlayDeathSound();
        isPermaDead = true;
        SceneObject.SetActive(false);
        if (killerPlayerID >= 0) ScoreManager.Instance!.IncreasePlayerScore(points, killerPlayerID);
        PlaceDeathEffect(killerPlayerID, points, null);
        var scores = ScoreManager.Instance!;
        if (scores.OnlyOnePlayerLeft())
        {
            if (scores.LastPlayerHasHighestScore()) GameManager.Instance!.EndGame();
            else GameManager.Instance!.GiveLastCarItsChance();
        }
        if (NoPlayersLeft()) GameManager.Instance!.EndGame();
    }

    /// <summary>Death and comeback in a score race: hidden 4 s (and the frame), visible but not solid 0.5 s, then protected.</summary>
    private IEnumerator<Wait> KillPlayer()
    {
        CameraShaker.Main(Engine)?.ShakeOnce(5f, 5f, 0.05f, 1f);
        ClearPowerUps();
        canMove = false;
        SetColliderEnabled(false);
        if (mySprite != null) mySprite.Enabled = false;
        myBody.Simulated = false;
        yield return Wait.EndOfFrame;

        SetPlayerPositionCloseToCenter();
        returnCountdown?.Begin(RespawnDelay, PlayerColors.Get(playerID));
        yield return Wait.Seconds(RespawnDelay);

        if (mySprite != null) mySprite.Enabled = true;
        // Straight into the size-upgrade state, not through its setter, so the indicator's fade is not reset here.
        remainingSizeUpgradeTime = RespawnProtection;
        isInvulnerable = true;
        yield return Wait.Seconds(RespawnGhostTime);

        SetColliderEnabled(true);
        myBody.Simulated = true;
        myBody.Velocity = Vector2.Zero;
        canMove = true;
    }

    /// <summary>No car is left in play.</summary>
    public bool NoPlayersLeft() => ScoreManager.Instance!.CarsInPlay(out _) == 0;

    public bool OneOrFewerPlayersAlive() => ScoreManager.Instance!.CarsInPlay(out _) < 2;

    /// <summary>
    /// The death effect where the car was: with a killer, the points in the killer's colour; without one,
    /// the template's own text (or <paramref name="text"/> when given).
    /// </summary>
    private void PlaceDeathEffect(int killerPlayerID, int points, string? text)
    {
        if (deathParticles == null) return;
        var effect = Copy(deathParticles, Transform.Position, Quaternion.Identity);
        var label = effect.GetBehaviourInChildren<TextRenderer>(includeInactive: true);
        if (text != null)
        {
            if (label != null) label.text = text;
            return;
        }
        if (killerPlayerID < 0) return;
        var painter = effect.GetBehaviourInChildren<PlayerTextColor>(includeInactive: true);
        if (painter != null) painter.playerID = killerPlayerID;
        // The killer's colour also tints the burst itself.
        var burst = effect.GetBehaviourInChildren<Platform.Particles.ParticleSystem>(includeInactive: true);
        if (burst != null) burst.startColor = PlayerColors.Get(killerPlayerID);
        if (label != null) label.text = ScoreFormat.Number(points);
    }

    private void PlayDeathSound()
    {
        if (deathSound != null) myAudio.PlayOneShot(deathSound);
    }

    private static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
