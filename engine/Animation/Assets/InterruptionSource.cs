namespace Engine.Animation;

/// <summary>Which transitions may cut a running transition short.</summary>
public enum InterruptionSource
{
    /// <summary>Nothing interrupts; pending triggers wait until the transition has finished.</summary>
    None = 0,
    /// <summary>Transitions of the state being left.</summary>
    Source = 1,
    /// <summary>Transitions of the state being entered.</summary>
    Destination = 2,
    SourceThenDestination = 3,
    DestinationThenSource = 4,
}
