/// <summary>What a zone of a layout is for; its value is the zone's index in the layout's zone lists.</summary>
public enum ZoneType
{
    PLAYER = 0,
    OPPONENT1 = 1,
    OPPONENT2 = 2,
    OPPONENT3 = 3,
    OBJECTIVE = 4,
    ITEMS = 5,
    ZONE = 6,
    ESCAPE = 7,
    LADDERS = 8,
    DOORS = 9,
    FLOORS = 10,
}
