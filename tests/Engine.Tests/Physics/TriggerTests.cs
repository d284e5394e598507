/*
 * Checks when colliders raise trigger enter and exit events as they move, appear, teleport or are
 * switched off. Most tests attach a Recorder to both colliders through Listen, so one meeting
 * writes two lines to a shared log, one from each side. A first Step settles the starting poses;
 * the test then changes positions and steps again, and the engine compares the path travelled
 * between fixed steps, not just the end poses. Where a test checks the exact log, the order of the
 * lines matters too.
 */
using System.Numerics;
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Used both as the world's fixed interval and as the frame length in Step. The two must stay
    /// equal for a frame to hold exactly one fixed step.
    /// </summary>
    const float Fixed = 0.02f;

    /// <summary>Writes "name:Enter:other" / "name:Exit:other" to a shared log.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Filled in by the callback given to AddComponent; a Recorder added without one would fail
        /// on its first event.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name}:Enter:{other.GameObject.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}:Exit:{other.GameObject.Name}");
    }

    static World NewWorld()
    {
        var world = new World();
        world.Time.FixedDeltaTime = Fixed;
        return world;
    }

    /// <summary>
    /// Returns the collider it was given, with its own type, so that a creation call can be wrapped
    /// in place.
    /// </summary>
    static T Listen<T>(T collider, List<string> log) where T : Collider
    {
        collider.GameObject.AddComponent<Recorder>(r => r.Log = log);
        return collider;
    }

    /// <summary>One frame with exactly one fixed step.</summary>
    static void Step(World world) => world.Step(Fixed);

    /// <summary>
    /// Takes the start position as an argument, so each test can place the same kind of mover where
    /// it needs it.
    /// </summary>
    public sealed record Mover(string Name, Func<Vector3, Collider> Make)
    {
        public override string ToString() => Name;
    }

    public static IEnumerable<object[]> MoverKinds => new[]
    {
        new object[] { new Mover("sphere", p => Sphere(p, 0.25f, name: "mover")) },
        new object[] { new Mover("capsule", p => Capsule(p, 1, 0.3f, 1.8f, name: "mover")) },
        new object[] { new Mover("box", p => Box(p, size: V(0.4f, 1.8f, 0.4f), name: "mover")) },
        new object[] { new Mover("turned box", p => Box(p, size: V(0.4f, 1.8f, 0.4f), euler: V(0, 45, 0), name: "mover")) },
    };

    /// <summary>
    /// The gate spans x = 4.95 to 5.05 and the mover jumps from 0 to 10, so it overlaps the gate at
    /// neither end. Only a test of the path between can find the meeting, and both enter and exit
    /// must come from that single step.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoverKinds))]
    public void PassingThroughATriggerInOneStepEntersThenExits(Mover kind)
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Box(V(5, 0, 0), size: V(0.1f, 2, 2), trigger: true, name: "gate"), log);
        var mover = Listen(kind.Make(V(0, 0, 0)), log);
        Step(world);
        Assert.Empty(log);

        mover.Transform.Position = V(10, 0, 0);
        Step(world);
        Assert.Equal(new[] { "gate:Enter:mover", "mover:Enter:gate", "gate:Exit:mover", "mover:Exit:gate" }, log);

        // The mover now rests at 10, so a further step must not sweep the old path again.
        log.Clear();
        Step(world);
        Assert.Empty(log);
    }

    /// <summary>
    /// The gate spans x = 3.5 to 6.5, so all five positions overlap it. Five steps must still log a
    /// single enter per side, and the exit comes only with the move to 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoverKinds))]
    public void EnteringStayingAndLeavingRaiseOneEnterAndOneExit(Mover kind)
    {
        using var world = NewWorld();
        var log = new List<string>();
        var gate = Listen(Box(V(5, 0, 0), size: V(3, 3, 3), trigger: true, name: "gate"), log);
        var mover = Listen(kind.Make(V(0, 0, 0)), log);
        Step(world);

        foreach (float x in new[] { 4f, 4.5f, 5f, 5.5f, 6f })
        {
            mover.Transform.Position = V(x, 0, 0);
            Step(world);
        }
        Assert.Equal(new[] { "gate:Enter:mover", "mover:Enter:gate" }, log);

        mover.Transform.Position = V(9, 0, 0);
        Step(world);
        Assert.Equal(new[] { "gate:Enter:mover", "mover:Enter:gate", "gate:Exit:mover", "mover:Exit:gate" }, log);
        Assert.Empty(gate.Contacts);
    }

    /// <summary>
    /// Here the trigger moves and the solid collider stays still. The warrior's lines come first
    /// although it is not the trigger: within a pair, the collider created first is told first.
    /// </summary>
    [Fact]
    public void MovingTriggerOverAStillColliderRaisesEvents()
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Capsule(V(5, 0, 0), name: "warrior"), log);
        var zone = Listen(Box(V(0, 0, 0), trigger: true, name: "zone"), log);
        Step(world);

        zone.Transform.Position = V(5, 0, 0);
        Step(world);
        zone.Transform.Position = V(20, 0, 0);
        Step(world);
        Assert.Equal(new[] { "warrior:Enter:zone", "zone:Enter:warrior", "warrior:Exit:zone", "zone:Exit:warrior" }, log);
    }

    /// <summary>
    /// Half way through the step both centres are at (5, 0, 0.5), so the two motions have to be
    /// compared at the same moment.
    /// </summary>
    [Fact]
    public void TwoMoversCrossingMidStepMeet()
    {
        using var world = NewWorld();
        var log = new List<string>();
        var a = Listen(Sphere(V(0, 0, 0), 0.3f, trigger: true, name: "a"), log);
        var b = Listen(Capsule(V(10, 0, 0), radius: 0.3f, name: "b"), log);
        Step(world);

        // They swap places: neither end pose is near the other's, but they pass each other half way.
        a.Transform.Position = V(10, 0, 1);
        b.Transform.Position = V(0, 0, 1);
        Step(world);
        Assert.Equal(new[] { "a:Enter:b", "b:Enter:a", "a:Exit:b", "b:Exit:a" }, log);
    }

    [Fact]
    public void ManyMoversCrossingInOneStepMeetOnlyTheirOwnPartners()
    {
        // Enough moving triggers and movers that they are bucketed by their swept boxes, and a wall wide enough
        // to be tried against every trigger.
        using var world = NewWorld();
        var log = new List<string>();
        const int rows = 70;
        // Destinations are kept aside until the first step has recorded the starting poses; then
        // everything is moved at once.
        var moves = new List<(Collider Collider, Vector3 To)>();
        for (int k = 0; k < rows; k++)
        {
            // Rows start 3 apart in z and all drift by 1, so neighbours stay 3 apart while their
            // radii add up to only 0.6. An event between different rows would therefore be false.
            moves.Add((Listen(Sphere(V(0, 0, 3 * k), 0.3f, trigger: true, name: $"a{k}"), log), V(10, 0, 3 * k + 1)));
            moves.Add((Listen(Capsule(V(10, 0, 3 * k), radius: 0.3f, name: $"b{k}"), log), V(0, 0, 3 * k + 1)));
        }
        var wall = Listen(Box(V(150, 0, -20), size: V(300, 2, 0.5f), name: "wall"), log);
        var probe = Listen(Sphere(V(50, 0, -10), 0.3f, trigger: true, name: "probe"), log);
        Step(world);
        Assert.Empty(log);

        foreach (var (c, to) in moves) c.Transform.Position = to;
        // Wall and probe swap z = -20 and z = -10 and cross at -15. The wall never gets nearer to
        // row 0 than about 10, so the probe is the only one it meets.
        wall.Transform.Position = V(150, 0, -10);
        probe.Transform.Position = V(50, 0, -20);
        Step(world);

        var expected = Enumerable.Range(0, rows)
            .SelectMany(k => new[] { $"a{k}:Enter:b{k}", $"b{k}:Enter:a{k}", $"a{k}:Exit:b{k}", $"b{k}:Exit:a{k}" })
            .Concat(new[] { "wall:Enter:probe", "probe:Enter:wall", "wall:Exit:probe", "probe:Exit:wall" });
        // Both sides are sorted because the order between pairs is not part of this check. What
        // counts is the exact set of lines: 4 for each of the 70 rows and 4 for the wall, 284 in
        // all.
        Assert.Equal(expected.Order(StringComparer.Ordinal), log.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Both move 10 along x while staying 3 apart in z. Each reaches 0.5 towards the other, which
    /// leaves a gap of 2 throughout.
    /// </summary>
    [Fact]
    public void ObjectsMovingSideBySideDoNotMeet()
    {
        using var world = NewWorld();
        var log = new List<string>();
        var a = Listen(Box(V(0, 0, 0), trigger: true, name: "a"), log);
        var b = Listen(Capsule(V(0, 0, 3), name: "b"), log);
        Step(world);
        a.Transform.Position = V(10, 0, 0);
        b.Transform.Position = V(10, 0, 3);
        Step(world);
        Assert.Empty(log);
    }

    /// <summary>
    /// The mover stops inside the wall and then leaves it, so an overlap does occur; with no
    /// trigger in the pair, nothing is reported.
    /// </summary>
    [Fact]
    public void SolidCollidersAloneRaiseNothing()
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Box(V(5, 0, 0), size: V(3, 3, 3), name: "wall"), log);
        var mover = Listen(Sphere(V(0, 0, 0), name: "mover"), log);
        Step(world);
        mover.Transform.Position = V(5, 0, 0);
        Step(world);
        mover.Transform.Position = V(10, 0, 0);
        Step(world);
        Assert.Empty(log);
    }

    /// <summary>
    /// Overlapping on creation raises nothing by itself. The first half-length frame doesn't
    /// complete a fixed step; the second brings the total to 0.02, and the step then reports the
    /// enter although nothing has moved.
    /// </summary>
    [Fact]
    public void ColliderAppearingInsideATriggerEntersAtTheNextFixedStep()
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Box(V(0, 0, 0), size: V(4, 4, 4), trigger: true, name: "zone"), log);
        var c = Listen(Sphere(V(0, 0, 0), name: "newcomer"), log);
        Assert.Empty(log);
        world.Step(Fixed / 2f);
        Assert.Empty(log);
        world.Step(Fixed / 2f);
        Assert.Equal(new[] { "zone:Enter:newcomer", "newcomer:Enter:zone" }, log);
        Assert.Single(c.Contacts);
    }

    [Fact]
    public void MovesMadeInUpdateAreSweptAtTheNextFixedStep()
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Box(V(5, 0, 0), size: V(0.1f, 2, 2), trigger: true, name: "gate"), log);
        var mover = Listen(Sphere(V(0, 0, 0), 0.2f, name: "mover"), log);
        Step(world);
        // Two frames without a fixed step between them: the whole path still counts.
        world.Time.FixedDeltaTime = 1f;
        // With the interval raised to 1, two frames of 0.01 can't reach a fixed step. The sweep
        // must therefore start from the pose of the last fixed step, x = 0, and cover the way to
        // 8, past the gate at 5.
        mover.Transform.Position = V(4, 0, 0);
        world.Step(0.01f);
        mover.Transform.Position = V(8, 0, 0);
        world.Step(0.01f);
        Assert.Empty(log);
        // The short interval has to be restored before the next frame, or that frame would hold no
        // fixed step either.
        world.Time.FixedDeltaTime = Fixed;
        Step(world);
        Assert.Equal(new[] { "gate:Enter:mover", "mover:Enter:gate", "gate:Exit:mover", "mover:Exit:gate" }, log);
    }

    /// <summary>
    /// Switching a collider off drops its contact silently. Since the contact is forgotten,
    /// enabling it again in the same place counts as a new enter.
    /// </summary>
    [Fact]
    public void DisablingOrDeactivatingInsideATriggerEndsContactWithoutExit()
    {
        using var world = NewWorld();
        var log = new List<string>();
        var zone = Listen(Box(V(0, 0, 0), size: V(4, 4, 4), trigger: true, name: "zone"), log);
        var c = Listen(Capsule(V(0, 0, 0), name: "warrior"), log);
        Step(world);
        log.Clear();

        c.Enabled = false;
        Step(world);
        Assert.Empty(log);
        Assert.Empty(zone.Contacts);

        c.Enabled = true;
        Step(world);
        Assert.Equal(new[] { "zone:Enter:warrior", "warrior:Enter:zone" }, log);

        log.Clear();
        c.GameObject.SetActive(false);
        Step(world);
        // The warrior was deactivated a step earlier, so the zone is destroyed with no contact
        // left and must stay silent as well.
        GameObject.Destroy(zone.GameObject);
        Step(world);
        Assert.Empty(log);
    }

    [Fact]
    public void TeleportedObjectsSkipThePathBetween()
    {
        using var world = NewWorld();
        var log = new List<string>();
        Listen(Box(V(5, 0, 0), size: V(0.1f, 2, 2), trigger: true, name: "gate"), log);
        var mover = Listen(Sphere(V(0, 0, 0), 0.2f, name: "mover"), log);
        Step(world);
        mover.Transform.Position = V(10, 0, 0);
        // Marked after the move and before the step that would sweep it.
        Engine.Physics.MarkTeleported(mover.GameObject);
        Step(world);
        Assert.Empty(log);

        // The way back is an ordinary move, so it logs an enter and an exit for both sides, 4
        // lines. This shows that the mark does not outlast the step it was made for.
        mover.Transform.Position = V(0, 0, 0);
        Step(world);
        Assert.Equal(4, log.Count);
    }

    /// <summary>
    /// The body carries a trigger on a child object and another on its own object, both overlapping
    /// its solid capsule. Neither may report the body, at rest or when it moves as a whole.
    /// </summary>
    [Fact]
    public void CollidersOfOneBodyNeverTouchEachOther()
    {
        using var world = NewWorld();
        var log = new List<string>();
        var body = Listen(Capsule(V(0, 0, 0), name: "body"), log);
        var sense = Listen(Sphere(V(0, 0, 0), 1f, trigger: true, name: "sense"), log);
        sense.Transform.SetParent(body.Transform, false);
        body.GameObject.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        Step(world);
        body.Transform.Position = V(3, 0, 0);
        Step(world);
        Assert.Empty(log);
    }

    [Fact]
    public void DisabledComponentsStillHearTriggersAndAFailingHookDoesNotStopOthers()
    {
        using var world = NewWorld();
        var log = new List<string>();
        var zone = Box(V(5, 0, 0), size: V(2, 2, 2), trigger: true, name: "zone");
        // Added before the Recorder, so the hook that throws belongs to the earlier component and
        // the recorded line shows that the later one was still called.
        zone.GameObject.AddComponent<Thrower>();
        var quiet = zone.GameObject.AddComponent<Recorder>(r => r.Log = log);
        quiet.Enabled = false;
        var mover = Sphere(V(0, 0, 0), name: "mover");
        Step(world);
        // Capturing starts after the settling step, so the error found below comes from the step
        // with the enter. The mover has no Recorder, which is why a single line is expected.
        using var capture = new LogCapture();
        mover.Transform.Position = V(5, 0, 0);
        Step(world);
        Assert.Equal(new[] { "zone:Enter:mover" }, log);
        Assert.Contains(capture.Errors, e => e.Contains("OnTriggerEnter"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The enter hook disables the mover while its contact is being reported. The zone must hold no
    /// contact once that step ends, and moving the disabled collider away must not bring one back.
    /// </summary>
    [Fact]
    public void HookThatDisablesTheOtherColliderLeavesStateConsistent()
    {
        using var world = NewWorld();
        var zone = Box(V(5, 0, 0), size: V(2, 2, 2), trigger: true, name: "zone");
        zone.GameObject.AddComponent<Disabler>();
        var mover = Sphere(V(0, 0, 0), name: "mover");
        Step(world);
        mover.Transform.Position = V(5, 0, 0);
        Step(world);
        Assert.False(mover.Enabled);
        Assert.Empty(zone.Contacts);
        mover.Transform.Position = V(50, 0, 0);
        Step(world);
        Assert.Empty(zone.Contacts);
    }

    sealed class Disabler : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }
}
