/// <summary>Reply of "login/authenticate".</summary>
public sealed class AuthenticateResponse
{
    public string token = "";
    public string status = "";
}
