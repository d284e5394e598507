/// <summary>One line of a side's victory points: the award's localised name, points per unit and units earned.</summary>
public sealed class VPAward
{
    public string condition = "";
    public int value;
    public int count;
}
