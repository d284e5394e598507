namespace Engine.Input;

/// <summary>Which part of an axis a binding reads: all of it, or only its positive or negative side.</summary>
public enum AxisRange
{
    Full = 0,
    Positive = 1,
    Negative = 2,
}
