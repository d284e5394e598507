namespace Engine;

/// <summary>
/// Colliders of one world and the queries over them. No simulation: queries read the colliders' live transforms,
/// and trigger contacts are worked out once per fixed step (see <see cref="FixedStep"/>).
/// </summary>
public sealed partial class PhysicsWorld
{
    public const float DefaultCellSize = 3f;

    readonly World _world;
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _movers = new();
    // Colliders whose transform or shape may have changed since they were last placed; the rest need no look.
    List<Collider> _syncQueue = new(), _syncing = new();
    readonly BroadPhase _grid = new(DefaultCellSize);
    int _syncedEpoch = -1;
    int _triggerCount;

    /// <summary>Bumped by every transform change and collider shape change; queries re-check colliders only after one.</summary>
    internal int TransformEpoch;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger colliders. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Side of the broad-phase grid cells in world units (x and z).</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Cell size must be positive.");
            Sync();
            _grid.Rebuild(_colliders, value);
        }
    }

    /// <summary>
    /// Whether the fixed steps work out trigger contacts. Off, queries still read live colliders but no trigger
    /// callback is raised; switched on again, the next step tests the colliders where they are then.
    /// </summary>
    public bool AutoSimulation
    {
        get => _autoSimulation;
        set
        {
            if (_autoSimulation == value) return;
            _autoSimulation = value;
            if (value) RestartSteps();
        }
    }

    bool _autoSimulation = true;

    /// <summary>Called once per fixed step: trigger contacts along the movement since the last step.</summary>
    internal void FixedStep()
    {
        if (_autoSimulation) StepTriggers();
    }

    /// <summary>
    /// Forgets the paths moved while the simulation was off (nothing is swept along them) and has the next step
    /// test every collider where it is now, so contacts begun or ended meanwhile are raised once.
    /// </summary>
    void RestartSteps()
    {
        Sync();
        foreach (var c in _colliders)
        {
            c.StepShape = c.Shape;
            c.HasStepShape = true;
            if (c.Moved) continue;
            c.Moved = true;
            _movers.Add(c);
        }
    }

    /// <summary>Called once per frame after late hooks. Nothing to do: queries sync on demand and triggers run per fixed step.</summary>
    internal void AfterFrame() { }

    internal void Register(Collider c)
    {
        if (c.Registered || c.IsDestroyed) return;
        c.Registered = true;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.PlacedTransformVersion = int.MinValue;
        c.HasStepShape = false;
        if (c.IsTrigger) _triggerCount++;
        (c.CachedTransform.RegisteredColliders ??= new()).Add(c);
        QueueSync(c);
        TransformEpoch++;
    }

    /// <summary>The collider is looked at by the next <see cref="Sync"/>.</summary>
    internal void QueueSync(Collider c)
    {
        if (c.SyncQueued) return;
        c.SyncQueued = true;
        _syncQueue.Add(c);
    }

    /// <summary>
    /// Removes a collider that was disabled, deactivated or destroyed. Its trigger contacts end silently, with no
    /// exit callback; enabled again inside a trigger it enters anew.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.CachedTransform.RegisteredColliders?.Remove(c);
        _grid.Remove(c);
        DropContacts(c);
        if (c.IsTrigger) _triggerCount--;
        c.Registered = false;
        c.Moved = false;
        TransformEpoch++;
    }

    internal void TriggerFlagChanged(Collider c) => _triggerCount += c.IsTrigger ? 1 : -1;

    /// <summary>
    /// Brings every moved or reshaped collider up to date in the grid, in collider order (the order of a full pass);
    /// cheap when nothing changed.
    /// </summary>
    internal void Sync()
    {
        if (_syncedEpoch == TransformEpoch) return;
        _syncedEpoch = TransformEpoch;
        if (_syncQueue.Count == 0) return;
        (_syncing, _syncQueue) = (_syncQueue, _syncing);
        int n = 0;
        for (int i = 0; i < _syncing.Count; i++)
        {
            var c = _syncing[i];
            c.SyncQueued = false;
            if (c.Registered) _syncing[n++] = c;
        }
        _syncing.RemoveRange(n, _syncing.Count - n);
        SpanSort.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_syncing), new SlotOrder());
        foreach (var c in _syncing)
        {
            var t = c.CachedTransform;
            if (t.Version == c.PlacedTransformVersion && c.ParamVersion == c.PlacedParamVersion) continue;
            c.Shape = c.ComputeShape(t);
            c.PlacedTransformVersion = t.Version;
            c.PlacedParamVersion = c.ParamVersion;
            _grid.Place(c);
            if (!c.Moved)
            {
                c.Moved = true;
                _movers.Add(c);
            }
        }
        _syncing.Clear();
    }

    readonly struct SlotOrder : IComparer<Collider>
    {
        public int Compare(Collider? a, Collider? b) => a!.Slot.CompareTo(b!.Slot);
    }

    /// <summary>
    /// Call after putting an object somewhere rather than moving it there: the next trigger step tests only where
    /// its colliders are now, not the path from where they were at the last step.
    /// </summary>
    public void MarkTeleported(GameObject obj)
    {
        Sync();
        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.Registered) continue;
            c.StepShape = c.Shape;
            c.HasStepShape = true;
        }
    }

    QueryFilter Filter(int layerMask, QueryTriggerInteraction q) =>
        new(layerMask, q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers));
}
