using Engine;

/// <summary>A building placeholder among the map pieces.</summary>
public sealed class MapBuilding : Component
{
    public void Inflate() { }
    public void Deflate() { }
}
