namespace Engine.Input;

/// <summary>Devices, named actions and per-frame input state of one world.</summary>
public sealed partial class InputSystem
{
    readonly World _world;

    internal InputSystem(World world) => _world = world;

    internal void BeginFrame() { }
}
