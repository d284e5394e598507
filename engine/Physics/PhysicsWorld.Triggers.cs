using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Trigger contacts. Once per fixed step, every collider that moved or changed since the last step is tested
/// against the others along its path (a translation from its pose at the last step to its pose now, taken
/// relative to the other's own move). A pair counts when at least one of the two is a trigger and they are not
/// parts of one body (the same object, or one object below the other). Per pair: newly touching raises Enter;
/// no longer touching raises Exit; passing through within one step raises Enter then Exit. Callbacks go to every
/// component of both objects (disabled components too), the pair's older collider's object first; pairs are
/// handled in order of their colliders' creation. Disabling a collider or deactivating or destroying its object
/// ends its contacts without Exit.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> _stepMovers = new();
    readonly List<Collider> _stepTriggers = new();
    readonly HashSet<(Collider, Collider)> _pairSet = new();
    readonly List<(Collider A, Collider B)> _pairs = new();
    readonly List<(Collider A, Collider B, bool Enter)> _events = new();
    readonly List<Component> _receivers = new();
    int _contactCount;
    int _stepStamp;

    void StepTriggers()
    {
        Sync();
        if (_movers.Count == 0) return;
        _stepMovers.Clear();
        if (++_stepStamp == int.MaxValue) _stepStamp = 1;
        foreach (var m in _movers)
        {
            if (!m.Moved) continue;
            m.Moved = false;
            if (!m.Registered) continue;
            m.MoverStamp = _stepStamp;
            _stepMovers.Add(m);
        }
        _movers.Clear();

        if (_triggerCount > 0 || _contactCount > 0) FindContacts();
        foreach (var m in _stepMovers)
        {
            m.StepShape = m.Shape;
            m.HasStepShape = true;
        }
        Dispatch();
    }

    void FindContacts()
    {
        SpanSort.Sort(CollectionsMarshal.AsSpan(_stepMovers), new CreationOrder());
        _pairSet.Clear();
        _pairs.Clear();
        _stepTriggers.Clear();
        foreach (var m in _stepMovers)
        {
            if (m.IsTrigger) _stepTriggers.Add(m);
            var swept = SweptBounds(m);
            var collector = new PairCollector(this, m, swept);
            _grid.QueryBox(swept, ref collector);
            foreach (var other in m.Contacts) AddPair(m, other);
        }
        // Two movers may meet mid-way without either's end pose in the other's swept box.
        if (_stepTriggers.Count > 0) PairMovingTriggers();
        SpanSort.Sort(CollectionsMarshal.AsSpan(_pairs), new PairOrder());
        foreach (var (a, b) in _pairs) Evaluate(a, b);
    }

    internal void AddPair(Collider x, Collider y)
    {
        var pair = x.Serial < y.Serial ? (x, y) : (y, x);
        if (_pairSet.Add(pair)) _pairs.Add(pair);
    }

    void Evaluate(Collider a, Collider b)
    {
        bool eligible = a.Registered && b.Registered && (a.IsTrigger || b.IsTrigger) && !SameBody(a, b);
        bool wasIn = a.Contacts.Contains(b);
        bool nowIn = eligible && Geometry.Overlaps(a.Shape, b.Shape);
        if (nowIn)
        {
            if (wasIn) return;
            a.Contacts.Add(b);
            b.Contacts.Add(a);
            _contactCount++;
            _events.Add((a, b, true));
        }
        else if (wasIn)
        {
            a.Contacts.Remove(b);
            b.Contacts.Remove(a);
            _contactCount--;
            _events.Add((a, b, false));
        }
        else if (eligible && PassedThrough(a, b))
        {
            _events.Add((a, b, true));
            _events.Add((a, b, false));
        }
    }

    static bool SameBody(Collider a, Collider b) =>
        a.GameObject == b.GameObject || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    static ref readonly WorldShape StartShape(Collider c) => ref c.HasStepShape ? ref c.StepShape : ref c.Shape;

    static Bounds SweptBounds(Collider c)
    {
        var b = c.Shape.Bounds;
        b.Encapsulate(StartShape(c).Bounds);
        return b;
    }

    /// <summary>Whether the two met at some point of the step's movement, though they do not touch now.</summary>
    static bool PassedThrough(Collider a, Collider b)
    {
        var rel = (a.Shape.Center - StartShape(a).Center) - (b.Shape.Center - StartShape(b).Center);
        return Geometry.SweptOverlap(a.Shape, rel, b.Shape);
    }

    void DropContacts(Collider c)
    {
        foreach (var other in c.Contacts)
        {
            other.Contacts.Remove(c);
            _contactCount--;
        }
        c.Contacts.Clear();
    }

    void Dispatch()
    {
        if (_events.Count == 0) return;
        // Callbacks may start new steps of bookkeeping (moves, disables); work from a snapshot.
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (a, b, enter) in events)
        {
            Send(a.GameObject, b, enter);
            Send(b.GameObject, a, enter);
        }
    }

    void Send(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var c in _receivers)
        {
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c} failed: {e}");
            }
        }
        _receivers.Clear();
    }

    readonly struct PairOrder : IComparer<(Collider A, Collider B)>
    {
        public int Compare((Collider A, Collider B) x, (Collider A, Collider B) y)
        {
            int c = x.A.Serial.CompareTo(y.A.Serial);
            return c != 0 ? c : x.B.Serial.CompareTo(y.B.Serial);
        }
    }

    /// <summary>Collects grid neighbours of one mover that could form a trigger pair with it.</summary>
    struct PairCollector : ICandidateVisitor
    {
        readonly PhysicsWorld _physics;
        readonly Collider _mover;
        readonly Bounds _swept;
        readonly int _stamp;

        public PairCollector(PhysicsWorld physics, Collider mover, Bounds swept)
        {
            _physics = physics;
            _mover = mover;
            _swept = swept;
            _stamp = physics._stepStamp;
        }

        public readonly float Limit => float.PositiveInfinity;

        public readonly void Visit(Collider c)
        {
            // Movers meet each other in the mover pass.
            if (c == _mover || c.MoverStamp == _stamp) return;
            if (!(c.IsTrigger || _mover.IsTrigger) || !c.Shape.Bounds.Intersects(_swept)) return;
            _physics.AddPair(_mover, c);
        }
    }
}
