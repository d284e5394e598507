using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Tests.Support;

/// <summary>A test client speaking the game protocol over a real WebSocket, in the client's own way:
/// sequences rise by one per envelope and carry on across connections.</summary>
sealed class GameClient : IAsyncDisposable
{
    static readonly TimeSpan Guard = WaitBound.Time;

    readonly ClientWebSocket socket;

    GameClient(ClientWebSocket socket, int firstSequence, HashSet<string>? seen)
    {
        this.socket = socket;
        NextSequence = firstSequence;
        SeenIds = seen ?? [];
    }

    public int NextSequence { get; private set; }

    public string PlayerId { get; private set; } = "";

    public string Token { get; set; } = "";

    public int Features { get; private set; }

    /// <summary>Everything taken so far, in order.</summary>
    public List<Envelope> Received { get; } = [];

    /// <summary>Envelopes dropped because their id was seen before, as the game drops them.</summary>
    public List<Envelope> Dropped { get; } = [];

    /// <summary>Message ids taken so far; kept across connections like the game's socket keeps them.</summary>
    public HashSet<string> SeenIds { get; }

    public WebSocketState State => socket.State;

    /// <summary>The server's close code, once it closed.</summary>
    public int? CloseStatus => (int?)socket.CloseStatus;

    public static async Task<GameClient> OpenAsync(Uri uri, int firstSequence = 0, HashSet<string>? seen = null,
        Action<ClientWebSocketOptions>? setup = null, System.Net.IPAddress? from = null)
    {
        var socket = new ClientWebSocket();
        socket.Options.AddSubProtocol("game");
        setup?.Invoke(socket.Options);
        using var timeout = new CancellationTokenSource(Guard);
        if (from == null)
            await socket.ConnectAsync(uri, timeout.Token);
        else
        {
            using var invoker = new HttpMessageInvoker(From(from));
            await socket.ConnectAsync(uri, invoker, timeout.Token);
        }
        return new GameClient(socket, firstSequence, seen);
    }

    /// <summary>A handler whose connections leave from the given local address (another loopback address
    /// stands for another client machine).</summary>
    static SocketsHttpHandler From(System.Net.IPAddress local) => new()
    {
        ConnectCallback = async (context, cancel) =>
        {
            var tcp = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                tcp.Bind(new System.Net.IPEndPoint(local, 0));
                await tcp.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(tcp, ownsSocket: true);
            }
            catch
            {
                tcp.Dispose();
                throw;
            }
        },
    };

    /// <summary>Opens, verifies and reads the verify's ack and "connected".</summary>
    public static async Task<GameClient> ConnectAsync(Uri uri, string token = "", string playerId = "",
        int firstSequence = 0, HashSet<string>? seen = null, System.Net.IPAddress? from = null)
    {
        var client = await OpenAsync(uri, firstSequence, seen, from: from);
        client.Token = token;
        var sequence = await client.SendVerifyAsync(token, playerId);
        var ack = await client.ReceiveAsync();
        Assert.Equal("ack", ack.Type);
        Assert.Equal(sequence, ack.Sequence);
        var connected = await client.ReceiveAsync();
        Assert.Equal("connected", connected.Type);
        var payload = JsonNode.Parse(connected.Payload!)!;
        client.PlayerId = payload["senderID"]!.GetValue<string>();
        client.Features = payload["features"]!.GetValue<int>();
        return client;
    }

    public Task<int> SendVerifyAsync(string token = "", string playerId = "", string version = "1.3.3",
        string build = "4328") =>
        SendAsync("verify", "GET", new JsonObject
        {
            ["platform"] = "windows",
            ["version"] = version,
            ["build"] = build,
            ["token"] = token,
            ["playerID"] = playerId,
            ["sessionID"] = "",
        }.ToJsonString());

    public Task<int> SendAsync(string type, string method, JsonNode? body) =>
        SendAsync(type, method, body?.ToJsonString() ?? "");

    public async Task<int> SendAsync(string type, string method, string payload)
    {
        var envelope = Request(type, method, payload);
        await SendEnvelopeAsync(envelope);
        return envelope.Sequence;
    }

    /// <summary>Builds a request with the next sequence without sending it.</summary>
    public Envelope Request(string type, string method, string payload) => new()
    {
        Type = type,
        Method = method,
        Sequence = NextSequence++,
        Payload = payload,
    };

    public Task SendEnvelopeAsync(Envelope envelope) => SendTextAsync(EnvelopeJson.Write(envelope));

    public async Task SendTextAsync(string text)
    {
        using var timeout = new CancellationTokenSource(Guard);
        await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, timeout.Token);
    }

    /// <summary>Sends a request and reads its ack and response, which must come next and in that order.</summary>
    public async Task<Exchange> RequestAsync(string type, string method, JsonNode? body = null)
    {
        var sequence = await SendAsync(type, method, body);
        return await ReadExchangeAsync(sequence);
    }

    public async Task<Exchange> ReadExchangeAsync(int sequence)
    {
        var ack = await ReceiveAsync();
        Assert.Equal(("ack", sequence), (ack.Type, ack.Sequence));
        var response = await ReceiveAsync();
        Assert.Equal(("response", sequence), (response.Type, response.Sequence));
        return new Exchange(ack, response);
    }

    /// <summary>Skips what comes first (replies sent again after "connected") until the exchange of this sequence.</summary>
    public async Task<Exchange> ReadExchangeAfterOthersAsync(int sequence)
    {
        while (true)
        {
            var ack = await ReceiveAsync();
            if (ack.Type != "ack" || ack.Sequence != sequence)
                continue;
            var response = await ReceiveAsync();
            Assert.Equal(("response", sequence), (response.Type, response.Sequence));
            return new Exchange(ack, response);
        }
    }

    /// <summary>The next envelope whose id was not seen before.</summary>
    public async Task<Envelope> ReceiveAsync()
    {
        while (true)
        {
            var text = await ReceiveTextAsync() ?? throw new InvalidOperationException(
                $"connection closed: {socket.CloseStatus} {socket.CloseStatusDescription}");
            Assert.True(EnvelopeJson.TryRead(text, out var envelope), text);
            if (!string.IsNullOrEmpty(envelope.MessageId) && !SeenIds.Add(envelope.MessageId))
            {
                Dropped.Add(envelope);
                continue;
            }
            Received.Add(envelope);
            return envelope;
        }
    }

    /// <summary>The next text frame; null when the server closed the connection.</summary>
    public async Task<string?> ReceiveTextAsync()
    {
        using var timeout = new CancellationTokenSource(Guard);
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                // answer the close, as a WebSocket client does
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
                return null;
            }
            message.Write(buffer, 0, result.Count);
            if (result.EndOfMessage)
                return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    /// <summary>Reads until the server closes and returns its close code.</summary>
    public async Task<int?> ReceiveCloseAsync()
    {
        while (await ReceiveTextAsync() != null)
        {
        }
        return (int?)socket.CloseStatus;
    }

    /// <summary>Drops the connection without a close handshake, as a lost network would.</summary>
    public void Abort() => socket.Abort();

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
        }
        socket.Dispose();
    }
}
