/// <summary>The way a sliding panel moves when it slides in.</summary>
public enum SlideDirection
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
