/*
 * Checks which trigger events are raised when AutoSimulation is switched off and on again. Gate
 * builds a world with a trigger box and a small sphere, and the tests move the sphere by writing
 * its position, then step the world. The Recorder on the box writes each enter and exit to a
 * shared list, which the tests compare at the end.
 */
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class AutoSimulationTests
{
    /// <summary>
    /// Serves both as the world's fixed step and as the time passed to Step, so the two stay equal.
    /// </summary>
    const float Fixed = 0.02f;

    sealed class Recorder : Component
    {
        /// <summary>
        /// Filled in by the AddComponent callback in Gate, so it must be set before any trigger
        /// event arrives.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name}:Enter");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}:Exit");
    }

    /// <summary>
    /// The box is 3 wide around x = 5 and spans 3.5 to 6.5, so the sphere of radius 0.25 at the
    /// origin starts outside. The caller must dispose the returned world.
    /// </summary>
    static (World, List<string>, Collider) Gate()
    {
        var world = new World();
        world.Time.FixedDeltaTime = Fixed;
        var log = new List<string>();
        var gate = Box(V(5, 0, 0), size: V(3, 3, 3), trigger: true, name: "gate");
        gate.GameObject.AddComponent<Recorder>(r => r.Log = log);
        var mover = Sphere(V(0, 0, 0), 0.25f, name: "mover");
        world.Step(Fixed);
        return (world, log, mover);
    }

    [Fact]
    public void OffRaisesNothingButQueriesStillSeeColliders()
    {
        var (world, log, mover) = Gate();
        using var _ = world;
        world.Physics.AutoSimulation = false;
        mover.Transform.Position = V(5, 0, 0);
        // At x = 5 the sphere is inside the box and at x = 10 it is past it, so an enter and an
        // exit would be due if the simulation ran.
        world.Step(Fixed);
        mover.Transform.Position = V(10, 0, 0);
        world.Step(Fixed);
        Assert.Empty(log);
        Assert.True(world.Physics.Raycast(V(0, 0, 0), V(1, 0, 0), 20f));
    }

    /// <summary>Back on, the colliders are tested where they stand: a path walked while off sweeps nothing.</summary>
    [Theory]
    [InlineData(5f, new[] { "gate:Enter" })]
    [InlineData(10f, new string[0])]
    public void OnAgainTestsWhereTheCollidersAreNow(float x, string[] expected)
    {
        var (world, log, mover) = Gate();
        using var _ = world;
        world.Physics.AutoSimulation = false;
        // x = 5 ends inside the box and gives one enter. x = 10 jumps over the whole box and gives
        // nothing.
        mover.Transform.Position = V(x, 0, 0);
        world.Step(Fixed);
        world.Physics.AutoSimulation = true;
        world.Step(Fixed);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void ContactLeftWhileOffEndsWithOneExitWhenBackOn()
    {
        var (world, log, mover) = Gate();
        using var _ = world;
        mover.Transform.Position = V(5, 0, 0);
        world.Step(Fixed);
        world.Physics.AutoSimulation = false;
        mover.Transform.Position = V(10, 0, 0);
        world.Step(Fixed);
        world.Physics.AutoSimulation = true;
        world.Step(Fixed);
        // A second step shows that the exit is not raised again.
        world.Step(Fixed);
        Assert.Equal(new[] { "gate:Enter", "gate:Exit" }, log);
    }
}
