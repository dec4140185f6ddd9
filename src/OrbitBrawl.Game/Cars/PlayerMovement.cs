using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// A car. It never steers: it orbits the arena centre under its throttle (speeding up while the throttle
/// is on, braking while it is off), is pulled towards the centre and jumps away when it touches it. A car
/// that comes down on another from more than 0.2 units higher destroys it. This file is the driving;
/// the contacts, deaths and respawns are in PlayerMovement.Contacts.cs and the power-up countdowns in
/// PlayerMovement.PowerUps.cs.
/// Rule kept throughout: while <see cref="canMove"/> is true the body simulates and the collider is on;
/// stopping and dying turn all three off together.
/// </summary>
internal sealed partial class PlayerMovement : Behaviour
{
    /// <summary>How far from the centre a car starts and comes back, in world units.</summary>
    public const float StartRadius = 13f;

    /// <summary>Below this angle (degrees) between the way to the centre and the velocity, the car counts as falling.</summary>
    public const float FallingAngle = 70f;

    /// <summary>Falling speeds up by this factor on every physics step, on top of the pull.</summary>
    public const float FallFactor = 1.015f;

    public const float FasterMovementFactor = 1.4f;
    public const float MegaJumpFactor = 1.4f;
    public const float QuickCircleSpeed = 150f;
    public const float QuickCircleFasterSpeed = 195f;

    private Transform centerTransform = null!;

    /// <summary>Points that destroying this car is worth, times the destroyer's multiplier.</summary>
    public int scoreValue = 20;

    private RigidBody2D myBody = null!;

    /// <summary>The constant pull towards the centre (force units).</summary>
    public float gravityScale = 10f;

    /// <summary>The strength of a jump (impulse units).</summary>
    public float jumpForce = 20f;

    /// <summary>Full orbit speed, degrees per second.</summary>
    public float forwardSpeed = 15f;

    private float currentSpeed;
    private float speedT;
    public float accelerationTime = 0.5f;
    public float breakingTime = 0.1f;
    private bool isMovingForward;
    private bool canMove = true;
    private float remainingQuickCircleTime;
    private float remainingLaserTime;
    private float remainingSizeUpgradeTime;
    private float remainingFasterMovementTime;
    private float remainingMegaJumpTime;
    public SceneObject? sizeUpgradeIndicator;
    public SceneObject? fasterMovementIndicator;
    public bool isInvulnerable;
    private LineRenderer? myLineRenderer;
    private PlayerLaserLine? myLaser;
    private int playerID;
    public SceneObject? deathParticles;
    private AudioSource myAudio = null!;
    public AudioClip? jumpSound;
    public AudioClip? deathSound;
    public bool isPermaDead;

    /// <summary>Shows where and when the car comes back after a death in a score race; optional.</summary>
    public ReturnCountdown? returnCountdown;

    // Looked up once: the car's collider and the first sprite on it or below it (the body that hides on death).
    private Collider2D? myCollider;
    private SpriteRenderer? mySprite;
    private Animator? mySizeUpgradeAnimator;

    public bool IsMovingForward => isMovingForward;
    public float CurrentSpeed => currentSpeed;
    public float SpeedT => speedT;
    public bool CanMove => canMove;
    public float RemainingSizeUpgradeTime => remainingSizeUpgradeTime;
    public float RemainingQuickCircleTime => remainingQuickCircleTime;
    public float RemainingFasterMovementTime => remainingFasterMovementTime;
    public float RemainingLaserTime => remainingLaserTime;
    public float RemainingMegaJumpTime => remainingMegaJumpTime;

    /// <summary>The sprite that shows the car (hidden while it is dead or stopped).</summary>
    public SpriteRenderer? BodySprite => mySprite;

