/*
 * Drives behaviours from Awake to OnDestroy and keeps the lists the frame phases walk. Adding a
 * component, switching it or changing an object's active state leads to Activate and Enable, or to
 * Disable, which register it in the step lists and queue its Start. RunStarts has to run before
 * RunStep reaches a new behaviour, because RunStep passes over those not started. Destroy merely
 * queues; ProcessDestroys does the work, and TickDelayedDestroys feeds it when delays run out.
 * Callbacks can change the hierarchy or these lists at any moment, so the loops work on copies,
 * reread counts or recheck state. StepList keeps the step order through such changes.
 */
namespace Kestrel.Engine;

/// <summary>
/// The live object model: scenes, lifecycle calls, step lists, destroys and queries.
/// Everything runs on the main thread.
/// </summary>
[ResetByEngine("GameLoop.ResetAll")]
internal static class World
{
    internal static Scene ActiveScene = new("Untitled", -1);
    internal static readonly Scene Persistent = new("DontDestroyOnLoad", -1) { IsPersistent = true };

    internal static readonly StepList FixedList = new();
    internal static readonly StepList UpdateList = new();
    internal static readonly StepList LateList = new();
    /// <summary>
    /// Enable fills StartQueue; RunStarts moves its content to StartRunning, so that behaviours
    /// enabled during a Start wait for the next call.
    /// </summary>
    static readonly List<Behaviour> StartQueue = new();
    static readonly List<Behaviour> StartRunning = new();
    static readonly List<EngineObject> DestroyQueue = new();
    static readonly List<EngineObject> DestroyBatch = new();
    static bool _destroying;
    /// <summary>
    /// Objects waiting here are not yet marked as pending, so a direct Destroy can still take them
    /// earlier.
    /// </summary>
    static readonly List<(EngineObject obj, double at)> DelayedDestroys = new();
    static readonly List<Behaviour> FocusListeners = new();

    /// <summary>Forgets every object and scene (tests start from nothing).</summary>
    internal static void Reset()
    {
        ActiveScene = new Scene("Untitled", -1);
        Persistent.Roots.Clear();
        FixedList.Clear(); UpdateList.Clear(); LateList.Clear();
        StartQueue.Clear(); StartRunning.Clear(); DestroyQueue.Clear(); DelayedDestroys.Clear();
        DestroyBatch.Clear(); _destroying = false;
        FocusListeners.Clear();
        Coroutines.Reset();
        Invoker.Reset();
    }

    internal static IEnumerable<Scene> LoadedScenes
    {
        // The active scene comes first, and the searches below depend on that order when both
        // scenes hold a match.
        get { yield return ActiveScene; yield return Persistent; }
    }

    // ---- components and activation ----

