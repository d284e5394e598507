using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Protocol;

/// <summary>Accepts the game's WebSocket: subprotocol "game" is required and echoed.</summary>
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
            using var socket = await http.WebSockets.AcceptWebSocketAsync(ServerEndpoints.SubProtocol);
            var connection = new GameConnection(socket, services);
            services.Hub.Add(connection);
            services.LoggerFactory.CreateLogger<GameConnection>()
                .LogDebug("connection {Connection} opened", connection.Id);
            await connection.RunAsync(http.RequestAborted);
        });
}
