using System.Numerics;

/// <summary>A probed cell of the map's cover debug view.</summary>
public sealed class CoverCell
{
    public Vector3 point = Vector3.Zero;
    public bool inCover;
}
