using System.Numerics;
using ZR.Pathfinding;

/// <summary>One cell of the battle grid: its space type (which sets its navigation area), theme, junction and hazard.</summary>
public sealed class SpaceNode : NavGraphNode
{
    public SpaceType m_Type = SpaceType.EMPTY;
    public int theme;
    public Vector3 worldPosition;
    public JunctionType junction;
    public HazardType hazardType;
    public bool heroProcessed;

    public SpaceNode() => areaType = AreaOf(m_Type);

    public SpaceType type
    {
        get => m_Type;
        set
        {
            m_Type = value;
            areaType = AreaOf(value);
        }
    }

    /// <summary>The navigation area of a space type.</summary>
    public static NavGraphAreas AreaOf(SpaceType type) => type switch
    {
        SpaceType.FLOOR or SpaceType.RUBBLE or SpaceType.DOOR or SpaceType.BRIDGE or SpaceType.LADDER => NavGraphAreas.Walkable,
        SpaceType.TOXIC => NavGraphAreas.Hazard,
        _ => NavGraphAreas.UnWalkable,
    };

    public int X => (int)position.X;
    public int Y => (int)position.Y;
    public int Floor => (int)position.Z;

    public override string ToString() => $"({X}, {Y}, {Floor}) {type}";
}
