/// <summary>The part groups of the looks page.</summary>
public enum CustomiseGroup
{
    Head = 0,
    Hair = 1,
    Body = 2,
    Item1 = 3,
    Item2 = 4,
}
