/// <summary>How a floating line plays: pop-in, hold and fade, or a short hold and fade.</summary>
public enum InfoAnimType
{
    Default = 0,
    Quick = 1,
}
