/// <summary>Stand-in for the cycle task kinds of the game data.</summary>
public enum CycleTaskType
{
    None = 0,
    RunTurf = 1,
    Mission = 2,
    TradingPost = 3,
    Medic = 4,
    Hiring = 5,
    Wastes = 6,
    Training = 7,
    Customise = 8,
    Industry = 9,
    Guilders = 10,
    Count = 11,
}
