/*
 * Drives each behaviour through awake, enable, start, per-frame calls, disable and destroy.
 * Activation passes through Activate, which either parks the behaviour while a batch is open or
 * wakes it and hands it to Enable, and Enable takes update slots and queues the start step. The
 * update passes skip anything not started, so RunStarts has to run before a new behaviour gets its
 * first update. Destroy runs callbacks and sets flags at once, while FlushRemovals later detaches
 * the objects and closes the holes in the slot lists. The state is static and unlocked, so calls
 * belong on one thread.
 */
using System.Reflection;

namespace Hearth;

/// <summary>Runs the creation, enable, start, update, disable and destroy steps in the engine's order.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Records which per-frame methods a type overrides, so that a behaviour takes slots only in
    /// the lists it needs.
    /// </summary>
    [Flags]
    enum Overrides { None = 0, Update = 1, Late = 2, Fixed = 4 }

    /// <summary>
    /// Reflection runs once per type. Reset keeps this cache because the answer depends on the type
    /// alone.
    /// </summary>
    static readonly Dictionary<Type, Overrides> OverrideCache = new();
    static readonly SlotList Updates = new(), Lates = new(), Fixeds = new();
    static readonly List<Behaviour> StartQueue = new();
    static readonly List<Behaviour> StartSnapshot = new();
    static readonly List<Behaviour> BatchQueue = new();
    static readonly List<EngineObject> PendingRemoval = new();
    static int _batchDepth;

    /// <summary>
    /// Forgets queued and registered behaviours without running OnDisable or OnDestroy on them.
    /// </summary>
    internal static void Reset()
    {
        Updates.Clear(); Lates.Clear(); Fixeds.Clear();
        StartQueue.Clear(); BatchQueue.Clear(); PendingRemoval.Clear();
        _batchDepth = 0;
    }

    // ---- activation batches: a scene or template is built whole before any creation step runs ----

    public static void BeginBatch() => _batchDepth++;

    public static void EndBatch()
    {
        // An EndBatch without a matching BeginBatch is ignored, which keeps the depth from going
        // negative.
        if (_batchDepth == 0) return;
        // With nested batches only the outermost end drains the queue. The depth is already 0 by
        // then, so Activate runs the steps instead of queueing them again.
        if (--_batchDepth > 0) return;
        // Objects built inside the batch get their creation and enable steps now, in build order.
        for (int i = 0; i < BatchQueue.Count; i++)
        {
            // The loop goes by index because a callback may open and close a batch of its own,
            // which drains and clears this same queue; a foreach would throw on that change.
            var b = BatchQueue[i];
            // The object may have been destroyed or switched off after it was queued, so both are
            // checked again here.
            if (!b._destroyed && b._gameObject.activeInHierarchy) Activate(b);
        }
        BatchQueue.Clear();
    }

    /// <summary>
    /// Brings a behaviour on an active object to life. A repeated call finds _awoken and _running
    /// set and does nothing more, so callers need not track what was activated before.
    /// </summary>
    public static void Activate(Behaviour b)
    {
        if (_batchDepth > 0) { BatchQueue.Add(b); return; }
        if (!b._awoken)
        {
            // Set before the callback, so that an Awake which leads back here does not run twice.
            b._awoken = true;
            Safe(b, static x => x.InvokeAwake(), "Awake");
            // Awake may destroy the behaviour or switch its object off; enabling then waits for a
            // later activation.
            if (b._destroyed || !b._gameObject._activeInHierarchy) return;
        }
        // Awake has run even for a behaviour whose own switch is off; only the enable step depends
        // on _enabled.
        if (b._enabled && !b._running) Enable(b);
    }

    /// <summary>Runs the creation step now when it is still waiting (inside a build batch); the batch then only enables.</summary>
    public static void AwakeNow(Behaviour b)
    {
        if (b._awoken || b._destroyed || !b._gameObject._activeInHierarchy) return;
        b._awoken = true;
        Safe(b, static x => x.InvokeAwake(), "Awake");
    }

    /// <summary>
    /// Checks only the state of the object; the behaviour's own _enabled flag is tested in
    /// Activate.
    /// </summary>
    public static void TryEnable(Behaviour b)
    {
        if (b._gameObject._activeInHierarchy && !b._gameObject._destroyed) Activate(b);
    }

    static void Enable(Behaviour b)
    {
        // Set before OnEnable, because Disable returns early for a behaviour that is not running.
        // An OnEnable that disables its own behaviour therefore still gets its slots released and
        // its OnDisable called.
        b._running = true;
        Register(b);
        Safe(b, static x => x.InvokeOnEnable(), "OnEnable");
        // OnEnable may have switched the behaviour off again, hence the second look at _running.
        // _startQueued prevents a double entry when it is toggled off and on before RunStarts.
        if (!b._started && !b._startQueued && b._running)
        {
            b._startQueued = true;
            StartQueue.Add(b);
        }
    }

    public static void Disable(Behaviour b, bool stopRoutines)
    {
        // Comes before the running test, so routines are stopped even on a behaviour that is not
        // running.
        if (stopRoutines) Routines.StopAll(b);
        if (!b._running) return;
        // Cleared before OnDisable, so a nested Disable from that callback returns at once.
        b._running = false;
        Unregister(b);
        Safe(b, static x => x.InvokeOnDisable(), "OnDisable");
    }

    public static void SetHierarchyActive(GameObject go, bool active)
    {
        // Stops at an object already in the wanted state, and with it the whole subtree below.
        if (go._destroyed || go._activeInHierarchy == active) return;
        go._activeInHierarchy = active;
        var comps = go._components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (!go._activeInHierarchy) return; // a callback switched it off again
                if (comps[i] is Behaviour b && !b._destroyed) Activate(b);
            }
            var kids = go.transform._children;
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i]._gameObject;
                // A child switched off by itself gets false here, which it already has, so its
                // subtree stays untouched. The same happens to the remaining children if a
                // callback has just switched this object off.
                SetHierarchyActive(child, child._activeSelf && go._activeInHierarchy);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && !b._destroyed) Disable(b, stopRoutines: true);
            var kids = go.transform._children;
            for (int i = 0; i < kids.Count; i++) SetHierarchyActive(kids[i]._gameObject, false);
        }
    }

    /// <summary>
    /// GetMethod finds the most derived version, so a declaring type of Behaviour means that
    /// nothing overrides it. A type overriding Update and FixedUpdate gets 1 | 4 = 5.
    /// </summary>
    static Overrides GetOverrides(Type t)
    {
        if (OverrideCache.TryGetValue(t, out var o)) return o;
        o = Overrides.None;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (t.GetMethod("Update", F, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) o |= Overrides.Update;
        if (t.GetMethod("LateUpdate", F, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) o |= Overrides.Late;
        if (t.GetMethod("FixedUpdate", F, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) o |= Overrides.Fixed;
        OverrideCache[t] = o;
        return o;
    }

    static void Register(Behaviour b)
    {
        var o = GetOverrides(b.GetType());
        if ((o & Overrides.Update) != 0) b._updateSlot = Updates.Add(b);
        if ((o & Overrides.Late) != 0) b._lateSlot = Lates.Add(b);
        if ((o & Overrides.Fixed) != 0) b._fixedSlot = Fixeds.Add(b);
    }

    static void Unregister(Behaviour b)
    {
        // A slot of -1 means not listed. Without the reset, a later call could clear a slot that
        // compaction has given to another behaviour.
        if (b._updateSlot >= 0) { Updates.RemoveAt(b._updateSlot); b._updateSlot = -1; }
        if (b._lateSlot >= 0) { Lates.RemoveAt(b._lateSlot); b._lateSlot = -1; }
        if (b._fixedSlot >= 0) { Fixeds.RemoveAt(b._fixedSlot); b._fixedSlot = -1; }
    }

    // ---- per-frame steps ----

    public static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        // Works on a copy, so a behaviour enabled from inside a Start goes into the emptied queue
        // and waits for the next call.
        StartSnapshot.Clear();
        StartSnapshot.AddRange(StartQueue);
        StartQueue.Clear();
        foreach (var b in StartSnapshot)
        {
            b._startQueued = false;
            if (b._destroyed || b._started) continue;
            if (!b._running) continue; // disabled before its first frame: Start waits for the next enable
            // Set before the call, so a Start that throws is not repeated and the behaviour still
            // gets its updates.
            b._started = true;
            Safe(b, static x => x.InvokeStart(), "Start");
        }
        StartSnapshot.Clear();
    }

    public static void RunUpdates() => Updates.ForEachStarted(static b => b.InvokeUpdate(), "Update");
    public static void RunLateUpdates() => Lates.ForEachStarted(static b => b.InvokeLateUpdate(), "LateUpdate");
    public static void RunFixedUpdates() => Fixeds.ForEachStarted(static b => b.InvokeFixedUpdate(), "FixedUpdate");

    // ---- destroy ----

    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Only the top object is queued for removal, since its descendants leave the scene
                // along with it.
                DestroyTree(go);
                PendingRemoval.Add(go);
                break;
            case Transform t:
                Log.Warn($"a transform cannot be destroyed on its own ({t.name}); destroy its object instead");
                break;
            case Behaviour b:
                DestroyBehaviour(b);
                PendingRemoval.Add(b);
                break;
            case Component c:
                c._destroyed = true;
                PendingRemoval.Add(c);
                break;
        }
    }

    static void DestroyTree(GameObject go)
    {
        if (go._destroyed) return;
        // Children go first so that a parent's OnDestroy still sees live state of its own.
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i]._gameObject);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) DestroyBehaviour(b);
        // Other components are marked after the behaviours, and the object itself last, so an
        // OnDestroy in this object can still use them.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Behaviour && !comps[i]._destroyed) comps[i]._destroyed = true;
        go._destroyed = true;
        go._activeInHierarchy = false;
    }

    static void DestroyBehaviour(Behaviour b)
    {
        if (b._destroyed) return;
        // Must precede the destroyed mark, because Safe skips destroyed behaviours and OnDisable
        // would be lost.
        Disable(b, stopRoutines: true);
        bool awoken = b._awoken;
        b._destroyed = true;
        // SafeAlways is needed as the mark is already set. A behaviour that never had its Awake
        // gets no OnDestroy.
        if (awoken) SafeAlways(b, static x => x.InvokeOnDestroy(), "OnDestroy");
    }

    /// <summary>End of frame: destroyed things leave their parents, scenes and component lists.</summary>
    public static void FlushRemovals()
    {
        if (PendingRemoval.Count > 0)
        {
            foreach (var obj in PendingRemoval)
            {
                if (obj is GameObject go)
                {
                    var p = go.transform._parent;
                    if (p != null) p.RemoveDestroyedChild(go.transform);
                    else go._scene?.RemoveRoot(go);
                }
                else if (obj is Component c)
                {
                    c._gameObject._components.Remove(c);
                }
            }
            PendingRemoval.Clear();
        }
        // Runs even when nothing was destroyed, since disabling leaves holes too. It moves
        // entries, so it must not happen during an update pass.
        Updates.Compact(static (b, i) => b._updateSlot = i);
        Lates.Compact(static (b, i) => b._lateSlot = i);
        Fixeds.Compact(static (b, i) => b._fixedSlot = i);
    }

    // ---- application events ----

    public static void Broadcast(Action<Behaviour> call, string what)
    {
        // Receivers are collected before the first call, so callbacks may change scenes and
        // hierarchy freely. One destroyed meanwhile is skipped, but one merely disabled still gets
        // the call.
        var all = new List<Behaviour>();
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots.ToArray())
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                    if (b._running) all.Add(b);
        foreach (var b in all)
            if (!b._destroyed) Safe(b, call, what);
    }

    static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        if (b._destroyed) return;
        SafeAlways(b, call, what);
    }

    /// <summary>
    /// An exception is logged and swallowed here, so one failing behaviour does not stop the steps
    /// of the others.
    /// </summary>
    static void SafeAlways(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{b._gameObject.name}'"); }
    }

    /// <summary>A list with stable slots: removal leaves a hole that is compacted at the end of the frame.</summary>
    sealed class SlotList
    {
        readonly List<Behaviour?> _items = new();
        int _holes;
        public int Live => _items.Count - _holes;

        public int Add(Behaviour b) { _items.Add(b); return _items.Count - 1; }
        /// <summary>
        /// The null test keeps a slot from being counted as a hole twice.
        /// </summary>
        public void RemoveAt(int slot) { if (_items[slot] != null) { _items[slot] = null; _holes++; } }
        public void Clear() { _items.Clear(); _holes = 0; }

        public void ForEachStarted(Action<Behaviour> call, string what)
        {
            int n = _items.Count; // added during the pass wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b == null || !b._started || b._destroyed) continue;
                // Read once per behaviour, so the start stamp and the report agree on whether
                // timing is on. The elapsed value is in raw Stopwatch ticks.
                var timed = Engine.StepTimed;
                long t0 = timed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{b._gameObject.name}'"); }
                timed?.Invoke(b.GetType().Name, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            }
        }

        /// <summary>
        /// Slides live entries down in order and tells each its new slot. With A, hole, B, hole, C
        /// the slots become 0, 1 and 2, and the last two places are cut off.
        /// </summary>
        public void Compact(Action<Behaviour, int> setSlot)
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b == null) continue;
                _items[w] = b;
                setSlot(b, w);
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
