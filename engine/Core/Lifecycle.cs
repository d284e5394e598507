namespace Engine;

/// <summary>
/// Runs component hooks in creation order and carries out destruction at the end of the frame.
/// A hook that throws is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component> _components = new();
    // The components of each per-frame hook and those not started yet, each in creation order, so that a frame
    // visits only components that have something to do.
    readonly List<Component> _fixedUpdates = new(), _updates = new(), _lateUpdates = new(), _unstarted = new();
    readonly List<(object Target, float At)> _delayed = new();
    readonly List<object> _queue = new();
    readonly HashSet<object> _queued = new(ReferenceEqualityComparer.Instance);
    readonly List<Transform> _tree = new();
    int _deadCount;
    // Set when a component is added, enabled or activated: only then can a waiting component become ready to start.
    bool _startPending;

    internal Lifecycle(World world) => _world = world;

    internal void OnAdded(Component c)
    {
        _components.Add(c);
        _unstarted.Add(c);
        _startPending = true;
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((c.Hooks & HookMask.Update) != 0) _updates.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnActivated(GameObject obj)
    {
        _startPending = true;
        // Hooks may add or remove components: walk a copy, rented so that activation makes no garbage.
        var list = obj.Components;
        if (list.Count == 1)
        {
            Activate(list[0]);
            return;
        }
        var copy = Rent(list, out int n);
        try
        {
            for (int i = 0; i < n; i++) Activate(copy[i]);
        }
        finally { Return(copy, n); }
    }

    static Component[] Rent(IReadOnlyList<Component> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    static void Return(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(copy);
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, "Awake", static x => x.Awake());
        }
        if (c.Enabled && !c.EnabledHookCalled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledHookCalled = true;
            Invoke(c, "OnEnable", static x => x.OnEnable());
        }
    }

    internal void OnDeactivated(GameObject obj)
    {
        var copy = Rent(obj.Components, out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.EnabledHookCalled)
                {
                    c.EnabledHookCalled = false;
                    Invoke(c, "OnDisable", static x => x.OnDisable());
                }
                _world.Routines.StopAll(c);
            }
        }
        finally { Return(copy, n); }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled)
        {
            _startPending = true;
            Activate(c);
        }
        else if (c.EnabledHookCalled)
        {
            c.EnabledHookCalled = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void RunFixedUpdate() => RunPhase(_fixedUpdates, "FixedUpdate", static c => c.FixedUpdate());
    internal void RunUpdate() => RunPhase(_updates, "Update", static c => c.Update());
    internal void RunLateUpdate() => RunPhase(_lateUpdates, "LateUpdate", static c => c.LateUpdate());

    /// <summary>Start for every enabled component that has not started, in creation order.</summary>
    internal void RunStart()
    {
        // Components added during this pass wait for the next frame; the started and the destroyed leave the list.
        // With nothing added, enabled or activated since the last pass, every waiting component still waits.
        if (!_startPending) return;
        _startPending = false;
        int count = _unstarted.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _unstarted[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                if (kept != i) _unstarted[kept] = c;
                kept++;
                continue;
            }
            c.Started = true;
            if ((c.Hooks & HookMask.Start) != 0) Invoke(c, "Start", static x => x.Start());
        }
        for (int i = count; i < _unstarted.Count; i++) _unstarted[kept++] = _unstarted[i];
        _unstarted.RemoveRange(kept, _unstarted.Count - kept);
    }

    static void RunPhase(List<Component> components, string hook, Action<Component> call)
    {
        // Components added during the phase wait for the next frame.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, hook, call);
        }
    }

    internal void Broadcast(Action<Component> call, string hook)
    {
        var copy = Rent(_components, out int n);
        try
        {
            for (int i = 0; i < n; i++)
                if (!copy[i].IsDestroyed && copy[i].Awoken) Invoke(copy[i], hook, call);
        }
        finally { Return(copy, n); }
    }

    static void Invoke(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{hook} of {c} failed: {e}"); }
    }

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f) _delayed.Add((target, _world.Time.TimeSinceStart + delay));
        else if (_queued.Add(target)) _queue.Add(target);
    }

    /// <summary>End of frame: due delayed destroys join the queue, then the queue is carried out in order.</summary>
    internal void FlushDestroyQueue()
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].At > _world.Time.TimeSinceStart) continue;
            if (_queued.Add(_delayed[i].Target)) _queue.Add(_delayed[i].Target);
            _delayed.RemoveAt(i--);
        }
        while (_queue.Count > 0)
        {
            var batch = _queue.ToArray();
            _queue.Clear();
            _queued.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject o) DestroyNow(o);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
        if (_deadCount > 64 && _deadCount > _components.Count / 4)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _fixedUpdates.RemoveAll(c => c.IsDestroyed);
            _updates.RemoveAll(c => c.IsDestroyed);
            _lateUpdates.RemoveAll(c => c.IsDestroyed);
            _deadCount = 0;
        }
    }

    /// <summary>Disables, then destroys, the object and its descendants (parents before children).</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.CollectSubtree(_tree);
        var tree = new GameObject[_tree.Count];
        for (int i = 0; i < tree.Length; i++) tree[i] = _tree[i].GameObject;
        _tree.Clear();
        foreach (var o in tree)
        {
            var copy = Rent(o.Components, out int n);
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.EnabledHookCalled)
                {
                    c.EnabledHookCalled = false;
                    Invoke(c, "OnDisable", static x => x.OnDisable());
                }
            }
            Return(copy, n);
        }
        foreach (var o in tree)
        {
            var copy = Rent(o.Components, out int n);
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                _world.Routines.StopAll(c);
                if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
                c.IsDestroyed = true;
                _deadCount++;
            }
            Return(copy, n);
        }
        var parent = obj.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(obj.Transform);
        else _world.Scenes.RemoveRoot(obj);
        foreach (var o in tree)
        {
            o.IsDestroyed = true;
            _world.Objects.Unregister(o);
            _world.Singles.ReleaseAll(o);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledHookCalled)
        {
            c.EnabledHookCalled = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
        _world.Routines.StopAll(c);
        if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        _deadCount++;
        c.GameObject.RemoveComponent(c);
        _world.Singles.Release(c);
    }
}