    internal static Component AddComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException("cannot add a component to destroyed " + go.name);
        c.Attach(go);
        go.Components.Add(c);
        go.transform.HierarchyChanged();
        if (c is Behaviour b)
        {
            // Mask and StepOrder must be set before Activate: Enable picks the lists by the mask,
            // and StepList.Add places the behaviour by its order.
            b.Mask = CallbackTable.For(b.GetType());
            b.StepOrder = CallbackTable.OrderFor(b.GetType());
            // On an active object Awake runs before this method returns, even for a disabled
            // behaviour. On a template or inactive object nothing is called until RefreshActive
            // finds the object active.
            if (!go.IsTemplate && go.activeInHierarchy) Activate(b);
        }
        else if (!go.IsTemplate && go.activeInHierarchy) c.HierarchyActiveChanged(true);
        return c;
    }

    /// <summary>Awake (once), then OnEnable and registration when enabled.</summary>
    static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles its own enabled flag does not run a
            // second time.
            b.Awoken = true;
            if ((b.Mask & Callbacks.Awake) != 0) Call(b, "Awake", static x => x.CallAwake());
            if (b.IsDestroyed || b.IsDestroyPending && b.gameObject.IsDestroyed) return;
        }
        // Checked after Awake, which may have disabled the behaviour or deactivated its object.
        if (b.enabled && b.gameObject.activeInHierarchy && !b.IsDestroyed) Enable(b);
    }

    static void Enable(Behaviour b)
    {
        if (b.Registered) return;
        // Marking and registering come before OnEnable, so an OnEnable that switches itself off
        // finds everything in place for Disable to undo.
        b.Registered = true;
        if ((b.Mask & Callbacks.FixedUpdate) != 0) FixedList.Add(b);
        if ((b.Mask & Callbacks.Update) != 0) UpdateList.Add(b);
        if ((b.Mask & Callbacks.LateUpdate) != 0) LateList.Add(b);
        if ((b.Mask & (Callbacks.Focus | Callbacks.Pause | Callbacks.Quit)) != 0) FocusListeners.Add(b);
        // StartQueued stays set through a disable, so switching off and on again before RunStarts
        // does not queue the behaviour twice.
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; StartQueue.Add(b); }
        if ((b.Mask & Callbacks.OnEnable) != 0) Call(b, "OnEnable", static x => x.CallOnEnable());
    }

    static void Disable(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        // Leaves the lists before OnDisable runs. The Start queue is left alone, as RunStarts
        // rechecks each entry, and coroutines go on, since they are stopped when the object goes
        // inactive and not when a behaviour is disabled.
        FixedList.Remove(b); UpdateList.Remove(b); LateList.Remove(b);
        FocusListeners.Remove(b);
        if ((b.Mask & Callbacks.OnDisable) != 0) Call(b, "OnDisable", static x => x.CallOnDisable());
    }

    internal static void BehaviourEnabledChanged(Behaviour b)
    {
        var go = b.gameObject;
        // Under an inactive object the flag has no effect yet; RefreshActive reads it when the
        // object becomes active.
        if (go.IsTemplate || !go.activeInHierarchy) return;
        if (b.enabled) Activate(b); else Disable(b);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and sends the lifecycle calls.</summary>
    internal static void RefreshActive(GameObject go)
    {
        if (go.IsTemplate) return;
        var parent = go.transform.parent;
        // Uses the parent's cached state, so a parent must be updated before its children. A child
        // with activeSelf true under an inactive parent gives false.
        bool should = go.activeSelf && (parent == null || parent.gameObject.ActiveInHierarchyCached);
        // An unchanged state ends the walk here, since the states below depend on this one and on
        // their own activeSelf.
        if (should == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = should;
        // Own components first, then children, so a parent is ready before its children.
        var comps = go.Components;
        // Indexed with a fresh Count each round, because a callback may add components to this
        // object.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) { if (should) Activate(b); else Disable(b); }
            else c.HierarchyActiveChanged(should);
            if (!should) Coroutines.StopAllOn(c);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            int count = kids.Count;
            RefreshActive(k.gameObject);
            // A callback re-parented a child (a pooled object leaving in OnDisable): walk again,
            // the children already done return at once.
            if (kids.Count != count || kids[i] != k) i = -1;
        }
    }

    /// <summary>
    /// Changes the scene reference of the whole subtree but no root list; callers update those
    /// themselves.
    /// </summary>
    internal static void MoveToScene(GameObject go, Scene? scene)
    {
        go.SceneRef = scene;
        foreach (var c in go.transform.Children) MoveToScene(c.gameObject, scene);
    }

    // ---- frame phases ----

    internal static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        StartRunning.AddRange(StartQueue);
        StartQueue.Clear();
        foreach (var b in StartRunning)
        {
            // Cleared before the checks, so a behaviour skipped for being disabled can be queued
            // again by Enable.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.isActiveAndEnabled) continue; // will queue again when enabled
            // Set before the call: a Start that throws is logged, not repeated, and the behaviour
            // still gets its steps.
            b.Started = true;
            if ((b.Mask & Callbacks.Start) != 0) Call(b, "Start", static x => x.CallStart());
        }
        StartRunning.Clear();
    }

    internal static void RunStep(StepList list, Callbacks which)
    {
        list.BeginIteration();
        // Copied to a local because a nested walk of the same list overwrites IterationCount.
        // Behaviours added during this walk lie beyond n and wait for the next one.
        int n = list.IterationCount;
        for (int i = 0; i < n; i++)
        {
            // Read the array each time: an add may grow it, and a remove nulls the entry in the new one.
            var b = list.Items[i];
            // Null is a behaviour removed during the walk; one not started was enabled after the
            // last RunStarts.
            if (b == null || !b.Started || b.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case Callbacks.FixedUpdate: b.CallFixedUpdate(); break;
                    case Callbacks.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { LogCallbackError(b, which.ToString(), e); }
        }
        list.EndIteration();
    }

    /// <summary>
    /// Catches what a callback throws, so one failing behaviour does not stop the rest of the
    /// phase.
    /// </summary>
    internal static void Call(Behaviour b, string what, Action<Behaviour> action)
    {
        try { action(b); }
        catch (Exception e) { LogCallbackError(b, what, e); }
    }

    internal static void LogCallbackError(Component c, string what, Exception e)
    {
        // A destroyed component is named by its type instead of asking its object; SafeName covers
        // an object that refuses to answer.
        string objName = c.IsDestroyed ? c.GetType().Name : SafeName(c);
        Log.Error("Exception in " + c.GetType().Name + "." + what + " on '" + objName + "': " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
    }

    static string SafeName(Component c) { try { return c.gameObject.name; } catch (InvalidOperationException) { return "?"; } }

    internal static void SendFocus(bool focus) => SendApp(Callbacks.Focus, b => b.CallOnApplicationFocus(focus), "OnApplicationFocus");
    internal static void SendPause(bool pause) => SendApp(Callbacks.Pause, b => b.CallOnApplicationPause(pause), "OnApplicationPause");
    internal static void SendQuit() => SendApp(Callbacks.Quit, b => b.CallOnApplicationQuit(), "OnApplicationQuit");

    static void SendApp(Callbacks flag, Action<Behaviour> a, string what)
    {
        // Walks a copy, because a handler may enable or disable listeners. The list is shared by
        // focus, pause and quit, hence the mask test.
        foreach (var b in FocusListeners.ToArray())
            if ((b.Mask & flag) != 0 && b.isActiveAndEnabled) Call(b, what, a);
    }

    // ---- destroy ----

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) { Log.Error("Destroying a transform is not allowed; destroy its object instead."); return; }
        // A delay of 2 at time 10 is stored as 12. A zero or negative delay falls through to the
        // queue.
        if (delay > 0f) { DelayedDestroys.Add((obj, Time.Now + delay)); return; }
        // Keeps an object from entering the queue twice before it is processed.
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>
    /// Destroys before returning. An entry the object may still have in a queue is harmless,
    /// because the queue walks skip destroyed objects.
    /// </summary>
    internal static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        if (obj is GameObject go) DestroyObjectNow(go);
        else if (obj is Component c) DestroyComponentNow(c);
    }

    internal static void TickDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0) return;
        double now = Time.Now;
        // Goes backwards so RemoveAt does not shift entries still to be visited. Expired objects
        // enter DestroyQueue, so they go with the next ProcessDestroys.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, at) = DelayedDestroys[i];
            if (o.IsDestroyed) { DelayedDestroys.RemoveAt(i); continue; }
            if (now >= at) { DelayedDestroys.RemoveAt(i); Destroy(o, 0f); }
        }
    }

    internal static void ProcessDestroys()
    {
        // Destroying can queue more (OnDestroy that destroys others): loop until empty.
        int guard = 0;
        // One call handles at most 64 batches, so callbacks that keep destroying new objects
        // cannot hang the frame; what remains waits for the next call.
        while (DestroyQueue.Count > 0 && guard++ < 64)
        {
            // One reused batch list; a nested pass (a scene unloaded from OnDestroy) takes a copy of its own.
            bool outer = !_destroying;
            // The outer pass is still walking DestroyBatch, so a nested one must not add to it or
            // clear it.
            var batch = outer ? DestroyBatch : new List<EngineObject>();
            batch.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            _destroying = true;
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    var o = batch[i];
                    if (o.IsDestroyed) continue;
                    if (o is GameObject go) DestroyObjectNow(go);
                    else if (o is Component c) DestroyComponentNow(c);
                }
            }
            finally
            {
                batch.Clear();
                // A nested pass leaves the flag set, since the outer batch is still running.
                if (outer) _destroying = false;
            }
        }
    }

    /// <summary>
    /// Runs in stages over the whole object: children, then OnDisable on its behaviours, then
    /// OnDestroy, then Removed. Components are marked destroyed in the last stage, so an OnDestroy
    /// can still use its neighbours, and the object itself is marked at the very end.
    /// </summary>
    static void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, like unwinding the hierarchy.
        var kids = go.transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (i < kids.Count) DestroyObjectNow(kids[i].gameObject); // OnDestroy may take siblings away
        var comps = go.Components;
        // Read once before the callbacks, which might change the active state halfway through.
        bool wasActive = go.ActiveInHierarchyCached && !go.IsTemplate;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && wasActive) Disable(b);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A behaviour that never had Awake gets no OnDestroy.
            if (c is Behaviour b && b.Awoken && (b.Mask & Callbacks.OnDestroy) != 0) Call(b, "OnDestroy", static x => x.CallOnDestroy());
            Coroutines.StopAllOn(c);
            Invoker.Cancel(c, null);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            try { comps[i].Removed(); } catch (Exception e) { LogCallbackError(comps[i], "Removed", e); }
            comps[i].IsDestroyed = true;
        }
        // Tells the old parent's chain that its tree changed. For a child, RemoveRoot then finds
        // nothing to remove.
        go.transform.DetachFromParentRaw();
        go.SceneRef?.RemoveRoot(go);
        go.ActiveInHierarchyCached = false;
        go.IsDestroyed = true;
    }

    /// <summary>
    /// The same stages for one component. HierarchyChanged at the end makes cached component
    /// lookups above it walk again.
    /// </summary>
    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (!b.gameObject.IsTemplate) Disable(b);
            if (b.Awoken && (b.Mask & Callbacks.OnDestroy) != 0) Call(b, "OnDestroy", static x => x.CallOnDestroy());
        }
        Coroutines.StopAllOn(c);
        Invoker.Cancel(c, null);
        try { c.Removed(); } catch (Exception e) { LogCallbackError(c, "Removed", e); }
        c.IsDestroyed = true;
        c.gameObject.Components.Remove(c);
        c.gameObject.transform.HierarchyChanged();
    }

    internal static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null || go.IsTemplate || go.IsDestroyed) return;
        // The whole tree moves: passing a child makes its root, and everything under that root,
        // persistent.
        var root = go.transform.root.gameObject;
        if (root.SceneRef == Persistent) return;
        // Must come before MoveToScene, which overwrites the SceneRef needed to find the old root
        // list.
        root.SceneRef?.RemoveRoot(root);
        MoveToScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Destroys every object of the active scene at once (scene change).</summary>
    internal static void UnloadActiveScene()
    {
        // OnDestroy/OnDisable may create objects in the scene being closed: they go with it too.
        var roots = ActiveScene.Roots;
        // Up to 16 passes. Each destroys a copy of the root list, drops what is left of it and
        // processes the destroys queued by callbacks; roots created meanwhile fall to the next
        // pass.
        for (int pass = 0; roots.Count > 0 && pass < 16; pass++)
        {
            foreach (var r in roots.ToArray()) if (!r.IsDestroyed) { r.IsDestroyPending = true; DestroyObjectNow(r); }
            roots.RemoveAll(static r => r.IsDestroyed);
            ProcessDestroys();
        }
        // ActiveScene still refers to the closed scene here; the caller puts the new one in its
        // place.
        ActiveScene.isLoaded = false;
    }

    // ---- queries ----

    internal static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // Path from a root: "Root/Child/Leaf".
            int slash = name.IndexOf('/');
            // "Menu/Bar/Fill" gives the root name "Menu" and the path "Bar/Fill" for
            // Transform.Find. If that root has no active match, another active root of the same
            // name is tried.
            string rootName = name[..slash];
            foreach (var s in LoadedScenes)
                foreach (var r in s.Roots)
                    if (r.name == rootName && r.activeInHierarchy)
                    {
                        var t = r.transform.Find(name[(slash + 1)..]);
                        if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                    }
            return null;
        }
        // Breadth first: roots before their children. Two reused lists, so a lookup allocates nothing.
        var level = FindLevel; var next = FindNext;
        level.Clear();
        AddLiveRoots(level, ActiveScene);
        AddLiveRoots(level, Persistent);
        GameObject? found = null;
        while (level.Count > 0 && found == null)
        {
            // A whole level is compared before its children are gathered, so the match nearest the
            // roots wins. Inactive objects are not gathered, which also leaves out everything
            // below them.
            for (int i = 0; i < level.Count; i++) if (level[i].gameObject.name == name) { found = level[i].gameObject; break; }
            if (found != null) break;
            next.Clear();
            for (int i = 0; i < level.Count; i++)
            {
                var kids = level[i].Children;
                for (int k = 0; k < kids.Count; k++)
                    if (!kids[k].IsDestroyed && kids[k].gameObject.activeInHierarchy) next.Add(kids[k]);
            }
            (level, next) = (next, level);
        }
        // Clears through the fields, since the locals may have been swapped, and keeps the static
        // lists from holding on to objects.
        FindLevel.Clear(); FindNext.Clear();
        return found;
    }

    static readonly List<Transform> FindLevel = new(), FindNext = new();

    static void AddLiveRoots(List<Transform> into, Scene s)
    {
        var roots = s.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed && roots[i].activeInHierarchy) into.Add(roots[i].transform);
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(false)) if (go.tag == tag) return go;
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag) => AllObjects(false).Where(g => g.tag == tag).ToArray();

    /// <summary>Every live object, depth-first in hierarchy order, active scene first.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var s in LoadedScenes)
        {
            // Pushed in reverse so the first root is popped first: with roots A and B, A and
            // everything below it come out before B.
            for (int i = s.Roots.Count - 1; i >= 0; i--) stack.Push(s.Roots[i].transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var go = t.gameObject;
                if (go.IsDestroyed) continue;
                // Skipping an inactive object skips its subtree, which cannot be active either.
                if (!includeInactive && !go.activeInHierarchy) continue;
                yield return go;
                // Children are pushed after the caller has handled the object, so changes made to
                // them in the loop body are seen.
                for (int i = t.Children.Count - 1; i >= 0; i--) stack.Push(t.Children[i]);
            }
        }
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.enabled)) r.Add(t);
        return r;
    }
}

