/// <summary>An account with its gangs.</summary>
public sealed class UserInfoResponse
{
    public AccountData account = new();
    public List<WarbandInfo> warbands = new();
}
