/*
 * Keeps the object tree and drives the callbacks of its behaviours. A behaviour is awoken when its
 * object is live and active, RefreshActive then switches it on, and RunStartPhase starts it and
 * enters it in the phase lists that the update, late-update and GUI phases walk. Destroy unlinks
 * and marks at once, while OnDisable and OnDestroy wait for Sweep. Callbacks may create, disable
 * or destroy objects at will, which is why the loops here work on copies, snapshots or re-read
 * counts. The state is static and unlocked, so calls belong on one thread.
 */
namespace Engine;

/// <summary>
/// The running world: root objects in scene order, the life-cycle rules, the phase lists and the
/// destroy sweep. One per process; reset when a runtime starts.
/// </summary>
internal static class World
{
    /// <summary>
    /// Holds live objects without a parent; objects made inside a template stay out, and so are not
    /// found by the lookups.
    /// </summary>
    internal static readonly List<GameObject> Roots = new();
    internal static int BuildDepth;     // building a scene or a clone: no callbacks yet
    internal static int TemplateDepth;  // building a template: objects are not live
    /// <summary>
    /// Stamps behaviours in the order they are awoken. Reset leaves it alone, so numbers go on
    /// rising from one runtime to the next.
    /// </summary>
    private static long _seq;
    internal static readonly Scheduler Scheduler = new();
    internal static readonly PhaseList Updates = new(PhaseList.Kind.Update);
    internal static readonly PhaseList Lates = new(PhaseList.Kind.Late);
    internal static readonly PhaseList Guis = new(PhaseList.Kind.Gui);
    /// <summary>
    /// This queue and the buffer below trade places in RunStartPhase, so one can be filled while
    /// the other is drained.
    /// </summary>
    private static List<Behaviour> _startQueue = new();
    private static List<Behaviour> _startBuffer = new();
    /// <summary>
    /// Live objects and components already marked as destroyed whose callbacks are still owed.
    /// </summary>
    private static readonly List<EngineObject> PendingDestroy = new();
    private static readonly List<EngineObject> SweepBuffer = new();
    internal static readonly List<LiveListBase> Trackers = new();
    /// <summary>
    /// Has to change whenever Trackers does, because TrackersFor reuses a type's cached list while
    /// the numbers match.
    /// </summary>
    internal static int TrackersVersion;

    /// <summary>Exceptions caught from callbacks since the last reset.</summary>
    internal static int ExceptionCount;
    internal static bool BreakOnException;

    /// <summary>
    /// Drops the old world silently: objects are marked destroyed, but the pending list is cleared
    /// without a sweep, so their OnDisable and OnDestroy do not run. Trackers stay registered and
    /// are just emptied.
    /// </summary>
    internal static void Reset()
    {
        foreach (var r in Roots.ToArray()) MarkDestroyed(r);
        Roots.Clear();
        BuildDepth = 0;
        TemplateDepth = 0;
        Scheduler.Clear();
        Updates.Clear(); Lates.Clear(); Guis.Clear();
        _startQueue.Clear(); _startBuffer.Clear();
        PendingDestroy.Clear();
        foreach (var t in Trackers) t.ClearItems();
        ExceptionCount = 0;
    }

