namespace ZR.Network;

/// <summary>The news the server has for the player.</summary>
public class AnnounceList
{
    public List<AnnounceData> news = new();
}
