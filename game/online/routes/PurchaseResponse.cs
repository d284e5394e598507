namespace ZR.Network;

/// <summary>The reply of a favour purchase: the favour left and the gang houses the player may now use.</summary>
public class PurchaseResponse
{
    public string status = "";
    public int total_favour_points;
    public WarbandType gangs_enabled;
}
