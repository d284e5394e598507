/// <summary>Stand-in for a side played elsewhere, or by the computer.</summary>
public class RemotePlayer : Player
{
    public bool isAI;

    public bool IsAI => isAI;
}
