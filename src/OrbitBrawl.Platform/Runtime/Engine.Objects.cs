using System.Numerics;
using OrbitBrawl.Platform.Copying;

namespace OrbitBrawl.Platform.Runtime;

public sealed partial class Engine
{
    private enum Phase
    {
        PhysicsStep,
        Update,
        LateUpdate,
    }

    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> templates = new();
    private readonly List<SceneObject> ordered = new();
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsInProgress = new();
    private readonly List<SceneObject> pendingDestroy = new();
    // The depth-first order of the live objects is renewed on demand (EnsureOrder). Most changes keep it:
    // a new top-level object goes at the end, a new child (a copy with its subtree) goes in after its
    // parent's other descendants (InsertInOrder), destroyed ones drop out, and the rest stand as they were
    // in relation to each other; anything else (a move to another parent) walks it all again.
    private bool orderDirty = true;
    private bool removalsPending;
    private readonly List<SceneObject> appendedRoots = new();
    // The subtree InsertInOrder puts in, depth first (reused).
    private readonly List<SceneObject> inserting = new();
    private int orderVersion;
    private int buildDepth;
    // The order copies EndBuild walks, one per nesting depth of awakenings that build again (reused).
    private readonly List<List<SceneObject>> awakeningWalks = new();
    private int awakeningDepth;
    // Creation and enable calls under way (see EndBuild), and walks handing them out.
    private int awakeningCalls;

