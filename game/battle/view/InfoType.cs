/// <summary>The look of a floating text.</summary>
public enum InfoType
{
    Negative = 0,
    Neutral = 1,
    Positive = 2,
    Critical = 3,
}
