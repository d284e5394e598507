/// <summary>How a hint is shown.</summary>
public enum HintDisplayType
{
    Normal = 0,
    Narrative = 1,
    Character = 2,
    Enemy = 3,
    Dialog = 4,
    Tooltip = 5,
    Leader = 6,
}
