/// <summary>What a cell of the battle grid is.</summary>
public enum SpaceType
{
    INVALID = -2,
    EMPTY = -1,
    NONE = 0,
    HOLE = 1,
    FLOOR = 2,
    WALL = 3,
    RUBBLE = 4,
    DOOR = 5,
    BARRICADE = 6,
    BRIDGE = 7,
    TOXIC = 8,
    LADDER = 9,
    LOW_WALL = 10,
    HERO = 11,
    HERO_LARGE = 12,
}
