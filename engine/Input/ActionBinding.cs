namespace Engine.Input;

/// <summary>
/// One element of a controller bound to an action. A button gives +1 or -1 by its <see cref="Pole"/>; an axis gives its
/// reading (the part selected by <see cref="Range"/>, inverted when asked, times <see cref="Scale"/>) with that sign.
/// </summary>
public sealed record ActionBinding(string Action, InputElement Element, Pole Pole = Pole.Positive,
    AxisRange Range = AxisRange.Full, bool Invert = false, float Scale = 1f)
{
    public int ElementId => Element.ElementId;

    /// <summary>The contribution for a raw reading (1 or 0 for buttons, the axis value for axes, after the dead zone).</summary>
    public float Contribution(float raw)
    {
        float v = raw;
        if (Element.IsAxis)
        {
            if (Invert) v = -v;
            v = Range switch
            {
                AxisRange.Positive => MathF.Max(v, 0f),
                AxisRange.Negative => MathF.Max(-v, 0f),
                _ => v,
            };
            v *= Scale;
        }
        return Pole == Pole.Negative ? -v : v;
    }
}
