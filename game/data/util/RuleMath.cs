namespace ZR.Util;

/// <summary>The rounding the rules use: single precision, halves to the even neighbour unless named otherwise.</summary>
public static class RuleMath
{
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int RoundAwayToInt(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);
}