    /// <summary>
    /// Callers catch, report and carry on, so one failing callback does not end the phase for the
    /// others.
    /// </summary>
    internal static void Report(Exception e, string where)
    {
        ExceptionCount++;
        Log.Error(where + ": ", e);
        if (BreakOnException && System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
    }

    // ---------------------------------------------------------------- creation

    internal static void OnCreated(GameObject go)
    {
        // Liveness is decided here by whether a template is being built; later it changes through
        // SetLive when the object moves under another parent.
        go._live = TemplateDepth == 0;
        if (go._live) Roots.Add(go);
    }

    internal static GameObject BuildTemplate(Func<GameObject> build)
    {
        TemplateDepth++;
        // The finally block restores the depth even if build throws; otherwise later objects would
        // be created as not live. Being a counter, it also allows nested templates.
        try { return build(); }
        finally { TemplateDepth--; }
    }

    internal static Component AddComponent(GameObject go, Component c)
    {
        if (go._destroyed) throw new InvalidOperationException("cannot add a component to the destroyed object " + go.name);
        c._gameObject = go;
        go._components.Add(c);
        // Awake runs before AddComponent returns, even for a disabled behaviour, since enabled is
        // tested later in WantsActive. During a build, in a template or on an inactive object it
        // is left for a later activation.
        if (c is Behaviour b && go._live && BuildDepth == 0 && go.activeInHierarchy)
        {
            Awake(b);
            RefreshActive(b);
        }
        return c;
    }

    private static void Awake(Behaviour b)
    {
        // Set before the callback, so an Awake that throws or leads back here is not run a second
        // time. The sequence number is given even to types without an Awake.
        b._awoken = true;
        b._seq = ++_seq;
        if (!b.TypeInfo.HasAwake) return;
        try { b.Awake(); }
        catch (Exception e) { Report(e, b.GetType().Name + ".Awake on " + b.name); }
    }

    // ---------------------------------------------------------------- activation

    private static bool WantsActive(Behaviour b)
    {
        // The _awoken test guarantees that the object below is set, because Awake is reached just
        // for attached behaviours.
        if (b._destroyed || !b._awoken || !b.enabled) return false;
        var go = b._gameObject!;
        return go._live && BuildDepth == 0 && go.activeInHierarchy;
    }

    /// <summary>
    /// Compares the wanted state with the current one and acts on a difference, so it may be called
    /// at any time, repeatedly, without doubling OnEnable or OnDisable.
    /// </summary>
    internal static void RefreshActive(Behaviour b)
    {
        bool want = WantsActive(b);
        if (want == b._activeState) return;
        if (want) Activate(b); else Deactivate(b, callback: true);
    }

    private static void Activate(Behaviour b)
    {
        // Changed before OnEnable runs, so a behaviour that switches itself off in there is seen
        // as active and is properly deactivated.
        b._activeState = true;
        if (!b._started)
        {
            // The flag keeps a behaviour that is toggled off and on before its first Start from
            // being queued twice.
            if (!b._inStartQueue) { b._inStartQueue = true; _startQueue.Add(b); }
        }
        else AddToPhases(b);
        // Done before OnEnable, so the behaviour is already in its registries when that callback
        // runs.
        AddToTrackers(b);
        if (!b.TypeInfo.HasOnEnable) return;
        try { b.OnEnable(); }
        catch (Exception e) { Report(e, b.GetType().Name + ".OnEnable on " + b.name); }
    }

    /// <summary>
    /// With callback false the lists are updated but OnDisable is held back; MarkComponentDestroyed
    /// uses this and leaves the call to Sweep.
    /// </summary>
    private static void Deactivate(Behaviour b, bool callback)
    {
        b._activeState = false;
        RemoveFromPhases(b);
        RemoveFromTrackers(b);
        if (!callback || !b.TypeInfo.HasOnDisable) return;
        try { b.OnDisable(); }
        catch (Exception e) { Report(e, b.GetType().Name + ".OnDisable on " + b.name); }
    }

    private static void AddToPhases(Behaviour b)
    {
        var t = b.TypeInfo;
        if (t.HasUpdate) Updates.Add(b);
        if (t.HasLateUpdate) Lates.Add(b);
        if (t.HasOnGUI) Guis.Add(b);
    }

    /// <summary>
    /// Also reached for behaviours that never started and so were never added, which means Remove
    /// has to accept an absent item.
    /// </summary>
    private static void RemoveFromPhases(Behaviour b)
    {
        var t = b.TypeInfo;
        if (t.HasUpdate) Updates.Remove(b);
        if (t.HasLateUpdate) Lates.Remove(b);
        if (t.HasOnGUI) Guis.Remove(b);
    }

    internal static void OnEnabledChanged(Behaviour b)
    {
        var go = b._gameObject;
        if (go is null || !go._live || BuildDepth > 0 || b._destroyed) return;
        // Covers a behaviour enabled before its turn in ActivateObjects; the _awoken flag then
        // makes that loop pass over it.
        if (b.enabled && !b._awoken && go.activeInHierarchy) Awake(b);
        RefreshActive(b);
    }

    internal static void OnActiveChanged(GameObject go)
    {
        if (!go._live || BuildDepth > 0) return;
        if (go._activeSelf)
        {
            // An object switched on under an inactive ancestor stays inactive in effect, so
            // nothing runs until that ancestor is switched on.
            if (go.activeInHierarchy) ActivateSubtree(go);
        }
        else if (go._transform._parent is null || go._transform._parent._gameObject!.activeInHierarchy)
        {
            // Reached when the parent chain is active, so the subtree really was active until now;
            // under an inactive parent nothing changes.
            DeactivateSubtree(go);
        }
    }

    /// <summary>
    /// Creation for every component not yet created on the active part of the subtree (depth-first),
    /// then activation of the enabled ones, in the same order.
    /// </summary>
    internal static void ActivateSubtree(GameObject root)
    {
        // The objects are gathered before any callback runs, so an Awake that rearranges the tree
        // cannot disturb the walk.
        var objects = new List<GameObject>();
        CollectActive(root, objects);
        ActivateObjects(objects);
    }

    /// <summary>
    /// Works in two passes so that the listed behaviours have all had their Awake before the second
    /// pass enables any of them; an OnEnable can then rely on its neighbours. Both index the list
    /// and re-read Count, because callbacks may add components.
    /// </summary>
    internal static void ActivateObjects(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                // An earlier Awake may have destroyed or deactivated this object; its remaining
                // behaviours are then left unawoken.
                if (go._destroyed || !go.activeInHierarchy) break;
                if (comps[i] is Behaviour b && !b._awoken && !b._destroyed) Awake(b);
            }
        }
        foreach (var go in objects)
        {
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) RefreshActive(b);
        }
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        // An inactive object cuts off its whole branch. The ancestors of the starting object are
        // not looked at.
        if (!go._activeSelf || go._destroyed) return;
        into.Add(go);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i]._gameObject!, into);
    }

    /// <summary>
    /// Expects the active flag or parent to be changed already, as RefreshActive reads
    /// activeInHierarchy anew. Children that are inactive themselves are skipped, since their
    /// branch was off before.
    /// </summary>
    private static void DeactivateSubtree(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b._activeState) RefreshActive(b);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i]._gameObject!;
            if (c._activeSelf) DeactivateSubtree(c);
        }
    }

    // ---------------------------------------------------------------- hierarchy

    internal static void Reparent(Transform t, Transform? newParent)
    {
        var go = t.gameObject;
        // Has to be read before the object is detached, as it depends on the old ancestors.
        bool wasActive = go.activeInHierarchy;
        if (t._parent is null) Roots.Remove(go);
        else t.DetachFromParent();
        if (newParent is not null)
        {
            newParent.AttachChild(t);
            // The kept flag counts for roots alone, so it is dropped once the object has a parent.
            go._kept = false;
            bool live = newParent.gameObject._live;
            // Liveness follows the new parent and is passed down the whole subtree.
            if (live != go._live) SetLive(go, live);
        }
        else if (go._live) Roots.Add(go);
        t.MarkDirtyAfterReparent();
        if (!go._live || BuildDepth > 0) return;
        // Comparing before and after means that a move between two active parents causes no
        // OnEnable or OnDisable.
        bool nowActive = go.activeInHierarchy;
        if (nowActive && !wasActive) ActivateSubtree(go);
        else if (!nowActive && wasActive) DeactivateSubtree(go);
    }

    private static void SetLive(GameObject go, bool live)
    {
        go._live = live;
        foreach (var c in go._transform._children) SetLive(c._gameObject!, live);
    }

    /// <summary>
    /// Gives 0 for an object that is not live and -1 for a live one that has a parent.
    /// </summary>
    internal static int RootIndex(GameObject go) => go._live ? Roots.IndexOf(go) : 0;

    internal static void SetRootIndex(GameObject go, int index)
    {
        if (!go._live || !Roots.Remove(go)) return;
        // Clamped after the removal: with four roots and index 10, three remain and the object
        // goes to 3, the end. A negative index puts it first.
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    internal static void KeepAcrossLoads(EngineObject? o)
    {
        GameObject? go = o as GameObject ?? (o as Component)?._gameObject;
        if (go is null || go._destroyed) return;
        // UnloadAllButKept looks at roots only, so a child is moved to the top level before it is
        // flagged.
        if (go._transform._parent is not null) go._transform.SetParent(null, true);
        go._kept = true;
    }

    // ---------------------------------------------------------------- destroy

    internal static void Destroy(EngineObject? o)
    {
        if (!EngineObject.IsAlive(o)) return;
        if (o is GameObject go)
        {
            var t = go._transform;
            // Unlinked at once, so lookups and tree walks from the roots no longer reach it, even
            // before the sweep.
            if (t._parent is not null) t._parent._children.Remove(t);
            else if (go._live) Roots.Remove(go);
            MarkDestroyed(go);
            // Objects that are not live get no callbacks and so need no sweep.
            if (go._live) PendingDestroy.Add(go);
        }
        else if (o is Transform tr)
        {
            // This case has to come before the one for Component, which would otherwise take the
            // transform out of its object.
            Log.Error("Destroy: a transform cannot be removed from " + tr.name + "; destroy its object instead");
        }
        else if (o is Component c)
        {
            MarkComponentDestroyed(c);
            // The component leaves the list but keeps its reference to the object, which the later
            // callbacks can still use.
            c._gameObject?._components.Remove(c);
            if (c._gameObject is { _live: true }) PendingDestroy.Add(c);
        }
    }

    /// <summary>
    /// No OnDisable runs during this walk, so user code cannot alter the lists being enumerated.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        go._destroyed = true;
        foreach (var c in go._components) MarkComponentDestroyed(c);
        foreach (var child in go._transform._children) MarkDestroyed(child._gameObject!);
    }

    private static void MarkComponentDestroyed(Component c)
    {
        c._destroyed = true;
        if (c is Behaviour b && b._activeState)
        {
            Deactivate(b, callback: false);
            // Remembers that the behaviour was active and is owed an OnDisable; one that was
            // already off gets none.
            b._pendingDisable = true;
        }
    }

    /// <summary>Destruction callbacks of everything destroyed so far (and of what those callbacks destroy).</summary>
    internal static void Sweep()
    {
        bool any = false;
        // Callbacks may destroy more, which lands in PendingDestroy while the buffer is
        // enumerated, so the loop repeats until nothing is added. Sweep must not be called from
        // those callbacks, since it would clear the buffer under the running loop.
        while (PendingDestroy.Count > 0)
        {
            any = true;
            SweepBuffer.Clear();
            SweepBuffer.AddRange(PendingDestroy);
            PendingDestroy.Clear();
            foreach (var o in SweepBuffer)
            {
                if (o is GameObject go) SweepObject(go);
                else if (o is Behaviour b) SweepBehaviour(b);
            }
        }
        SweepBuffer.Clear();
        if (any) Scheduler.DropDead();
    }

    private static void SweepObject(GameObject go)
    {
        // An object's own behaviours come before its children. Components destroyed singly have
        // left this list and are swept through their own entry.
        foreach (var c in go._components)
            if (c is Behaviour b) SweepBehaviour(b);
        foreach (var child in go._transform._children) SweepObject(child._gameObject!);
    }

    private static void SweepBehaviour(Behaviour b)
    {
        // OnDisable comes before OnDestroy, and a behaviour that was never awoken gets neither.
        if (b._pendingDisable)
        {
            b._pendingDisable = false;
            if (b.TypeInfo.HasOnDisable)
            {
                try { b.OnDisable(); }
                catch (Exception e) { Report(e, b.GetType().Name + ".OnDisable on " + b.name); }
            }
        }
        if (!b._awoken) return;
        b._awoken = false; // exactly once
        if (!b.TypeInfo.HasOnDestroy) return;
        try { b.OnDestroy(); }
        catch (Exception e) { Report(e, b.GetType().Name + ".OnDestroy on " + b.name); }
    }

    // ---------------------------------------------------------------- frame phases

    internal static void RunStartPhase()
    {
        (_startQueue, _startBuffer) = (_startBuffer, _startQueue);
        // After the swap this is the filled list. Whatever a Start activates goes into the other
        // one and starts in the next start phase.
        var list = _startBuffer;
        list.Sort(PhaseList.StartComparer);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Cleared before the checks, so a behaviour skipped because it is off can be queued
            // again when it is next activated.
            b._inStartQueue = false;
            if (!b._activeState || b._destroyed || b._started) continue;
            // Set before the call, so a Start that throws is not repeated.
            b._started = true;
            if (b.TypeInfo.HasStart)
            {
                try { b.Start(); }
                catch (Exception e) { Report(e, b.GetType().Name + ".Start on " + b.name); }
            }
            // Entering the phase lists here, after Start, is what keeps Update from running before
            // it. Start may have disabled or destroyed the behaviour, hence the test.
            if (b._activeState && !b._destroyed) AddToPhases(b);
        }
        list.Clear();
    }

    internal static void RunUpdatePhase()
    {
        // Works on a snapshot: a behaviour added during the phase waits for the next one, and one
        // switched off meanwhile is skipped by the _activeState test.
        int n = Updates.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b._activeState) continue;
            try { b.Update(); }
            catch (Exception e) { Report(e, b.GetType().Name + ".Update on " + b.name); }
        }
        Updates.ReleaseSnapshot(items, n);
    }

    internal static void RunLateUpdatePhase()
    {
        // Taken when this phase begins, so behaviours that joined the list earlier in the frame
        // are included.
        int n = Lates.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b._activeState) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Report(e, b.GetType().Name + ".LateUpdate on " + b.name); }
        }
        Lates.ReleaseSnapshot(items, n);
    }

    internal static void RunGuiPhase()
    {
        // Follows the same pattern as the other phases, and the snapshot is handed back after the
        // loop because exceptions are caught inside it.
        int n = Guis.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (!b._activeState) continue;
            try { b.OnGUI(); }
            catch (Exception e) { Report(e, b.GetType().Name + ".OnGUI on " + b.name); }
        }
        Guis.ReleaseSnapshot(items, n);
    }

    /// <summary>Delivers a trigger contact to every live, enabled behaviour of <paramref name="go"/>.</summary>
    internal static void SendTriggerEnter(GameObject go, Collider other)
    {
        if (go._destroyed) return;
        // Copied because a handler may add or remove components. The active test is made just
        // before each call, so a handler can switch off a later one; a behaviour still waiting for
        // its Start does receive the contact.
        var comps = go._components.ToArray();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || !b._activeState || !b.TypeInfo.HasTrigger) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { Report(e, b.GetType().Name + ".OnTriggerEnter on " + b.name); }
        }
    }

    // ---------------------------------------------------------------- scenes and quit

    internal static void UnloadAllButKept()
    {
        // Destroy removes from Roots, so the loop needs a copy. The sweep follows at once, and the
        // callbacks are done when this returns.
        foreach (var go in Roots.ToArray())
            if (!go._kept) Destroy(go);
        Sweep();
    }

    internal static void NotifySceneLoaded(int buildIndex)
    {
        var list = new List<Behaviour>();
        foreach (var root in Roots.ToArray()) CollectBehaviours(root, list, activeOnly: true);
        foreach (var b in list)
        {
            // Tested again here because an earlier handler may have switched this behaviour off
            // since the list was made.
            if (!b._activeState || !b.TypeInfo.HasSceneLoaded) continue;
            try { b.OnSceneLoaded(buildIndex); }
            catch (Exception e) { Report(e, b.GetType().Name + ".OnSceneLoaded on " + b.name); }
        }
    }

    internal static void QuitAll()
    {
        var list = new List<Behaviour>();
        foreach (var root in Roots.ToArray()) CollectBehaviours(root, list, activeOnly: false);
        var quitters = list.Where(b => b._awoken && b.TypeInfo.HasQuit).ToList();
        // Lower QuitOrder goes first, and within one order the latest awoken. With (order 0, seq
        // 5), (0, 9) and (1, 2) the sequence is 9, 5, 2.
        quitters.Sort((a, b) => a.TypeInfo.QuitOrder != b.TypeInfo.QuitOrder
            ? a.TypeInfo.QuitOrder.CompareTo(b.TypeInfo.QuitOrder)
            : b._seq.CompareTo(a._seq));
        foreach (var b in quitters)
        {
            // An earlier quit handler may have destroyed this one.
            if (b._destroyed) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Report(e, b.GetType().Name + ".OnApplicationQuit on " + b.name); }
        }
        foreach (var go in Roots.ToArray()) Destroy(go);
        Sweep();
    }

    private static void CollectBehaviours(GameObject go, List<Behaviour> into, bool activeOnly)
    {
        // With activeOnly set, inactive branches are left out, but disabled behaviours on active
        // objects are still collected, so callers test _activeState themselves.
        if (go._destroyed || (activeOnly && !go._activeSelf)) return;
        foreach (var c in go._components)
            if (c is Behaviour b && !b._destroyed) into.Add(b);
        foreach (var child in go._transform._children) CollectBehaviours(child._gameObject!, into, activeOnly);
    }

    // ---------------------------------------------------------------- lookups

    internal static GameObject? FindActiveByName(string name)
    {
        // Searches depth-first in root order and returns the first match, a parent before its
        // children, or null.
        foreach (var r in Roots)
        {
            var found = FindActive(r, go => go.name == name);
            if (found is not null) return found;
        }
        return null;
    }

    internal static GameObject? FindActiveByTag(string tag)
    {
        foreach (var r in Roots)
        {
            var found = FindActive(r, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object hides its whole subtree, even children that match.
        if (!go._activeSelf || go._destroyed) return null;
        if (match(go)) return go;
        foreach (var c in go._transform._children)
        {
            var f = FindActive(c._gameObject!, match);
            if (f is not null) return f;
        }
        return null;
    }

    internal static T? FindObjectOfType<T>() where T : Component
    {
        foreach (var r in Roots)
        {
            var c = r.GetComponentInChildren<T>(false);
            if (c is not null) return c;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>() where T : Component
    {
        var all = new List<T>();
        foreach (var r in Roots) all.AddRange(r.GetComponentsInChildren<T>(false));
        return all.ToArray();
    }

    /// <summary>Every live behaviour currently active and enabled (for back-filling a new registry).</summary>
    internal static void CollectActiveBehaviours(List<Behaviour> into)
    {
        foreach (var r in Roots) CollectBehaviours(r, into, activeOnly: true);
        // Removes behaviours that are disabled or not yet awoken; it applies to whatever the list
        // already held as well.
        into.RemoveAll(b => !b._activeState);
    }

    // ---------------------------------------------------------------- registries

    private static void AddToTrackers(Behaviour b)
    {
        var trackers = TrackersFor(b.TypeInfo);
        for (int i = 0; i < trackers.Length; i++) trackers[i].AddItem(b);
    }

    private static void RemoveFromTrackers(Behaviour b)
    {
        var trackers = TrackersFor(b.TypeInfo);
        for (int i = 0; i < trackers.Length; i++) trackers[i].RemoveItem(b);
    }

    private static LiveListBase[] TrackersFor(BehaviourType t)
    {
        // The null test covers a type whose list has not been built although its version number
        // happens to match, as with 0 and 0.
        if (t.TrackersVersion == TrackersVersion && t.Trackers != null) return t.Trackers;
        var list = new List<LiveListBase>();
        foreach (var tr in Trackers)
            if (tr.ItemType.IsAssignableFrom(t.Type)) list.Add(tr);
        t.Trackers = list.ToArray();
        t.TrackersVersion = TrackersVersion;
        return t.Trackers;
    }
}
