using System.Globalization;
using Engine;

namespace ZR.Network;

/// <summary>The error result a request's callback receives; none means success.</summary>
public sealed class SocketResult
{
    public const long STATUS_OK = 200;
    public const long STATUS_CREATED = 201;
    public const long STATUS_ACCEPTED = 202;
    public const long STATUS_NO_CONTENT = 204;
    public const long STATUS_BAD_REQUEST = 400;
    public const long STATUS_UNAUTHORISED = 401;
    public const long STATUS_FORBIDDEN = 403;
    public const long STATUS_NOT_FOUND = 404;
    public const long STATUS_METHOD_NOT_ALLOWED = 405;
    public const long STATUS_GONE = 410;
    public const long STATUS_UNSUPPORTED_MEDIA_TYPE = 415;
    public const long STATUS_UNPROCESSABLE_ENTITY = 422;
    public const long STATUS_LOCKED = 423;
    public const long STATUS_SERVER_ERROR = 500;
    public const long STATUS_CLIENT_ERROR = -1111;

    public long code;
    public string url = "";
    public string message = "";
    /// <summary>The server's reason given with an error reply, in plain words; empty when it gave none.</summary>
    public string reason = "";

    public SocketResult() { }

    public SocketResult(long code, string url = "", string message = "")
    {
        this.code = code;
        this.url = url ?? "";
        this.message = message ?? "";
    }

    public string statusText => code switch
    {
        400 => "400 Bad Request",
        401 => "401 Unauthorized",
        403 => "403 Forbidden",
        404 => "404 Not Found",
        405 => "405 Method Not Allowed",
        410 => "410 Gone",
        415 => "415 Unsupported Media Type",
        422 => "422 Unprocessable Entity",
        423 => "423 Locked",
        500 => "500 Internal Server Error",
        _ => "Unknown Error",
    };

    /// <summary>Logs the failure on every channel but "prod"; connection-level codes 0, -1001 and -1009 are not logged.</summary>
    public void ReportError() => ReportError(url);

    /// <summary>As <see cref="ReportError()"/>, naming <paramref name="route"/> as the address.</summary>
    public void ReportError(string route)
    {
        if (CurrentBundleVersion.channel == "prod") return;
        if (code is 0 or -1001 or -1009) return;
        var text = string.Format(CultureInfo.InvariantCulture, "Code: {0} message: {1} url: {2}", code,
            code == STATUS_CLIENT_ERROR ? message : statusText, route ?? "");
        if (code == STATUS_UNAUTHORISED) Log.Warning(text);
        else Log.Error(text);
    }

    /// <summary>A local failure while handling a reply.</summary>
    public static SocketResult FromException(Exception e) => new(STATUS_CLIENT_ERROR, "", e.Message);

    public override string ToString() => $"{code} {statusText} {url}";
}
