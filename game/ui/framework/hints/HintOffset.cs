/// <summary>Where the tutorial panel's box sits.</summary>
public enum HintOffset
{
    None = 0,
    TopOffset = 1,
    Bottom = 2,
    BottomRight = 3,
    BottomLeft = 4,
    /// <summary>A narrower box right of the screen's centre, in the gap between a left card and a right column.</summary>
    Middle = 5,
}
