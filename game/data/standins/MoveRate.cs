/// <summary>
/// Stand-in for the battle actions' move rates: how fast a fighter last moved (the value store key
/// "lastMoveRate"); Crawl and faster count as moving.
/// </summary>
public enum MoveRate
{
    None = 0,
    Crawl = 1,
    Walk = 2,
    Run = 3,
}