    protected override void OnStart()
    {
        centerTransform = Engine.FindWithTag(ArenaTags.Center)!.Transform;
        playerID = PlayerID.Of(this);

        var roster = PlayerCountManager.Instance!;
        if (playerID < roster.playerCount)
        {
            BindControlButtons();
        }
        else if (!roster.botEnabled || playerID >= roster.GetTotalPlayerCount())
        {
            // Not in this match: no bots at all, or more cars in the arena than the roster fills. Switched
            // off at once so nothing counts or frames it before it goes at the end of the frame.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        else
        {
            var bot = GetBehaviour<BotController>();
            if (bot != null) bot.Enabled = true;
        }

        myLaser = GetBehaviourInChildren<PlayerLaserLine>(includeInactive: true);
        myBody = GetBehaviour<RigidBody2D>()!;
        myLineRenderer = GetBehaviour<LineRenderer>();
        myCollider = GetBehaviour<Collider2D>();
        mySprite = GetBehaviourInChildren<SpriteRenderer>();
        mySizeUpgradeAnimator = sizeUpgradeIndicator?.GetBehaviour<Animator>();

        var color = PlayerColors.Get(playerID);
        if (myLineRenderer != null) myLineRenderer.material.color = color;
        var trail = GetBehaviour<TrailRenderer>();
        if (trail != null) trail.material.color = color;

        SetPlayerPositionCloseToCenter();
        myAudio = GetBehaviour<AudioSource>()!;
    }

    private void BindControlButtons()
    {
        foreach (var button in Engine.FindAllOfType<PlayerControlButton>())
            if (button.playerID == playerID) button.SetPlayerMovement(this);
    }

    protected override void OnPhysicsStep()
    {
        CheckPowerUps();
        if (canMove)
        {
            MoveForward();
            MoveUpAndDown();
            if (myLineRenderer != null)
            {
                myLineRenderer.positionCount = 2;
                myLineRenderer.SetPosition(0, Transform.Position);
                myLineRenderer.SetPosition(1, centerTransform.Position);
            }
        }
        else if (myLineRenderer != null)
        {
            myLineRenderer.positionCount = 0;
        }
    }

    /// <summary>The orbit: the throttle's speed ramp, quick circle over it, then a turn about the centre.</summary>
    public void MoveForward()
    {
        float dt = Time.DeltaTime;
        float target;
        if (isMovingForward)
        {
            speedT += dt / accelerationTime;
            target = remainingFasterMovementTime > 0f ? forwardSpeed * FasterMovementFactor : forwardSpeed;
        }
        else
        {
            speedT += dt / breakingTime;
            target = 0f;
        }
        currentSpeed = MathHelpers.Lerp(currentSpeed, target, speedT);
        if (remainingQuickCircleTime > 0f)
        {
            currentSpeed = remainingFasterMovementTime > 0f ? QuickCircleFasterSpeed : QuickCircleSpeed;
            speedT = 1f;
        }
        // Clockwise on screen for a positive speed.
        Transform.RotateAround(centerTransform.Position, new Vector3(0f, 0f, -1f), currentSpeed * dt);
    }

    /// <summary>Resets the speed ramp only when the throttle really changes, so a held throttle keeps accelerating smoothly.</summary>
    public void SetMovingForward(bool shouldMove)
    {
        if (shouldMove != isMovingForward) speedT = 0f;
        isMovingForward = shouldMove;
    }

    /// <summary>
    /// The radial motion: whatever velocity a contact or a jump gave the car is folded onto the line
    /// through the centre (only its length survives), falling speeds up, and the pull is added.
    /// </summary>
    public void MoveUpAndDown()
    {
        var t = centerTransform.Position - Transform.Position;
        var toCentre = Unit(new Vector2(t.X, t.Y));
        var v = myBody.Velocity;
        float s = v.Length();
        float angle = MathHelpers.Angle(new Vector2(t.X, t.Y), v);
        myBody.Velocity = angle < FallingAngle ? toCentre * (s * FallFactor) : -toCentre * s;
        myBody.AddForce(toCentre * gravityScale);
    }

    public void Jump()
    {
        var a = Transform.Position - centerTransform.Position;
        var away = Unit(new Vector2(a.X, a.Y));
        float angle = MathHelpers.Angle(-new Vector2(a.X, a.Y), myBody.Velocity);
        float j = jumpForce;
        if (remainingMegaJumpTime > 0f)
        {
            j = jumpForce * MegaJumpFactor;
            Log.Info("MegaJump");
        }
        if (angle < FallingAngle)
        {
            myBody.Velocity = Vector2.Zero;
            myBody.AddImpulse(away * j);
        }
        else
        {
            myBody.AddImpulse(away * j);
            // The cap is on J itself, not on J over the mass.
            float limit = j * 1.25f;
            var v = myBody.Velocity;
            if (v.Length() > limit) myBody.Velocity = Vector2.Normalize(v) * limit;
        }
        if (PlayerCountManager.Instance!.GetTotalPlayerCount() == 1) CameraShaker.Main(Engine)?.ShakeOnce(4f, 4f, 0.01f, 0.3f);
        if (jumpSound != null) myAudio.PlayOneShot(jumpSound);
    }

    /// <summary>Puts the car 13 units from the centre on its present bearing; a car on the centre itself stays.</summary>
    public void SetPlayerPositionCloseToCenter()
    {
        var c = centerTransform.Position;
        var offset = Transform.Position - c;
        float length = offset.Length();
        if (length == 0f) return;
        Transform.Position = c + offset / length * StartRadius;
    }

    /// <summary>The end of a match: power-ups cleared, laser off, no motion, no contacts, body hidden.</summary>
    public void StopPlayer()
    {
        returnCountdown?.Cancel();
        ClearPowerUps();
        canMove = false;
        SetColliderEnabled(false);
        myBody.Velocity = Vector2.Zero;
        myBody.Simulated = false;
        if (mySprite != null) mySprite.Enabled = false;
    }

    /// <summary>True once the car has found the centre and taken its place, at its first-update call.</summary>
    public bool IsPlaced => centerTransform != null;

    public float GetPlayerHeight() => Vector3.Distance(Transform.Position, centerTransform.Position);

    public float GetVelocity() => myBody.Velocity.Length();

    public int GetPlayerID() => playerID;

    public void SetColliderEnabled(bool on)
    {
        if (myCollider != null) myCollider.Enabled = on;
    }

    /// <summary>The direction of <paramref name="v"/>, or zero for a zero vector.</summary>
    private static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }
}
