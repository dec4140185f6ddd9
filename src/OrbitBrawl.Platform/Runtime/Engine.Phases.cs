using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// The per-phase call lists: for each of the physics step, the frame update and the late update, the
/// behaviours that have that call and may get it (started and enabled on an active object), in hierarchy
/// order. A phase walks only its own list, so a scene of many quiet behaviours costs nothing per frame.
///
/// The rule the lists keep: a phase calls exactly whom the walk over every live object would call.
/// <list type="bullet">
/// <item>Each call still checks, as it comes, that the behaviour is started, enabled and active, so one
/// switched off or deactivated earlier in the same phase is passed over.</item>
/// <item>The hierarchy order of a phase is the one it began with: an object moved mid-phase keeps its
/// place until the next phase.</item>
/// <item>A started behaviour switched on mid-phase is called in that phase when its place comes after the
/// behaviour being called, as the walk would reach it; otherwise from the next phase on.</item>
/// </list>
/// Upkeep is lazy: enabling, starting, disabling, deactivating and destruction only mark the lists; the next
/// phase drops the members that left, puts the ones that joined in their places, and sorts again only when
/// the order changed (new objects are numbered into it without changing it: see <see cref="InsertInOrder"/>).
/// </summary>
public sealed partial class Engine
{
    private const int NotInPhase = -1;

    private readonly List<Behaviour>[] callLists = { new(256), new(256), new(256) };
    private readonly List<Behaviour> joiners = new(64);
    // Members that may have left since the last refresh; past this many, each list they were on is swept instead.
    private readonly List<Behaviour> leavers = new(MaxLeaversTakenOneByOne);
    private const int MaxLeaversTakenOneByOne = 16;
    private bool callListsStale;
    // The lists (one bit each) that may hold a behaviour that left since the last refresh.
    private byte leftLists;
    private int stampedOrderVersion = -1;
    // Objects put at the end of the order since the last phase began, to number after all others; and the next number.
    private readonly List<SceneObject> newlyOrdered = new(64);
    private int nextPhaseOrderIndex;
    private int runningPhase = NotInPhase;
    private int runningCursor;

    private static bool HasCall(BehaviourTypeInfo info, int phase) => phase switch
    {
        (int)Phase.PhysicsStep => info.HasPhysicsStep,
        (int)Phase.Update => info.HasUpdate,
        _ => info.HasLateUpdate,
    };

    /// <summary>A started behaviour was switched on or has just started: it may join the lists.</summary>
    private void NoteMayBeCalled(Behaviour b)
    {
        var info = b.TypeInfo!;
        if (!info.HasPhysicsStep && !info.HasUpdate && !info.HasLateUpdate) return;
        callListsStale = true;
        if (!b.IsJoinPending)
        {
            b.IsJoinPending = true;
            joiners.Add(b);
        }
        if (runningPhase != NotInPhase) JoinRunningPhase(b);
    }

    /// <summary>A behaviour was switched off or deactivated: the next phase drops it.</summary>
    private void NoteNoLongerCalled(Behaviour b)
    {
        if (b.CallListMask == 0) return;
        callListsStale = true;
        leftLists |= b.CallListMask;
        if (!b.IsLeavePending && leavers.Count <= MaxLeaversTakenOneByOne)
        {
            b.IsLeavePending = true;
            leavers.Add(b);
        }
    }

    /// <summary>Puts a behaviour switched on mid-phase into the running phase if the walk would still reach it.</summary>
    private void JoinRunningPhase(Behaviour b)
    {
        int bit = 1 << runningPhase;
        if ((b.CallListMask & bit) != 0 || !HasCall(b.TypeInfo!, runningPhase)) return;
        if (b.SceneObject.PhaseOrderVersion != stampedOrderVersion) return; // not in this phase's order
        var list = callLists[runningPhase];
        if (!ComesAfter(b, list[runningCursor])) return;
        int at = runningCursor + 1;
        while (at < list.Count && ComesAfter(b, list[at])) at++;
        list.Insert(at, b);
        b.CallListMask |= (byte)bit;
    }

    private static bool ComesAfter(Behaviour a, Behaviour b)
    {
        int oa = a.SceneObject.PhaseOrderIndex, ob = b.SceneObject.PhaseOrderIndex;
        return oa > ob || (oa == ob && a.IndexOnObject > b.IndexOnObject);
    }

    private bool IsMember(Behaviour b) =>
        b.IsStarted && b.IsEnableCalled && b.SceneObject.IsAlive && b.SceneObject.PhaseOrderVersion == stampedOrderVersion;

