/// <summary>An account as the backend describes it.</summary>
public sealed class AccountData
{
    public int account_id;
    public string username = "";
    public string created = "";
    public int permissions;
    public int total_warbands;
    public int total_fate_points;
    public WarbandType warbands_enabled = WarbandType.Lowvaults;
    public string device = "";
}