/// <summary>
/// An ordered list of behaviours that tolerates adds and removes while it is walked. Kept in step order
/// (lower first), behaviours of one order in the order they were added; one added while the list is walked
/// waits at the end and takes its place before the next walk.
/// </summary>
internal sealed class StepList
{
    /// <summary>
    /// Entries below _count are behaviours or null holes left by Remove.
    /// </summary>
    internal Behaviour?[] Items = new Behaviour?[64];
    int _count;
    int _holes;
    /// <summary>
    /// Depth of nested walks; entries may be shifted only while it is 0.
    /// </summary>
    int _iterating;
    bool _unsorted;
    internal int IterationCount;
    /// <summary>
    /// Position of each behaviour in Items, so Remove needs no search. Every method that moves
    /// entries must update it.
    /// </summary>
    readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (_index.ContainsKey(b)) return;
        if (_count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        // An order not below the last one can simply be appended. A lower one is inserted in
        // place, or during a walk appended and left for Sort, because shifting entries would make
        // the walk repeat or miss some.
        if (_count > 0 && b.StepOrder < LastOrder())
        {
            if (_iterating > 0) _unsorted = true;
            else { Insert(b); return; }
        }
        _index[b] = _count;
        Items[_count++] = b;
    }

    int LastOrder()
    {
        for (int i = _count - 1; i >= 0; i--) if (Items[i] is { } x) return x.StepOrder;
        // An empty list gives the lowest value, so any behaviour is appended.
        return int.MinValue;
    }

