/// <summary>
/// Names a grid cell's hazard; a new SpaceNode starts at NONE.
/// </summary>
public enum HazardType
{
    NONE = 0,
    TOXIC = 1,
    LAVA = 2,
}
