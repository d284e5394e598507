using Engine;

/// <summary>A hand piece of a rig, shown only while the rig's hands are in its pose.</summary>
public sealed class HandVisual : Component
{
    public HandType handType;
}
