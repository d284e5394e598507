/// <summary>How much of a warrior the opposing teams see.</summary>
public enum HiddenState
{
    None = 0,
    Hint = 1,
    Visible = 2,
}
