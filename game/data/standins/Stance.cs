/// <summary>How a warrior stands. Stand-in for the warriors' enumeration.</summary>
public enum Stance
{
    Standing = 0,
    Prone = 1,
}
