/// <summary>How a shown hint goes away.</summary>
public enum HintDismissType
{
    None = 0,
    Delayed = 1,
    Button = 2,
    Event = 3,
    Player = 4,
    AnyInput = 5,
}
