/// <summary>Where the tutorial panel's box sits.</summary>
public enum HintOffset
{
    None = 0,
    TopOffset = 1,
    Bottom = 2,
    BottomRight = 3,
    BottomLeft = 4,
}
