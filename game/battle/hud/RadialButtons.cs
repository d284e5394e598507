/// <summary>The radial menu's fixed buttons.</summary>
public enum RadialButtons
{
    Skip = 0,
    Cancel = 1,
    Count = 2,
}