    /// <summary>Objects at the top of the live hierarchy, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Number of live objects that are active in the hierarchy.</summary>
    public int ActiveObjectCount
    {
        get
        {
            EnsureOrder();
            int n = 0;
            foreach (var o in ordered)
                if (o.ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>Number of live objects, active or not (templates aside): what a leak would make grow.</summary>
    public int LiveObjectCount
    {
        get
        {
            EnsureOrder();
            return ordered.Count;
        }
    }

    /// <summary>
    /// Counts changes to objects the interface's layout has reached (<see cref="SceneObject.InLayout"/>):
    /// made or destroyed, switched on or off, moved under another parent or given another child, a
    /// behaviour added or switched on or off, a new scale, and the interface's own layout values (rect,
    /// group, a graphic taking pointers). While it stands, nothing the last layout read has changed but the
    /// canvases and the window size, so the layout need not compare its record.
    /// </summary>
    internal long LayoutTouches { get; private set; }

    /// <summary>
    /// The objects counted in <see cref="LayoutTouches"/> since the interface last took them (see
    /// <see cref="TakeLayoutTouched"/>), so it can look at just those; a few at most, or
    /// <see cref="LayoutTouchedOverflowed"/> when more came than are kept.
    /// </summary>
    internal List<SceneObject> LayoutTouched { get; } = new(MaxLayoutTouched);

    internal bool LayoutTouchedOverflowed { get; private set; }

    private const int MaxLayoutTouched = 32;

    internal void TouchLayout(SceneObject? obj)
    {
        if (obj is not { InLayout: true }) return;
        LayoutTouches++;
        if (LayoutTouchedOverflowed) return;
        if (LayoutTouched.Count < MaxLayoutTouched) LayoutTouched.Add(obj);
        else LayoutTouchedOverflowed = true;
    }

    /// <summary>Starts the list of touched objects afresh: the interface has looked at them.</summary>
    internal void TakeLayoutTouched()
    {
        LayoutTouched.Clear();
        LayoutTouchedOverflowed = false;
    }

    /// <summary>Counts moves of objects under new parents; the physics re-homes colliders when it changes.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>True while a scene or a copy is being put together: creation calls wait for the end.</summary>
    public bool IsBuilding => buildDepth > 0;

    // --- making objects ---

    /// <summary>Creates an empty active object in the current scene, under <paramref name="parent"/> if given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is { IsTemplate: true }) throw new InvalidOperationException("Use CreateTemplate for children of template " + parent.Name);
        var obj = new SceneObject(this, name, isTemplate: false);
        AddToHierarchy(obj, parent);
        obj.ActiveInHierarchy = parent?.ActiveInHierarchy ?? true;
        return obj;
    }

    /// <summary>
    /// Creates a template: an object kept outside any scene that never runs and is only copied. Templates
    /// made while a scene is built belong to that scene and leave the in-memory look-up when it unloads.
    /// </summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        if (parent is { IsTemplate: false }) throw new InvalidOperationException("A template cannot be a child of live object " + parent.Name);
        var obj = new SceneObject(this, name, isTemplate: true) { OwnerScene = IsBuildingScene ? building : null };
        obj.Transform.AttachInitial(parent?.Transform);
        if (parent == null) templates.Add(obj);
        return obj;
    }

    internal void Attach(SceneObject obj, Behaviour behaviour)
    {
        if (!obj.IsAlive) throw new InvalidOperationException("Cannot add " + behaviour.GetType().Name + " to destroyed object " + obj.Name);
        behaviour.SceneObject = obj;
        behaviour.TypeInfo = BehaviourTypeInfo.Of(behaviour.GetType());
        behaviour.IndexOnObject = obj.BehaviourList.Count;
        obj.BehaviourList.Add(behaviour);
        TouchLayout(obj);
        if (!obj.IsTemplate && !IsBuilding && obj.ActiveInHierarchy) Awaken(behaviour);
    }

    /// <summary>Puts a copied behaviour on a copied object without any calls; the copy's build end makes them.</summary>
    internal void AttachCopied(SceneObject obj, Behaviour behaviour, bool enabled, BehaviourTypeInfo typeInfo)
    {
        behaviour.SceneObject = obj;
        behaviour.TypeInfo = typeInfo;
        behaviour.SetEnabledSilently(enabled);
        behaviour.IndexOnObject = obj.BehaviourList.Count;
        obj.BehaviourList.Add(behaviour);
    }

    internal SceneObject NewCopiedObject(string name) => new(this, name, isTemplate: false);

    /// <summary>Hangs a new object (with any subtree it has already) into the live hierarchy, as the last root or the last child of <paramref name="parent"/>.</summary>
    private void AddToHierarchy(SceneObject obj, SceneObject? parent)
    {
        // A child goes into the order next to what stands there now, so that must be up to date first.
        if (parent != null && !orderDirty) EnsureOrder();
        obj.Transform.AttachInitial(parent?.Transform);
        TouchLayout(parent);
        if (parent == null)
        {
            roots.Add(obj);
            if (!orderDirty) appendedRoots.Add(obj);
        }
        else if (!orderDirty)
        {
            InsertInOrder(obj, parent);
        }
    }

    /// <summary>
    /// Puts a new object and its subtree, just hung under <paramref name="parent"/> as its last child, into
    /// the up-to-date order where a walk over everything would: after the parent's other descendants. The
    /// objects after it keep their order, so the phases' numbering makes room for it instead of starting
    /// again (see <see cref="RefreshCallLists"/>): the objects numbered in the current numbering move up by
    /// the subtree's size and the subtree takes the gap. When the numbering is about to start again anyway
    /// it is left to that; when the parent is not numbered yet (it came in at the end since the last phase
    /// began) the whole order is walked again instead.
    /// </summary>
    private void InsertInOrder(SceneObject obj, SceneObject parent)
    {
        bool renumbering = stampedOrderVersion != orderVersion;
        if (!IsInOrder(parent) || (!renumbering && parent.PhaseOrderVersion != stampedOrderVersion))
        {
            orderDirty = true;
            return;
        }
        var siblings = parent.Transform.ChildList;
        var before = parent;
        if (siblings.Count > 1)
        {
            before = siblings[^2].SceneObject;
            while (before.Transform.ChildList.Count > 0) before = before.Transform.ChildList[^1].SceneObject;
        }
        int at = before.OrderIndex + 1;
        AppendSubtree(obj, inserting);
        int size = inserting.Count;
        ordered.InsertRange(at, inserting);
        inserting.Clear();
        for (int i = at; i < ordered.Count; i++) ordered[i].OrderIndex = i;
        if (renumbering) return;
        for (int i = at + size; i < ordered.Count; i++)
        {
            var o = ordered[i];
            if (o.PhaseOrderVersion == stampedOrderVersion) o.PhaseOrderIndex += size;
        }
        nextPhaseOrderIndex += size;
        for (int i = 0; i < size; i++)
        {
            var o = ordered[at + i];
            o.PhaseOrderIndex = before.PhaseOrderIndex + 1 + i;
            o.PhaseOrderVersion = stampedOrderVersion;
        }
    }

    private bool IsInOrder(SceneObject obj) => (uint)obj.OrderIndex < (uint)ordered.Count && ordered[obj.OrderIndex] == obj;

    private static void AppendSubtree(SceneObject obj, List<SceneObject> list)
    {
        list.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) AppendSubtree(children[i].SceneObject, list);
    }

