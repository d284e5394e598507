namespace Engine.UI;

/// <summary>Where content sits in a rectangle: text alignment and layout-group child alignment.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum TextOverflow
{
    /// <summary>Lines and characters beyond the rectangle are still drawn.</summary>
    Overflow,
    /// <summary>Only lines that fit fully are drawn (and, without wrapping, characters that fit).</summary>
    Truncate,
    /// <summary>As truncate, with "..." ending the last line shown when text was cut.</summary>
    Ellipsis,
}
