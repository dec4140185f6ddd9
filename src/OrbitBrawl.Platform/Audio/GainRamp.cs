namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// A gain that glides to a new target over a fixed number of frames instead of jumping, so volume and
/// mixer changes made once a frame do not click.
/// </summary>
internal struct GainRamp
{
    private float target;
    private float step;
    private int remaining;

    public float Current;

    public GainRamp(float start)
    {
        Current = start;
        target = start;
    }

    public readonly bool IsSettled => remaining == 0;

    /// <summary>Aims at <paramref name="newTarget"/>; the glide restarts only when the target really changes.</summary>
    public void Aim(float newTarget, int frames)
    {
        if (newTarget == target) return;
        target = newTarget;
        if (frames <= 0)
        {
            Current = newTarget;
            remaining = 0;
            return;
        }
        step = (newTarget - Current) / frames;
        remaining = frames;
    }

    /// <summary>Jumps straight to <paramref name="value"/> (a voice that just started).</summary>
    public void Set(float value)
    {
        Current = value;
        target = value;
        remaining = 0;
    }

    /// <summary>The gain for the next frame.</summary>
    public float Next()
    {
        if (remaining == 0) return Current;
        if (--remaining == 0) Current = target;
        else Current += step;
        return Current;
    }
}
