using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Routines;

/// <summary>
/// A timed routine started by a behaviour. The handle stays valid after the routine has ended, so a
/// late <see cref="Stop"/> is harmless and can never stop someone else's routine: handles are never reused.
/// </summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> Body;
    internal readonly long Sequence;
    internal WaitKind WaitKind;
    internal double DueTime;
    internal int YieldFrame;
    internal int YieldEndOfFrameSerial;
    internal Routine? Awaited;
    internal bool AwaitedFinished;
    internal List<Routine>? Waiters;
    internal bool InStep;
    internal bool DisposePending;

    internal Routine(Behaviour owner, IEnumerator<Wait> body, long sequence)
    {
        Owner = owner;
        Body = body;
        Sequence = sequence;
    }

    /// <summary>The behaviour that started the routine and whose scene object it lives on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True from the start until the body ends, throws, or the routine is stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine if it is still running; nothing otherwise.</summary>
    public void Stop() => Owner.StopRoutine(this);
}
