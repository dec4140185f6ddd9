using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Routines;

/// <summary>
/// Runs the timed routines and delayed calls of every behaviour.
/// <list type="bullet">
/// <item>Starting a routine runs its first step at once, inside the start call, up to its first wait.</item>
/// <item>Waits yielded in a frame are never over in that same frame (a wait of 0 ends at the next one);
/// end-of-frame waits end at the end of the frame they were yielded in, or the next frame's end when
/// yielded during the end of a frame.</item>
/// <item>Routines and delayed calls that fall due in one frame run in the order of the moments they
/// fell due, then in the order they were started.</item>
/// <item>A routine waiting for another resumes in the first routine pass after that one ended.</item>
/// </list>
/// Nothing here allocates per frame: the lists are kept and reused.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> delayedCalls = new();
    private readonly List<DueEntry> due = new();
    private long nextSequence;
    private int endOfFrameSerial;
    // What the passes look for, noted as it happens so a pass with nothing of the kind skips its walk over
    // every routine: a routine released by the end of the one it waited for, an end-of-frame wait, and a
    // stopped routine or a spent delayed call to drop from the lists.
    private bool waitersReleased;
    private bool endOfFrameWaited;
    private bool anySpent;

    public RoutineScheduler(GameTime time) => this.time = time;

    internal int RunningCount => routines.Count;

    internal int PendingDelayedCallCount => delayedCalls.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body, nextSequence++);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            owner.Engine.Log.Error("Routine not started: " + owner.SceneObject.Name + " (" + owner.GetType().Name + ") is inactive");
            return routine;
        }
        routine.IsRunning = true;
        routines.Add(routine);
        (owner.RoutinesInternal ??= new List<Routine>()).Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        End(routine);
        // A routine that stops itself is still inside its own step: clean it up once the step returns.
        if (routine.InStep) routine.DisposePending = true;
        else Dispose(routine);
    }

    private void Dispose(Routine routine)
    {
        routine.DisposePending = false;
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception e)
        {
            routine.Owner.Engine.ReportException(routine.Owner, "routine clean-up", e);
        }
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.RoutinesInternal;
        if (list == null) return;
        while (list.Count > 0) Stop(list[^1]);
    }

    public void Schedule(Behaviour owner, string methodName, MethodInvoker invoker, float delay)
    {
        var call = new DelayedCall(owner, methodName, invoker, time.GameTimeSinceStart + delay, time.FrameCount, nextSequence++);
        delayedCalls.Add(call);
        (owner.DelayedCallsInternal ??= new List<DelayedCall>()).Add(call);
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        var list = owner.DelayedCallsInternal;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (methodName != null && list[i].MethodName != methodName) continue;
            list[i].IsPending = false;
            list.RemoveAt(i);
            anySpent = true;
        }
    }

    public static bool IsInvoking(Behaviour owner, string? methodName)
    {
        var list = owner.DelayedCallsInternal;
        if (list == null) return false;
        foreach (var call in list)
            if (methodName == null || call.MethodName == methodName) return true;
        return false;
    }

    /// <summary>The routine pass of a frame: resumes what is due, then runs the delayed calls that are due.</summary>
    public void RunDue()
    {
        int frame = time.FrameCount;
        double gameNow = time.GameTimeSinceStart;
        double realNow = time.RealTimeSinceStart;
        due.Clear();
        foreach (var r in routines)
        {
            if (!r.IsRunning) continue;
            switch (r.WaitKind)
            {
                case WaitKind.NextFrame:
                    if (frame > r.YieldFrame) due.Add(new DueEntry(r.DueTime, r.Sequence, r, null));
                    break;
                case WaitKind.GameSeconds:
                    if (frame > r.YieldFrame && gameNow + GameTime.Tolerance >= r.DueTime) due.Add(new DueEntry(r.DueTime, r.Sequence, r, null));
                    break;
                case WaitKind.RealSeconds:
                    if (frame > r.YieldFrame && realNow + GameTime.Tolerance >= r.DueTime) due.Add(new DueEntry(gameNow, r.Sequence, r, null));
                    break;
                case WaitKind.Routine:
                    if (r.AwaitedFinished) due.Add(new DueEntry(gameNow, r.Sequence, r, null));
                    break;
            }
        }
        foreach (var c in delayedCalls)
        {
            if (c.IsPending && frame > c.Frame && gameNow + GameTime.Tolerance >= c.DueTime)
                due.Add(new DueEntry(c.DueTime, c.Sequence, null, c));
        }
        SortDue();

        for (int i = 0; i < due.Count; i++)
        {
            var entry = due[i];
            if (entry.Routine is { } r)
            {
                if (r.IsRunning) Step(r);
            }
            else if (entry.Call is { IsPending: true } c)
            {
                c.IsPending = false;
                anySpent = true;
                c.Owner.DelayedCallsInternal?.Remove(c);
                try
                {
                    c.Invoker.Invoke(c.Owner, default);
                }
                catch (Exception e)
                {
                    c.Owner.Engine.ReportException(c.Owner, c.MethodName, e);
                }
            }
        }

        // Routines that finished just now release their waiters within this same pass (the ones released
        // before it were due above).
        bool resumedAny = waitersReleased;
        while (resumedAny)
        {
            waitersReleased = false;
            resumedAny = false;
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.WaitKind == WaitKind.Routine && r.AwaitedFinished)
                {
                    Step(r);
                    resumedAny = true;
                }
            }
        }

        Compact();
    }

    /// <summary>
    /// The clocks went back by <paramref name="game"/> and <paramref name="real"/> seconds (a fresh start):
    /// every wait still running and every pending delayed call keeps the time it had left.
    /// </summary>
    public void MoveBack(double game, double real)
    {
        foreach (var r in routines)
        {
            if (!r.IsRunning) continue;
            r.DueTime -= r.WaitKind == WaitKind.RealSeconds ? real : game;
        }
        foreach (var c in delayedCalls)
            if (c.IsPending) c.DueTime -= game;
    }

    /// <summary>The end of a frame: resumes end-of-frame waits.</summary>
    public void RunEndOfFrame()
    {
        endOfFrameSerial++;
        if (endOfFrameWaited)
        {
            // Waits yielded during this pass set it again: they belong to the next one.
            endOfFrameWaited = false;
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.WaitKind == WaitKind.EndOfFrame && r.YieldEndOfFrameSerial < endOfFrameSerial) Step(r);
            }
        }
        Compact();
    }

    private void Step(Routine routine)
    {
        bool more;
        routine.InStep = true;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            routine.InStep = false;
            routine.Owner.Engine.ReportException(routine.Owner, "routine", e);
            Stop(routine);
            return;
        }
        routine.InStep = false;
        if (!routine.IsRunning)
        {
            // The step stopped its own routine.
            if (routine.DisposePending) Dispose(routine);
            return;
        }
        if (!more)
        {
            End(routine);
            return;
        }
        var wait = routine.Body.Current;
        routine.WaitKind = wait.Kind;
        routine.YieldFrame = time.FrameCount;
        // An end-of-frame wait yielded during an end-of-frame pass belongs to the next one.
        routine.YieldEndOfFrameSerial = endOfFrameSerial;
        routine.Awaited = null;
        routine.AwaitedFinished = false;
        if (wait.Kind == WaitKind.EndOfFrame) endOfFrameWaited = true;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame:
            case WaitKind.EndOfFrame:
                routine.DueTime = time.GameTimeSinceStart;
                break;
            case WaitKind.GameSeconds:
                routine.DueTime = time.GameTimeSinceStart + Math.Max(0f, wait.Duration);
                break;
            case WaitKind.RealSeconds:
                routine.DueTime = time.RealTimeSinceStart + Math.Max(0f, wait.Duration);
                break;
            case WaitKind.Routine:
                var other = wait.Other!;
                if (!other.IsRunning)
                {
                    // Waiting for something already over is a plain one-frame wait.
                    routine.WaitKind = WaitKind.NextFrame;
                    routine.DueTime = time.GameTimeSinceStart;
                }
                else
                {
                    routine.Awaited = other;
                    (other.Waiters ??= new List<Routine>()).Add(routine);
                }
                break;
        }
    }

    private void End(Routine routine)
    {
        routine.IsRunning = false;
        anySpent = true;
        routine.Owner.RoutinesInternal?.Remove(routine);
        if (routine.Awaited is { } awaited) awaited.Waiters?.Remove(routine);
        routine.Awaited = null;
        if (routine.Waiters is { } waiters)
        {
            foreach (var w in waiters)
            {
                if (!w.IsRunning || w.Awaited != routine) continue;
                w.AwaitedFinished = true;
                waitersReleased = true;
            }
            waiters.Clear();
        }
    }

    private void Compact()
    {
        if (!anySpent) return;
        anySpent = false;
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            if (routines[read].IsRunning) routines[write++] = routines[read];
        }
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);

        write = 0;
        for (int read = 0; read < delayedCalls.Count; read++)
        {
            if (delayedCalls[read].IsPending) delayedCalls[write++] = delayedCalls[read];
        }
        if (write < delayedCalls.Count) delayedCalls.RemoveRange(write, delayedCalls.Count - write);
    }

    /// <summary>
    /// Insertion sort by (moment due, start order): the list is short and nearly sorted, and the
    /// framework's sort makes a delegate per call.
    /// </summary>
    private void SortDue()
    {
        for (int i = 1; i < due.Count; i++)
        {
            var item = due[i];
            int j = i - 1;
            while (j >= 0 && Before(item, due[j]))
            {
                due[j + 1] = due[j];
                j--;
            }
            due[j + 1] = item;
        }
    }

    private static bool Before(in DueEntry a, in DueEntry b) => a.Key < b.Key || (a.Key == b.Key && a.Sequence < b.Sequence);

    private readonly record struct DueEntry(double Key, long Sequence, Routine? Routine, DelayedCall? Call);
}
