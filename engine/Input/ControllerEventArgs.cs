namespace Engine.Input;

/// <summary>A controller that appeared or vanished.</summary>
public readonly record struct ControllerEventArgs(ControllerKind Kind, int ControllerId, string Name, Guid HardwareTypeId, int PlayerId);
