namespace ZR.Network;

/// <summary>The ids of the news entries the player has seen.</summary>
public class ClearList
{
    public List<int> ids = new();
}
