/// <summary>The battle controller's state.</summary>
public enum GameState
{
    None = 0,
    Init = 1,
    Intro = 2,
    Playing = 3,
    GameOver = 4,
    Abort = 5,
}
