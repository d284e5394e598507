/// <summary>Stand-in for the gang houses of the game data until it exists: one flag per house.</summary>
[Flags]
public enum WarbandType
{
    Lowvaults = 1,
    Brakkan = 2,
    Veyla = 4,
    Corvane = 8,
    Morvenn = 16,
    Pellast = 32,
    Ossreth = 64,
}
