using OrbitBrawl.Game.Content;

namespace OrbitBrawl.Game.Cars;

// The power-up countdowns a car carries. Each is seconds of game time, counted down on every physics
// step whether or not the car can move. The respawn protection reuses the size-upgrade state.
internal sealed partial class PlayerMovement
{
    public void SetLaserTime(float t)
    {
        remainingLaserTime = t;
        myLaser?.EnableLaser();
    }

    public void SetFastCircleTime(float t) => remainingQuickCircleTime = t;

    public void SetSizeUpgradeTime(float t)
    {
        remainingSizeUpgradeTime = t;
        mySizeUpgradeAnimator?.SetBool(AnimationClips.IsFading, false);
    }

    public void SetFasterMovementTime(float t) => remainingFasterMovementTime = t;

    public void SetMegaJumpTime(float t) => remainingMegaJumpTime = t;

    /// <summary>
    /// Counts every power-up down by one step. The order settles the invulnerable flag when two overlap:
    /// the size upgrade runs after the quick circle, so it sets the flag again in the step the circle ends.
    /// </summary>
    public void CheckPowerUps()
    {
        float dt = Time.DeltaTime;
        if (remainingLaserTime > 0f)
        {
            remainingLaserTime -= dt;
            if (remainingLaserTime <= 0f) myLaser?.DisableLaser();
        }
        if (remainingQuickCircleTime > 0f)
        {
            remainingQuickCircleTime -= dt;
            isInvulnerable = remainingQuickCircleTime > 0f;
        }
        if (remainingSizeUpgradeTime > 0f)
        {
            sizeUpgradeIndicator?.SetActive(true);
            isInvulnerable = true;
            remainingSizeUpgradeTime -= dt;
            // Its last second blinks.
            if (remainingSizeUpgradeTime <= 1f) mySizeUpgradeAnimator?.SetBool(AnimationClips.IsFading, true);
            if (remainingSizeUpgradeTime <= 0f)
            {
                sizeUpgradeIndicator?.SetActive(false);
                isInvulnerable = false;
            }
        }
        if (remainingFasterMovementTime > 0f)
        {
            fasterMovementIndicator?.SetActive(true);
            remainingFasterMovementTime -= dt;
            if (remainingFasterMovementTime <= 0f) fasterMovementIndicator?.SetActive(false);
        }
        if (remainingMegaJumpTime > 0f) remainingMegaJumpTime -= dt;
    }

    /// <summary>Stopping or dying: every timed power-up but the mega jump ends, the laser goes off, both marks hide.</summary>
    private void ClearPowerUps()
    {
        remainingQuickCircleTime = 0f;
        remainingLaserTime = 0f;
        remainingSizeUpgradeTime = 0f;
        remainingFasterMovementTime = 0f;
        myLaser?.DisableLaser();
        sizeUpgradeIndicator?.SetActive(false);
        fasterMovementIndicator?.SetActive(false);
    }
}
