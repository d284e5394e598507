/// <summary>How a cell joins its four side neighbours.</summary>
public enum JunctionType
{
    O = 0,
    E = 1,
    I = 2,
    L = 3,
    T = 4,
    X = 5,
    Count = 6,
}
