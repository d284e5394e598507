/// <summary>Stand-in for the warriors' hidden state.</summary>
public enum HiddenState
{
    None = 0,
    Hint = 1,
    Visible = 2,
}