    // --- building: creation calls wait until a scene or copy is complete ---

    private void BeginBuild() => buildDepth++;

    /// <summary>
    /// The calls a build held back, over the live order as it stood at the build's end. An awakening that
    /// builds again walks its own copy, so each nesting depth keeps one list for the next build at that depth.
    /// A copy (<paramref name="built"/>) made while no creation or enable call is under way walks only its
    /// own subtree: outside those calls every live active object has had all the calls it is owed (each
    /// change that owes one makes it at once outside a build), so the whole order would find nothing else.
    /// Inside one, the object being woken may still owe its next behaviours' calls, and the whole order is walked.
    /// </summary>
    private void EndBuild(SceneObject? built = null)
    {
        if (--buildDepth > 0) return;
        EnsureOrder();
        if (awakeningDepth == awakeningWalks.Count) awakeningWalks.Add(new List<SceneObject>(ordered.Count));
        var snapshot = awakeningWalks[awakeningDepth++];
        if (built is { IsAlive: true } && awakeningCalls == 0 && IsInOrder(built))
            for (int i = built.OrderIndex, end = i + SubtreeSize(built); i < end; i++) snapshot.Add(ordered[i]);
        else
            snapshot.AddRange(ordered);
        awakeningCalls++;
        try
        {
            for (int o = 0; o < snapshot.Count; o++)
            {
                var obj = snapshot[o];
                if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
                var list = obj.BehaviourList;
                for (int i = 0; i < list.Count && obj.ActiveInHierarchy; i++)
                {
                    var b = list[i];
                    // Created, and enabled already or not wanted: nothing is owed (most of a live scene).
                    if (b.IsCreated && (b.IsEnableCalled || !b.Enabled)) continue;
                    Awaken(b);
                }
            }
        }
        finally
        {
            awakeningCalls--;
            snapshot.Clear();
            awakeningDepth--;
        }
    }

    /// <summary>The object and everything under it: its run of places in the depth-first order.</summary>
    private static int SubtreeSize(SceneObject obj)
    {
        int n = 1;
        foreach (var child in obj.Transform.ChildList) n += SubtreeSize(child.SceneObject);
        return n;
    }

    /// <summary>The creation call if it is still owed, then the enable call and a queued first-update call.</summary>
    private void Awaken(Behaviour b)
    {
        awakeningCalls++;
        try
        {
            AwakenInside(b);
        }
        finally
        {
            awakeningCalls--;
        }
    }

    private void AwakenInside(Behaviour b)
    {
        if (!b.IsCreated)
        {
            b.IsCreated = true;
            try
            {
                b.OnCreate();
            }
            catch (Exception e)
            {
                ReportException(b, nameof(Behaviour.OnCreate), e);
            }
        }
        if (b.Enabled && !b.IsEnableCalled && b.SceneObject.ActiveInHierarchy && b.IsAlive) CallEnable(b);
    }

