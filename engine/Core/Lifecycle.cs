namespace Engine;

/// <summary>
/// Runs component hooks in creation order and carries out destruction at the end of the frame.
/// A hook that throws is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component> _components = new();
    readonly List<(object Target, float At)> _delayed = new();
    readonly List<object> _queue = new();
    int _deadCount;

    internal Lifecycle(World world) => _world = world;

    internal void OnAdded(Component c)
    {
        _components.Add(c);
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnActivated(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Activate(c);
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
        foreach (var c in obj.Components.ToArray())
        {
            if (c.EnabledHookCalled)
            {
                c.EnabledHookCalled = false;
                Invoke(c, "OnDisable", static x => x.OnDisable());
            }
            _world.Routines.StopAll(c);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled) Activate(c);
        else if (c.EnabledHookCalled)
        {
            c.EnabledHookCalled = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void RunFixedUpdate() => RunPhase(HookMask.FixedUpdate, "FixedUpdate", static c => c.FixedUpdate());
    internal void RunUpdate() => RunPhase(HookMask.Update, "Update", static c => c.Update());
    internal void RunLateUpdate() => RunPhase(HookMask.LateUpdate, "LateUpdate", static c => c.LateUpdate());

    /// <summary>Start for every enabled component that has not started, in creation order.</summary>
    internal void RunStart()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if ((c.Hooks & HookMask.Start) != 0) Invoke(c, "Start", static x => x.Start());
        }
    }

    void RunPhase(HookMask mask, string hook, Action<Component> call)
    {
        // Components added during the phase wait for the next frame.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if ((c.Hooks & mask) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, hook, call);
        }
    }

    internal void Broadcast(Action<Component> call, string hook)
    {
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed && c.Awoken) Invoke(c, hook, call);
    }

    static void Invoke(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{hook} of {c} failed: {e}"); }
    }

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f) _delayed.Add((target, _world.Time.TimeSinceStart + delay));
        else if (!_queue.Contains(target)) _queue.Add(target);
    }

    /// <summary>End of frame: due delayed destroys join the queue, then the queue is carried out in order.</summary>
    internal void FlushDestroyQueue()
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].At > _world.Time.TimeSinceStart) continue;
            if (!_queue.Contains(_delayed[i].Target)) _queue.Add(_delayed[i].Target);
            _delayed.RemoveAt(i--);
        }
        while (_queue.Count > 0)
        {
            var batch = _queue.ToArray();
            _queue.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject o) DestroyNow(o);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
        if (_deadCount > 64 && _deadCount > _components.Count / 4)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _deadCount = 0;
        }
    }

    /// <summary>Disables, then destroys, the object and its descendants (parents before children).</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var tree = obj.Transform.SelfAndDescendants().Select(t => t.GameObject).ToArray();
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
            {
                if (c.EnabledHookCalled)
                {
                    c.EnabledHookCalled = false;
                    Invoke(c, "OnDisable", static x => x.OnDisable());
                }
            }
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
            {
                _world.Routines.StopAll(c);
                if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
                c.IsDestroyed = true;
                _deadCount++;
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
