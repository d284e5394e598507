using System.Numerics;

/// <summary>One side from which a probed point is sheltered: the plane through the probe's hit and how high the cover is.</summary>
public sealed class CoverPlane
{
    public Vector3 position;
    public CoverType type;
    public Plane plane;
    /// <summary>Index of the probe direction in the map's direction list.</summary>
    public int direction;
    public float distance;
    /// <summary>Enemies for whom the plane does not shelter the defender (counted by the combat rules).</summary>
    public int flankCount;
}