    private void CallEnable(Behaviour b)
    {
        b.IsEnableCalled = true;
        if (b.IsStarted) NoteMayBeCalled(b);
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(b, nameof(Behaviour.OnEnable), e);
        }
        if (!b.IsStarted && !b.IsStartQueued)
        {
            b.IsStartQueued = true;
            pendingStarts.Add(b);
        }
    }

    private void CallDisable(Behaviour b)
    {
        b.IsEnableCalled = false;
        NoteNoLongerCalled(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(b, nameof(Behaviour.OnDisable), e);
        }
    }

    // --- activation and enabling ---

    internal void SetActive(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf == active || !obj.IsAlive) return;
        obj.ActiveSelf = active;
        TouchLayout(obj);
        if (obj.IsTemplate) return;
        RefreshActive(obj, obj.Parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Brings the subtree's active-in-hierarchy flags in line and makes the calls that go with each change.</summary>
    private void RefreshActive(SceneObject obj, bool parentActive)
    {
        bool now = parentActive && obj.ActiveSelf && obj.IsAlive;
        if (now != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = now;
            var list = obj.BehaviourList;
            if (now)
            {
                if (!IsBuilding)
                    for (int i = 0; i < list.Count && obj.ActiveInHierarchy; i++) Awaken(list[i]);
            }
            else
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (b.IsEnableCalled) CallDisable(b);
                    Routines.StopAll(b);
                }
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].SceneObject, obj.ActiveInHierarchy);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        TouchLayout(obj);
        if (obj.IsTemplate || !obj.IsAlive || !obj.ActiveInHierarchy || !b.IsCreated) return;
        if (b.Enabled && !b.IsEnableCalled) CallEnable(b);
        else if (!b.Enabled && b.IsEnableCalled) CallDisable(b);
    }

    internal void Reparent(SceneObject obj, SceneObject? newParent, Action apply)
    {
        bool wasRoot = obj.Parent == null;
        TouchLayout(obj);
        TouchLayout(obj.Parent);
        TouchLayout(newParent);
        apply();
        HierarchyVersion++;
        if (obj.IsTemplate)
        {
            if (wasRoot && newParent != null) templates.Remove(obj);
            else if (!wasRoot && newParent == null) templates.Add(obj);
            return;
        }
        if (wasRoot && newParent != null) roots.Remove(obj);
        else if (!wasRoot && newParent == null) roots.Add(obj);
        orderDirty = true;
        RefreshActive(obj, newParent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Keeps the object (moved to the top of the hierarchy if it has a parent) when other scenes load.</summary>
    public void KeepAcrossSceneLoads(SceneObject obj)
    {
        if (obj.IsTemplate || !obj.IsAlive) return;
        if (obj.Parent != null) obj.Transform.SetParent(null);
        obj.SurvivesSceneLoads = true;
    }

    // --- copies ---

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) with its children and behaviours
    /// into the current scene at a world position and rotation, under <paramref name="parent"/> if given.
    /// The copy's creation calls have run when this returns (unless a scene is being built); its
    /// first-update calls have not, so the caller can still set its fields.
    /// </summary>
    public SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new ArgumentException("Cannot copy destroyed object " + original.Name, nameof(original));
        if (parent is { SceneObject.IsTemplate: true }) throw new ArgumentException("A copy cannot be put under template " + parent.SceneObject.Name, nameof(parent));
        SceneObject? built = null;
        BeginBuild();
        try
        {
            var copy = ObjectCopier.Copy(this, original);
            AddToHierarchy(copy, parent?.SceneObject);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            SetSubtreeActiveFlags(copy, parent?.SceneObject.ActiveInHierarchy ?? true);
            built = copy;
            return copy;
        }
        finally
        {
            EndBuild(built);
        }
    }

    /// <summary>Copies an object where it stands.</summary>
    public SceneObject Copy(SceneObject original) => Copy(original, original.Transform.Position, original.Transform.Rotation);

    private static void SetSubtreeActiveFlags(SceneObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = parentActive && obj.ActiveSelf;
        foreach (var child in obj.Transform.ChildList) SetSubtreeActiveFlags(child.SceneObject, obj.ActiveInHierarchy);
    }

    // --- destruction ---

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || !obj.IsAlive || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            if (obj.IsAlive) DestroyNow(obj);
        }
        pendingDestroy.Clear();
    }

    /// <summary>
    /// The end of the run: every live object, scene objects kept across loads and templates alike, goes at
    /// once with its disable and destroy calls, so nothing of this run still counts as live afterwards (a
    /// manager's class-wide instance included). Calling it again does nothing.
    /// </summary>
    public void Shutdown()
    {
        while (roots.Count > 0) DestroyNow(roots[^1]);
        while (templates.Count > 0) DestroyNow(templates[^1]);
        pendingDestroy.Clear();
        // Last made, first let go: a resource may lean on one handed over before it.
        for (int i = shutdownResources.Count - 1; i >= 0; i--) shutdownResources[i].Dispose();
        shutdownResources.Clear();
    }

    private readonly List<IDisposable> shutdownResources = new();

    /// <summary>
    /// Hands a resource of the run (a service's file, say) to the engine: <see cref="Shutdown"/> disposes it
    /// once every object has gone, so nothing that still runs can reach it disposed.
    /// </summary>
    public void DisposeAtShutdown(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        shutdownResources.Add(resource);
    }

    /// <summary>Takes an object out at once: disable calls, end of routines and delayed calls, destroy calls.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        TouchLayout(obj);
        TouchLayout(obj.Parent);
        if (obj.ActiveInHierarchy) RefreshActive(obj, parentActive: false);
        TearDown(obj);
        if (obj.Parent == null)
        {
            if (obj.IsTemplate) templates.Remove(obj);
            else roots.Remove(obj);
        }
        obj.Transform.DetachFromParentForDestroy();
        removalsPending = true;
    }

    private void TearDown(SceneObject obj)
    {
        foreach (var b in obj.BehaviourList)
        {
            Routines.StopAll(b);
            Routines.Cancel(b, null);
            if (b.IsCreated)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(b, nameof(Behaviour.OnDestroy), e);
                }
            }
        }
        obj.IsAlive = false;
        obj.ActiveInHierarchy = false;
        foreach (var child in obj.Transform.ChildList) TearDown(child.SceneObject);
    }

    // --- calling the behaviours ---

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        (pendingStarts, startsInProgress) = (startsInProgress, pendingStarts);
        for (int i = 0; i < startsInProgress.Count; i++)
        {
            var b = startsInProgress[i];
            b.IsStartQueued = false;
            if (b.IsStarted || !b.IsActiveAndEnabled || !b.IsCreated) continue;
            b.IsStarted = true;
            NoteMayBeCalled(b);
            try
            {
                b.OnStart();
            }
            catch (Exception e)
            {
                ReportException(b, nameof(Behaviour.OnStart), e);
            }
        }
        startsInProgress.Clear();
    }

    /// <summary>
    /// Renews the depth-first hierarchy order of the live objects if anything changed: all of it when
    /// something moved (<see cref="orderVersion"/> then counts on); else the destroyed objects drop out
    /// and new top-level objects go at the end, their subtrees with them, which is where a walk over all
    /// of it would put them, and the others keep their order (<see cref="newlyOrdered"/> lists the new).
    /// </summary>
    private void EnsureOrder()
    {
        if (orderDirty)
        {
            ordered.Clear();
            foreach (var root in roots) AppendInOrder(root, null);
            orderDirty = false;
            removalsPending = false;
            appendedRoots.Clear();
            newlyOrdered.Clear();
            orderVersion++;
            return;
        }
        if (removalsPending)
        {
            removalsPending = false;
            int kept = 0;
            for (int i = 0; i < ordered.Count; i++)
            {
                var o = ordered[i];
                if (!o.IsAlive) continue;
                o.OrderIndex = kept;
                ordered[kept++] = o;
            }
            ordered.RemoveRange(kept, ordered.Count - kept);
        }
        if (appendedRoots.Count > 0)
        {
            for (int i = 0; i < appendedRoots.Count; i++)
                if (appendedRoots[i].IsAlive) AppendInOrder(appendedRoots[i], newlyOrdered);
            appendedRoots.Clear();
        }
    }

    private void AppendInOrder(SceneObject obj, List<SceneObject>? added)
    {
        obj.OrderIndex = ordered.Count;
        ordered.Add(obj);
        added?.Add(obj);
        foreach (var child in obj.Transform.ChildList) AppendInOrder(child.SceneObject, added);
    }
}
