/// <summary>How fast a warrior last moved (the value store key "lastMoveRate"); Crawl and faster count as moving.</summary>
public enum MoveRate
{
    None = 0,
    Crawl = 1,
    Move = 2,
    Run = 3,
}
