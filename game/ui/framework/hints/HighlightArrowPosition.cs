/// <summary>Which corner of a highlight the pointing hand takes.</summary>
public enum HighlightArrowPosition
{
    BottomRight = 0,
    BottomLeft = 1,
    TopLeft = 2,
}
