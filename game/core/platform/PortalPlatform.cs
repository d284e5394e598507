using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using ZR.Tech;

namespace ZR.Platform;

/// <summary>
/// The e-mail account platform: one backend exchange, "login/authenticate" with the platform "portal", to sign in,
/// register or ask for a password reset. The e-mail address is a setting; the password and the session token live
/// in the secure credential store.
/// </summary>
public sealed partial class PortalPlatform : ISocialPlatform
{
    public const string Route = "login/authenticate";
    public const string PasswordItem = "password";
    public const string TokenItem = "token";
    public const string UserCancelled = "UserCancelled";

    sealed class State
    {
        public PortalUser? m_TestUser;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public string email = "";
    public string password = "";
    public Action<bool, string>? pendingCallbacks;

    public ILocalUser localUser => User;

    PortalUser User => S.Value.m_TestUser ??= new PortalUser();

    static DevicePlatform Device => DevicePlatform.Current;

    public void Authenticate(ILocalUser user, Action<bool> callback) => Authenticate(user, (ok, _) => callback(ok));

    /// <summary>Signs in with the saved credentials (sent even when empty); when that fails the sign-in dialog opens.</summary>
    public void Authenticate(ILocalUser user, Action<bool, string> callback)
    {
        email = GameSettings.GetString("email", "");
        password = Device.GetSecret(PasswordItem);
        ApiAuthenticate(CreateApiRequest(), (_, status) =>
        {
            if (status == "load") return;
            Metrics.Progress("showLogin");
            LoginDialog.Show();
        });
        pendingCallbacks += callback;
    }

    public void SignIn(string email, string password, Action<string?, string?> callback)
    {
        this.email = email;
        this.password = password;
        ApiAuthenticate(CreateApiRequest(), callback);
    }

    public void Register(string email, string password, Action<string?, string?> callback)
    {
        this.email = email;
        this.password = password;
        var info = CreateApiRequest();
        info["create"] = 1;
        ApiAuthenticate(info, callback);
    }

    public void ResetPassword(string email, Action<string?, string?> callback)
    {
        this.email = email;
        password = "";
        var info = CreateApiRequest();
        info["reset"] = 1;
        ApiAuthenticate(info, callback);
    }

    /// <summary>Fails every waiting sign-in with "UserCancelled".</summary>
    public void Cancel()
    {
        var pending = pendingCallbacks;
        pendingCallbacks = null;
        pending?.Invoke(false, UserCancelled);
    }

    /// <summary>Forgets the saved e-mail address and password.</summary>
    public void SignOut()
    {
        email = "";
        password = "";
        GameSettings.SetString("email", "");
        Device.SetSecret(PasswordItem, "");
    }

    public JsonObject CreateApiRequest() => new()
    {
        ["password"] = password,
        ["name"] = string.IsNullOrEmpty(User.userName) ? email : User.userName,
        ["lid"] = GameSettings.GetString("lid", ""),
    };

    /// <summary>Sends the request; the callback gets the error text (or none) and the reply's status.</summary>
    public void ApiAuthenticate(JsonObject info, Action<string?, string?> callback)
    {
        var body = new JsonObject { ["user_id"] = email, ["platform"] = "portal", ["info"] = info }.ToJsonString();
        if (!ServerSettings.UseWebSocket())
        {
            Api.Instance().Post("/" + Route, body, (err, text, _) =>
                Complete(callback, () => HandleResponse(err, text), err?.message));
            return;
        }
        GameSocket.Post(Route, body, (err, response) =>
            Complete(callback, () => HandleResponse(err, response.payload), err == null ? null : ErrorWords.For(err)));
    }

    /// <summary>Reads a reply and reports it; an unreadable reply is logged and reported as a client error.</summary>
    static void Complete(Action<string?, string?> callback, Func<string?> read, string? error)
    {
        string? status;
        try { status = read(); }
        catch (Exception e)
        {
            Log.Error($"sign-in reply unreadable: {e.Message}");
            callback(ErrorWords.For(SocketResult.FromException(e)), "");
            return;
        }
        callback(error, status);
    }

    /// <summary>Reads a reply of the HTTP branch; see <see cref="HandleResponse(SocketResult?, string)"/>.</summary>
    public string? HandleResponse(ApiError? err, string text) => err != null ? "" : ReadReply(text);

    /// <summary>
    /// Reads a reply. Only a successful sign-in ("load") replaces the stored session token, so a refused attempt
    /// keeps a token that still works.
    /// </summary>
    public string? HandleResponse(SocketResult? err, string text) => err != null ? "" : ReadReply(text);

    string? ReadReply(string text)
    {
        var reply = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the reply is not a JSON object");
        var status = reply["status"] is JsonValue s && s.TryGetValue<string>(out var st) ? st : null;
        if (status != "load") return status;
        var token = reply["token"] is JsonValue t && t.TryGetValue<string>(out var tk) ? tk : "";
        Device.SetSecret(TokenItem, token);
        var user = User;
        user.SetAuthenticated(true);
        user.SetId(email);
        user.SetUserName(email);
        GameSettings.SetString("email", email);
        Device.SetSecret(PasswordItem, password);
        var pending = pendingCallbacks;
        pendingCallbacks = null;
        pending?.Invoke(true, "");
        return status;
    }
}
