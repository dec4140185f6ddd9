namespace OrbitBrawl.Platform.Routines;

/// <summary>What a timed routine waits for before its next step.</summary>
public enum WaitKind : byte
{
    /// <summary>Until the next frame (also what <c>yield return default</c> means).</summary>
    NextFrame,
    /// <summary>Seconds of game time: they stretch with the time scale and stand still at 0.</summary>
    GameSeconds,
    /// <summary>Seconds of real time, whatever the time scale.</summary>
    RealSeconds,
    /// <summary>Until the end of the current frame, after drawing.</summary>
    EndOfFrame,
    /// <summary>Until another routine has finished.</summary>
    Routine,
}

/// <summary>
/// One wait of a timed routine, yielded from an <c>IEnumerator&lt;Wait&gt;</c>. A value type, so a routine
/// that waits every frame allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration, Routine? other)
    {
        Kind = kind;
        Duration = duration;
        Other = other;
    }

    public WaitKind Kind { get; }

    /// <summary>The length of a seconds wait; 0 for the others.</summary>
    public float Duration { get; }

    public Routine? Other { get; }

    public static Wait NextFrame => default;

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);

    /// <summary>Seconds of game time. A wait of 0 or less ends at the next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Seconds of real time, unaffected by the time scale. 0 or less ends at the next frame.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until <paramref name="routine"/> has finished; one already finished ends at the next frame.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine ?? throw new ArgumentNullException(nameof(routine)));
}