    /// <summary>Brings the lists up to date at the start of a phase.</summary>
    private void RefreshCallLists()
    {
        EnsureOrder();
        // One bit per list to sort again.
        int resort = 0;
        if (stampedOrderVersion != orderVersion)
        {
            // The order this phase (and the next ones, until it changes) walks in.
            stampedOrderVersion = orderVersion;
            for (int i = 0; i < ordered.Count; i++)
            {
                ordered[i].PhaseOrderIndex = i;
                ordered[i].PhaseOrderVersion = orderVersion;
            }
            nextPhaseOrderIndex = ordered.Count;
            newlyOrdered.Clear();
            resort = (1 << callLists.Length) - 1;
        }
        else if (newlyOrdered.Count > 0)
        {
            // After everything numbered so far, in order; the others keep their numbers, which still sort
            // them as they stand (a destroyed object only leaves a gap).
            for (int i = 0; i < newlyOrdered.Count; i++)
            {
                var o = newlyOrdered[i];
                if (!o.IsAlive) continue;
                o.PhaseOrderIndex = nextPhaseOrderIndex++;
                o.PhaseOrderVersion = stampedOrderVersion;
            }
            newlyOrdered.Clear();
        }
        if (callListsStale)
        {
            callListsStale = false;
            // Every member that stops being one is noted on the way out (switched off, deactivated or
            // destroyed, which switches off first), so a few are taken out one by one; many, by a sweep.
            if (leavers.Count > MaxLeaversTakenOneByOne)
            {
                for (int p = 0; p < callLists.Length; p++)
                    if ((leftLists & (1 << p)) != 0) DropLeavers(callLists[p], (byte)(1 << p));
            }
            for (int i = 0; i < leavers.Count; i++)
            {
                var b = leavers[i];
                b.IsLeavePending = false;
                if (b.CallListMask != 0 && !IsMember(b)) TakeOut(b);
            }
            leavers.Clear();
            leftLists = 0;
            for (int i = 0; i < joiners.Count; i++)
            {
                var b = joiners[i];
                b.IsJoinPending = false;
                if (!IsMember(b)) continue;
                for (int p = 0; p < callLists.Length; p++)
                {
                    byte bit = (byte)(1 << p);
                    if ((b.CallListMask & bit) != 0 || !HasCall(b.TypeInfo!, p)) continue;
                    // A list in order takes the newcomer in its place; one to be sorted again takes it anywhere.
                    if ((resort & bit) != 0) callLists[p].Add(b);
                    else InsertInPlace(callLists[p], b);
                    b.CallListMask |= bit;
                }
            }
            joiners.Clear();
        }
        for (int p = 0; p < callLists.Length; p++)
            if ((resort & (1 << p)) != 0) SortByOrder(callLists[p]);
    }

    /// <summary>Takes a behaviour that is no longer a member off every list it is on.</summary>
    private void TakeOut(Behaviour b)
    {
        for (int p = 0; p < callLists.Length; p++)
        {
            byte bit = (byte)(1 << p);
            if ((b.CallListMask & bit) == 0) continue;
            var list = callLists[p];
            var items = CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] != b) continue;
                list.RemoveAt(i);
                break;
            }
            b.CallListMask &= (byte)~bit;
        }
    }

    private void DropLeavers(List<Behaviour> list, byte bit)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (IsMember(b)) list[kept++] = b;
            else b.CallListMask &= (byte)~bit;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Puts a behaviour into a list in order, where it belongs (no two behaviours have the same place).</summary>
    private static void InsertInPlace(List<Behaviour> list, Behaviour b)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (ComesAfter(b, list[mid])) low = mid + 1;
            else high = mid;
        }
        list.Insert(low, b);
    }

    /// <summary>Insertion sort: allocation-free, and linear for a list that is nearly in order already.</summary>
    private static void SortByOrder(List<Behaviour> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(list[j], b))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = b;
        }
    }

    private void CallPhase(Phase phase)
    {
        switch (phase)
        {
            case Phase.PhysicsStep:
                CallPhase<PhysicsStepCall>(phase);
                break;
            case Phase.Update:
                CallPhase<UpdateCall>(phase);
                break;
            default:
                CallPhase<LateUpdateCall>(phase);
                break;
        }
    }

    /// <summary>One phase's call: a struct per phase, so each phase's walk is compiled with its own call in place.</summary>
    private interface IPhaseCall
    {
        void Call(Behaviour b);
    }

    private struct PhysicsStepCall : IPhaseCall
    {
        public readonly void Call(Behaviour b) => b.OnPhysicsStep();
    }

    private struct UpdateCall : IPhaseCall
    {
        public readonly void Call(Behaviour b) => b.OnUpdate();
    }

    private struct LateUpdateCall : IPhaseCall
    {
        public readonly void Call(Behaviour b) => b.OnLateUpdate();
    }

    private void CallPhase<TCall>(Phase phase) where TCall : struct, IPhaseCall
    {
        PhaseSerial++;
        RefreshCallLists();
        var list = callLists[(int)phase];
        runningPhase = (int)phase;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                runningCursor = i;
                var b = list[i];
                if (!b.IsStarted || !b.Enabled || !b.SceneObject.ActiveInHierarchy) continue;
                CallOne<TCall>(b, phase);
            }
        }
        finally
        {
            runningPhase = NotInPhase;
        }
    }

    /// <summary>
    /// One call, its exception logged. A method of its own, never inlined: a handler inside the walk's loop
    /// would keep the loop's variables in memory instead of registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CallOne<TCall>(Behaviour b, Phase phase) where TCall : struct, IPhaseCall
    {
        try
        {
            default(TCall).Call(b);
        }
        catch (Exception e)
        {
            ReportException(b, phase.ToString(), e);
        }
    }
}
