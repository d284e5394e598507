using System.Security.Cryptography;
using System.Text;
using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// A small HTTP JSON client for the backend's REST base. The game sends its requests over the game socket; this
/// client serves the branch that does not. It also keeps the session token in the secure credential store.
/// </summary>
public sealed partial class Api : Component
{
    public const string TokenItem = "token";
    /// <summary>Default of the integrity constants: a built-in text anyone can read, so it proves nothing.</summary>
    public const string DefaultIntegrityConstant = "tarskeld-request-integrity-2024";
    public const string BundleId = "tarskeld";

    /// <summary>Tries of one request on a retryable network error.</summary>
    public static readonly int retryAttempts = 5;

    sealed class State
    {
        public Api? instance;
        public bool networkAvailable = true;
        public string salt = DefaultIntegrityConstant;
        public string hashConstant = DefaultIntegrityConstant;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public string baseUrl = "";
    public string version = "v1";
    /// <summary>Sends the requests; a shared platform client when unset.</summary>
    public HttpMessageInvoker? transport;

    public static Api Instance()
    {
        if (S.Value.instance is { IsDestroyed: false } api) return api;
        var obj = new GameObject("API");
        GameObject.DontDestroyOnLoad(obj);
        api = obj.AddComponent<Api>(a =>
        {
            a.baseUrl = ServerSettings.ApiUrl();
            a.version = ServerSettings.ApiVersion();
        });
        return S.Value.instance = api;
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>Mixed into <see cref="GetHash(string)"/>; a setting agreed with the server.</summary>
    public static string salt
    {
        get => S.Value.salt;
        set => S.Value.salt = value ?? "";
    }

    /// <summary>Appended to a body before its "Hash" header is computed; a setting agreed with the server.</summary>
    public static string hashConstant
    {
        get => S.Value.hashConstant;
        set => S.Value.hashConstant = value ?? "";
    }

    public static bool networkAvailable => S.Value.networkAvailable;

    public static void SetNetworkAvailable(bool value) => S.Value.networkAvailable = value;

    /// <summary>The network errors worth another try (time-outs, unreachable host, lost connection).</summary>
    public static bool IsRetryError(long code) => code is >= -1008 and <= -1001;

    /// <summary>The last "/"-separated element as an integer; 0 when it is not one.</summary>
    public static int GetIDFromURI(string uri)
    {
        var last = (uri ?? "").TrimEnd('/').Split('/')[^1];
        return int.TryParse(last, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    public static string GetHash(string text) => GetHash(Encoding.UTF8.GetBytes((text ?? "") + salt));

    public static string GetHash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The "Hash" header: MD5 of the body and the hash constant.</summary>
    public static string RequestHash(string body) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((body ?? "") + hashConstant)));

    public static void EnterNetworkAccess() { }
    public static void LeaveNetworkAccess() { }

    // Session token keeping: only in the secure credential store.

    public static void SetToken(string token) => DevicePlatform.Current.SetSecret(TokenItem, token ?? "");

    public static string GetToken() => DevicePlatform.Current.GetSecret(TokenItem);

    public static void ClearToken() => DevicePlatform.Current.Credentials.Delete(TokenItem);
}
