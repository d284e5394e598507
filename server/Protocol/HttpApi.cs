/*
 * Serves the game's routes as plain HTTP requests, one reply per call. Map registers a catch-all
 * endpoint whose handler reads the body, passes it to RunAsync and writes the status and JSON that
 * come back. RunAsync matches the route, resolves the token to an account, runs the route in a
 * RequestContext and commits only when the result is no error. No state is kept between requests,
 * so a repeated request runs again.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Accounts;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Protocol;

/// <summary>The same routes over HTTP at "/api/1/{route}", signed in by the "XAUTHTOKEN" header. There
/// is no sequence here, so nothing is de-duplicated. Errors come back as {"code","status","message","url"}.</summary>
public static class HttpApi
{
    static readonly string[] Verbs = ["GET", "POST", "PUT", "PATCH", "DELETE"];

    public static void Map(WebApplication app, ServerServices services)
    {
        var log = services.LoggerFactory.CreateLogger(typeof(HttpApi));
        app.MapMethods(ServerEndpoints.ApiBase + "/" + ServerEndpoints.ApiVersion + "/{**route}", Verbs,
            async (HttpContext http, string? route) =>
            {
                // The query string keeps its leading question mark, so route "a/b" with x=1 is
                // matched as "a/b?x=1".
                var type = (route ?? "") + http.Request.QueryString.Value;
                var payload = await ReadBodyAsync(http, services.Options.MaxMessageBytes);
                // Within is applied after RunAsync has committed, so the reply limit does not undo
                // what the route changed.
                var result = payload == null
                    ? RouteResult.Error(Status.BadRequest, "body too long")
                    : (await RunAsync(services, http, type, payload, log)).Within(services.Options.Limits.ReplyBytes);
                http.Response.StatusCode = (int)result.Code;
                if (result.IsError)
                    await WriteJsonAsync(http, ErrorBody(result, "/" + RouteRunner.PathOnly(route)));
                else if (result.Payload.Length > 0)
                    await WriteJsonAsync(http, result.Payload);
            });
    }

    static async Task<RouteResult> RunAsync(ServerServices services, HttpContext http, string type, string payload,
        ILogger log)
    {
        var match = services.Routes.Match(http.Request.Method, type);
        if (match == null)
            return RouteResult.Error(Status.NotFound, "no such route");
        long? account = null;
        var token = http.Request.Headers[ServerEndpoints.TokenHeader].ToString();
        // A token that matches no account leaves account null, just as a missing one does; only
        // routes flagged SignedIn then refuse.
        if (token.Length > 0)
        {
            using var read = services.Store.BeginRead();
            account = read.Accounts.FindTokenAccount(SessionTokens.Hash(token),
                services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        }
        if (match.Route.Has(RouteFlags.SignedIn) && account == null)
            return RouteResult.Error(Status.Unauthorised, "sign in first");
        using var context = new RequestContext(match.Route.IsRead ? services.Store.BeginRead : services.Store.Begin,
            services, match, payload, account, null)
        {
            Address = http.Connection.RemoteIpAddress?.ToString() ?? "",
        };
        var result = await RouteRunner.RunAsync(context, match.Route, log);
        if (result.Busy)
        {
            // A busy result gets one second run, now on a unit from Begin even for a read route;
            // that result stands, busy or not.
            context.Reset(services.Store.Begin);
            result = await RouteRunner.RunAsync(context, match.Route, log);
        }
        // Returning here skips both the commit and the after-commit actions.
        if (result.IsError)
            return result;
        if (context.HasData)
            context.Data.Commit();
        // Must follow Commit: if that throws, these actions do not run.
        context.RunAfterCommit();
        return match.Route.Has(RouteFlags.NoReply) ? RouteResult.NoContent() : result;
    }

    /// <summary>The body text; null when it is longer than the limit.</summary>
    static async Task<string?> ReadBodyAsync(HttpContext http, int limit)
    {
        using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
        var text = new StringBuilder();
        var chunk = new char[8192];
        int read;
        while ((read = await reader.ReadAsync(chunk)) > 0)
        {
            text.Append(chunk, 0, read);
            // Checked after each chunk, so at most one chunk is read past the limit: with a limit
            // of 10000, full chunks reach 8192, then 16384, which returns null.
            if (text.Length > limit)
                return null;
        }
        return text.ToString();
    }

    static string ErrorBody(RouteResult result, string url)
    {
        var message = "";
        // A payload that is not JSON, or has no message, gives an empty message while code and
        // status are still reported.
        try
        {
            message = JsonNode.Parse(result.Payload)?["message"]?.GetValue<string>() ?? "";
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return WireJson.Write(new JsonObject
        {
            ["code"] = result.Code,
            ["status"] = Status.Text(result.Code),
            ["message"] = message,
            ["url"] = url,
        });
    }

    static Task WriteJsonAsync(HttpContext http, string json)
    {
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(json);
    }
}
