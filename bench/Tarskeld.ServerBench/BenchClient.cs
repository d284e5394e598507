using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarskeld.ServerBench;

/// <summary>The game protocol at its barest: sequences, verify, and a request that waits for its response.</summary>
sealed class BenchClient : IAsyncDisposable
{
    static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    readonly ClientWebSocket socket = new();
    byte[] buffer = new byte[64 * 1024];

    public int Sequence { get; set; }
    public string PlayerId { get; private set; } = "";
    public string Token { get; set; } = "";

    public static async Task<BenchClient> OpenAsync(Uri uri)
    {
        var client = new BenchClient();
        client.socket.Options.AddSubProtocol("game");
        using var timeout = new CancellationTokenSource(Guard);
        await client.socket.ConnectAsync(uri, timeout.Token);
        return client;
    }

    /// <summary>Opens and verifies; the player id from "connected".</summary>
    public static async Task<BenchClient> ConnectAsync(Uri uri, string token = "", string playerId = "", int sequence = 0)
    {
        var client = await OpenAsync(uri);
        client.Sequence = sequence;
        client.Token = token;
        var verify = new JsonObject
        {
            ["platform"] = "bench", ["version"] = "1.3.3", ["build"] = "4328", ["token"] = token, ["playerID"] = playerId,
            ["sessionID"] = "",
        };
        await client.SendAsync("verify", "GET", verify.ToJsonString());
        while (true)
        {
            var frame = JsonNode.Parse(await client.ReceiveAsync() ?? throw new InvalidOperationException("closed at verify"))!;
            if ((string?)frame["type"] != "connected")
                continue;
            client.PlayerId = (string)JsonNode.Parse((string)frame["payload"]!)!["senderID"]!;
            return client;
        }
    }

    public Task<int> SendAsync(string type, string method, string payload) => SendAsync(Frame(type, method, payload, Sequence++));

    public async Task<int> SendAsync(string frame)
    {
        using var timeout = new CancellationTokenSource(Guard);
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, timeout.Token);
        return Sequence - 1;
    }

    public static string Frame(string type, string method, string payload, int sequence) => new JsonObject
    {
        ["type"] = type, ["method"] = method, ["code"] = 200, ["sequence"] = sequence, ["messageId"] = "", ["payload"] = payload,
    }.ToJsonString();

    /// <summary>Sends a request and waits for its response: its code and body.</summary>
    public async Task<(long Code, string Body)> RequestAsync(string type, string method, string payload = "")
    {
        var sequence = await SendAsync(type, method, payload);
        return await ResponseAsync(sequence);
    }

    public async Task<(long Code, string Body)> ResponseAsync(int sequence)
    {
        while (true)
        {
            var text = await ReceiveAsync() ?? throw new InvalidOperationException("closed while waiting for a response");
            // the ack comes first; skip it cheaply
            if (!text.Contains("\"type\":\"response\"", StringComparison.Ordinal))
                continue;
            var frame = JsonNode.Parse(text)!;
            if ((int)frame["sequence"]! != sequence)
                continue;
            return ((long)frame["code"]!, (string?)frame["payload"] ?? "");
        }
    }

    /// <summary>Sends a request and waits for its response's code, leaving its body unread: the bench's own side
    /// then holds and borrows little for a large reply, so the heap it shows is the server's.</summary>
    public async Task<long> CodeAsync(string type, string method, string payload = "")
    {
        var sequence = await SendAsync(type, method, payload);
        while (true)
        {
            var length = await ReceiveBytesAsync() ?? throw new InvalidOperationException("closed while waiting for a response");
            var (kind, number, code) = Head(buffer.AsSpan(0, length));
            if (kind == "response" && number == sequence)
                return code;
        }
    }

    /// <summary>A frame's type, sequence and code; the payload is skipped, not decoded.</summary>
    static (string? Type, int Sequence, long Code) Head(ReadOnlySpan<byte> frame)
    {
        var reader = new System.Text.Json.Utf8JsonReader(frame);
        string? type = null;
        int sequence = 0;
        long code = 0;
        reader.Read();
        while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "type": type = reader.GetString(); break;
                case "sequence": sequence = reader.GetInt32(); break;
                case "code": code = reader.GetInt64(); break;
                default: reader.Skip(); break;
            }
        }
        return (type, sequence, code);
    }

    /// <summary>Sends one frame and waits for the next one (the echo server's round trip).</summary>
    public async Task EchoAsync(string frame)
    {
        await SendAsync(frame);
        await ReceiveAsync();
    }

    public async Task<string?> ReceiveAsync() =>
        await ReceiveBytesAsync() is { } length ? Encoding.UTF8.GetString(buffer, 0, length) : null;

    /// <summary>The next frame into the buffer: its length, or null once the connection closed. A buffer grown for
    /// a large frame goes back to its first size before the next one.</summary>
    async Task<int?> ReceiveBytesAsync()
    {
        if (buffer.Length > 64 * 1024)
            buffer = new byte[64 * 1024];
        using var timeout = new CancellationTokenSource(Guard);
        var length = 0;
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
                return null;
            length += result.Count;
            if (result.EndOfMessage)
                return length;
            if (length == buffer.Length)
                Array.Resize(ref buffer, buffer.Length * 2);
        }
    }

    public void Abort() => socket.Abort();

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (socket.State == WebSocketState.Open)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        socket.Dispose();
    }

    /// <summary>Runs <paramref name="step"/> on each client in a loop for <paramref name="seconds"/>; calls per
    /// second in all and the latencies in milliseconds. With <paramref name="paceMs"/> each client starts a step at
    /// most that often (the wait is not counted in the latency).</summary>
    public static async Task<Rate> MeasureAsync<T>(IReadOnlyList<T> clients, double seconds, Func<T, int, Task> step,
        double paceMs = 0)
    {
        var latencies = new List<double>[clients.Count];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(clients.Select(async (client, index) =>
        {
            var mine = latencies[index] = [];
            var one = new Stopwatch();
            for (var n = 0; watch.Elapsed < end; n++)
            {
                one.Restart();
                await step(client, n);
                mine.Add(one.Elapsed.TotalMilliseconds);
                if (paceMs > one.Elapsed.TotalMilliseconds)
                    await Task.Delay(TimeSpan.FromMilliseconds(paceMs - one.Elapsed.TotalMilliseconds));
            }
        }));
        var elapsed = watch.Elapsed.TotalSeconds;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        var all = latencies.SelectMany(l => l).Order().ToList();
        return new Rate(all.Count / elapsed, Percentile(all, 0.5), Percentile(all, 0.99), all.Count == 0 ? 0 : all[^1],
            all.Count == 0 ? 0 : cpuMs * 1000 / all.Count);
    }

    static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, sorted.Count * p)];
}

/// <summary>Calls per second, latencies in milliseconds and the processor time of this process (server and
/// clients together) per call in microseconds, which a busy machine disturbs less than the rate.</summary>
readonly record struct Rate(double PerSecond, double P50, double P99, double Worst, double CpuMicros = 0)
{
    public string Latency => $"p50 {P50:F2} ms  p99 {P99:F2} ms  worst {Worst:F1} ms";

    public override string ToString() =>
        $"{PerSecond,9:F0}/s  p50 {P50,6:F2} ms  p99 {P99,7:F2} ms  worst {Worst,8:F1} ms  cpu {CpuMicros,6:F0} us";
}
