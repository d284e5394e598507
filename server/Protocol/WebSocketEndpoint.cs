/*
 * Registers the GET route on which the game opens its WebSocket. The checks run in order (upgrade,
 * subprotocol, origin), and the first that fails answers with a plain HTTP status and ends the
 * request. After the upgrade a GameConnection takes over the socket, and the hub must admit it
 * before it runs. The handler then stays in RunAsync for as long as the connection lasts, because
 * the socket is disposed as soon as the handler returns.
 */
using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Protocol;

/// <summary>Accepts the game's WebSocket: subprotocol "game" is required and echoed; a request carrying an
/// Origin (a browser page) must come from an allowed one; past the connection limit the upgrade is refused.</summary>
public static class WebSocketEndpoint
{
    public static void Map(WebApplication app, ServerServices services) =>
        app.MapGet(ServerEndpoints.WebSocketPath, async (HttpContext http) =>
        {
            if (!http.WebSockets.IsWebSocketRequest)
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                await http.Response.WriteAsync("WebSocket only");
                return;
            }
            if (!http.WebSockets.WebSocketRequestedProtocols.Contains(ServerEndpoints.SubProtocol))
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                await http.Response.WriteAsync("subprotocol \"game\" required");
                return;
            }
            // A missing header reads as an empty string, so a client that sends no Origin passes.
            // Otherwise the whole value is compared, ignoring case, so an allowed entry needs its
            // scheme and any port.
            var origin = http.Request.Headers.Origin.ToString();
            if (origin.Length > 0 && !services.Options.Limits.AllowedOrigins.Contains(origin, StringComparer.OrdinalIgnoreCase))
            {
                http.Response.StatusCode = StatusCodes.Status403Forbidden;
                await http.Response.WriteAsync("origin not allowed");
                return;
            }
            var limits = services.Options.Limits;
            using var socket = await http.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                SubProtocol = ServerEndpoints.SubProtocol,
                KeepAliveInterval = TimeSpan.FromSeconds(limits.PingIntervalSeconds),
                KeepAliveTimeout = TimeSpan.FromSeconds(limits.PingTimeoutSeconds),
            });
            var connection = new GameConnection(socket, services, http.Connection.RemoteIpAddress?.ToString() ?? "",
                HeldWritesUpgrade.Of(http));
            // The upgrade has already been answered here, so a refusal can no longer be an HTTP
            // status and goes out as a close code.
            if (!services.Hub.TryAdd(connection))
            {
                await connection.CloseAsync(CloseCodes.TryAgainLater, "server full", 1);
                return;
            }
            services.LoggerFactory.CreateLogger<GameConnection>()
                .LogDebug("connection {Connection} opened", connection.Id);
            await connection.RunAsync(http.RequestAborted);
        });
}
