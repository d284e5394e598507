namespace Engine;

/// <summary>Colliders of one world and the queries over them.</summary>
public sealed partial class PhysicsWorld
{
    readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void FixedStep() { }

    internal void AfterFrame() { }
}
