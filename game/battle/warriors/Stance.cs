/// <summary>How a warrior stands.</summary>
public enum Stance
{
    Standing = 0,
    Prone = 1,
}