    /// <summary>Before the first entry of a higher order: after every entry of its own.</summary>
    void Insert(Behaviour b)
    {
        // The binary search reads each entry it meets, so there must be no holes.
        Compact();
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            // Equal orders move lo onwards. Adding order 0 to 0, 0, 5: mid 1 sets lo to 2, mid 2
            // sets hi to 2, and the new entry goes in at 2, after its equals.
            if (Items[mid]!.StepOrder <= b.StepOrder) lo = mid + 1; else hi = mid;
        }
        Array.Copy(Items, lo, Items, lo + 1, _count - lo);
        Items[lo] = b;
        _count++;
        for (int i = lo; i < _count; i++) _index[Items[i]!] = i;
    }

    public void Remove(Behaviour b)
    {
        if (!_index.Remove(b, out int i)) return;
        // Leaves a hole instead of closing the gap; closing it during a walk would slide the next
        // behaviour into a place already passed.
        Items[i] = null;
        _holes++;
    }

    /// <summary>
    /// The walk depth stays, so a walk that is cleared from inside still ends evenly; it finds null
    /// entries from then on.
    /// </summary>
    public void Clear() { Array.Clear(Items); _count = 0; _holes = 0; _unsorted = false; _index.Clear(); }

    internal void BeginIteration()
    {
        // Only the outermost walk may move entries. Holes go first, because Sort expects none.
        if (_iterating == 0)
        {
            if (_holes > 0) Compact();
            if (_unsorted) Sort();
        }
        _iterating++;
        IterationCount = _count;
    }

    /// <summary>
    /// Must follow each BeginIteration; a missed call would keep the depth above 0 and stop all
    /// later compacting and sorting.
    /// </summary>
    internal void EndIteration() => _iterating--;

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = Items[r];
            if (b == null) continue;
            // w never passes r, so no unread entry is overwritten: A, null, C becomes A, C with
            // _count 2, and the tail is cleared.
            Items[w] = b;
            _index[b] = w;
            w++;
        }
        Array.Clear(Items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>A stable insertion sort: the list is in order but for the few added during a walk.</summary>
    void Sort()
    {
        _unsorted = false;
        for (int i = 1; i < _count; i++)
        {
            var b = Items[i]!;
            int j = i - 1;
            // The strict comparison keeps equal orders in the order they were added: 0, 5, 0 moves
            // the 5 back one place and puts the last 0 after the first.
            while (j >= 0 && Items[j]!.StepOrder > b.StepOrder) { Items[j + 1] = Items[j]; j--; }
            Items[j + 1] = b;
        }
        for (int i = 0; i < _count; i++) _index[Items[i]!] = i;
    }
}
