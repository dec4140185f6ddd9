/*
 * Records one scheduled call, which RoutineScheduler keeps until it runs or is cancelled.
 */
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Routines;

/// <summary>A named method of a behaviour, called once after some seconds of game time.</summary>
internal sealed class DelayedCall
{
    internal DelayedCall(Behaviour owner, string methodName, MethodInvoker invoker, double dueTime, int frame, long sequence)
    {
        Owner = owner;
        MethodName = methodName;
        Invoker = invoker;
        DueTime = dueTime;
        Frame = frame;
        Sequence = sequence;
    }

    public Behaviour Owner { get; }
    public string MethodName { get; }
    public MethodInvoker Invoker { get; }
    public double DueTime { get; internal set; }
    /// <summary>
    /// The call waits for a later frame than this one, even with zero delay.
    /// </summary>
    public int Frame { get; }
    public long Sequence { get; }
    /// <summary>
    /// Cleared on cancel or just before invoking, so entries already collected as due are skipped.
    /// </summary>
    public bool IsPending { get; set; } = true;
}
