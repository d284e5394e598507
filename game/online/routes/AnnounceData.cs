namespace ZR.Network;

/// <summary>One entry of the news dialog.</summary>
public class AnnounceData
{
    public int id;
    public string title = "";
    public string text = "";
    public string headerUrl = "";
}
