/*
 * Hosts a loopback WebSocket endpoint that sends back what it receives, as the yardstick for the
 * server's rates. StartAsync builds and starts the web application, then reads back the address
 * clients must use. The constructor is private, so an instance obtained from StartAsync is already
 * listening.
 */
using System.Net;
using System.Net.WebSockets;

namespace Tarskeld.ServerBench;

/// <summary>A bare ASP.NET Core WebSocket server on loopback that sends every text frame straight back: the
/// floor any server on this machine's WebSocket stack could reach.</summary>
sealed class EchoServer : IAsyncDisposable
{
    readonly WebApplication app;

    EchoServer(WebApplication app, Uri uri)
    {
        this.app = app;
        Uri = uri;
    }

    public Uri Uri { get; }

    public static async Task<EchoServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real number is known only once the host
        // has started and is read from app.Urls below.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.UseWebSockets();
        app.Map("/", async (HttpContext http) =>
        {
            if (!http.WebSockets.IsWebSocketRequest)
                return;
            using var socket = await http.WebSockets.AcceptWebSocketAsync("game");
            var buffer = new byte[64 * 1024];
            while (socket.State == WebSocketState.Open)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                // Passing on Count and EndOfMessage echoes a message in pieces: 100 KB needs at
                // least two receives into the 64 KB buffer, yet returns as one message.
                await socket.SendAsync(buffer.AsMemory(0, result.Count), result.MessageType, result.EndOfMessage, CancellationToken.None);
            }
        });
        await app.StartAsync();
        var port = new Uri(app.Urls.First()).Port;
        return new EchoServer(app, new Uri($"ws://127.0.0.1:{port}/"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
