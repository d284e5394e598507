namespace Tarskeld.Server.Routes;

/// <summary>The HTTP-like codes of replies, as the client knows them.</summary>
public static class Status
{
    public const long Ok = 200;
    public const long NoContent = 204;
    public const long BadRequest = 400;
    public const long Unauthorised = 401;
    public const long Forbidden = 403;
    public const long NotFound = 404;
    /// <summary>On a spending route: not enough currency.</summary>
    public const long MethodNotAllowed = 405;
    public const long Gone = 410;

    /// <summary>A record the match's log has no room for.</summary>
    public const long PayloadTooLarge = 413;
    public const long UnprocessableEntity = 422;

    /// <summary>On a battle session: the game is in progress (full, or its sides are fixed).</summary>
    public const long Locked = 423;
    public const long ServerError = 500;

    public static string Text(long code) => code switch
    {
        400 => "400 Bad Request",
        401 => "401 Unauthorized",
        403 => "403 Forbidden",
        404 => "404 Not Found",
        405 => "405 Method Not Allowed",
        410 => "410 Gone",
        413 => "413 Payload Too Large",
        415 => "415 Unsupported Media Type",
        422 => "422 Unprocessable Entity",
        423 => "423 Locked",
        500 => "500 Internal Server Error",
        _ => "Unknown Error",
    };
}
