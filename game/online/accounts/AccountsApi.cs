using System.Text.Json.Nodes;
using Engine;
using ZR.Platform;
using Net = ZR.Network;

/// <summary>The three login routes. Each sends one request and completes through its callback with the error or none.</summary>
public static class AccountsApi
{
    public const string AuthenticateRoute = "login/authenticate";
    public const string NameRoute = "login/updateName";
    public const string PasswordRoute = "login/updatePassword";
    public const string PasswordItem = "password";
    const string SignedIn = "load";

    /// <summary>
    /// Authenticates the chosen platform's user. A "load" reply stores the session token; any other status is
    /// reported as a refusal (401) and leaves the stored token as it was.
    /// </summary>
    public static void Authenticate(Action<Net.SocketResult?>? callback)
    {
        var body = new JsonObject
        {
            ["user_id"] = GameSettings.GetString("userID", ""),
            ["platform"] = Client.GetSocialPlatform(),
            ["info"] = new JsonObject
            {
                ["name"] = Social.Active?.localUser.userName ?? "",
                ["password"] = DevicePlatform.Current.GetSecret(PasswordItem),
            },
        };
        Net.GameSocket.Post(AuthenticateRoute, body.ToJsonString(), (err, response) => Complete(err, callback, () =>
        {
            var reply = Net.SocketJson.Read<AuthenticateResponse>(response.payload);
            if (reply.status != SignedIn)
                return new Net.SocketResult(Net.SocketResult.STATUS_UNAUTHORISED, AuthenticateRoute, "sign-in refused: " + reply.status);
            Api.SetToken(reply.token ?? "");
            return null;
        }));
    }

    public static void ChangeName(string name, Action<Net.SocketResult?>? callback)
    {
        var body = new JsonObject { ["name"] = name ?? "" };
        Net.GameSocket.Post(NameRoute, body.ToJsonString(), (err, _) => Complete(err, callback, () => null));
    }

    /// <summary>On success the new password becomes the stored account password.</summary>
    public static void ChangePassword(string password, Action<Net.SocketResult?>? callback)
    {
        var body = new JsonObject { ["password"] = password ?? "" };
        Net.GameSocket.Post(PasswordRoute, body.ToJsonString(), (err, _) => Complete(err, callback, () =>
        {
            DevicePlatform.Current.SetSecret(PasswordItem, password ?? "");
            return null;
        }));
    }

    /// <summary>Reports an error result, else applies the reply; a failure while applying becomes -1111.</summary>
    static void Complete(Net.SocketResult? err, Action<Net.SocketResult?>? callback, Func<Net.SocketResult?> apply)
    {
        Net.SocketResult? result = err;
        try
        {
            if (err == null) result = apply();
            result?.ReportError();
        }
        catch (Exception e)
        {
            Log.Error("login reply unreadable: " + e.Message);
            result = Net.SocketResult.FromException(e);
        }
        callback?.Invoke(result);
    }
}
