using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Protocol;

/// <summary>One client WebSocket. The receive loop answers pings itself and queues envelopes; a worker
/// handles them one at a time, in arrival order. What a connection can make the server hold is bounded:
/// the bytes of requests waiting (past them the loop stops reading), the requests taken per second, the
/// bytes waiting to be sent (past them the connection is dropped) and the time to verify.</summary>
public sealed partial class GameConnection
{
    const int InboxCount = 256;
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static long lastId;

    readonly WebSocket socket;
    readonly HeldWrites? stream;
    readonly ServerServices services;
    readonly ILogger log;
    readonly SemaphoreSlim sendLock = new(1, 1);
    readonly CancellationTokenSource stop = new();
    // the worker goes on with a request on the thread that queued it rather than waiting for a thread of its own
    readonly Channel<(Envelope Envelope, int Bytes)> inbox = Channel.CreateBounded<(Envelope, int)>(
        new BoundedChannelOptions(InboxCount) { SingleReader = true, SingleWriter = true, AllowSynchronousContinuations = true });
    readonly SemaphoreSlim drained = new(0, 1);
    readonly RequestRate rate;
    readonly byte[] receiveBuffer = new byte[8192];
    long inboxBytes;
    long sendingBytes;
    long sendStarted;
    Task? watch;

    /// <param name="stream">The socket's stream, when it can hold writes: two frames sent together then go out
    /// in one write.</param>
    public GameConnection(WebSocket socket, ServerServices services, string address = "", HeldWrites? stream = null)
    {
        this.socket = socket;
        this.stream = stream;
        this.services = services;
        Address = address;
        log = services.LoggerFactory.CreateLogger<GameConnection>();
        rate = new RequestRate(services.Options.Limits.RequestsPerSecond, services.Options.Limits.RequestBurst);
        Id = Interlocked.Increment(ref lastId);
    }

    public long Id { get; }

    /// <summary>The client's network address; empty when unknown.</summary>
    public string Address { get; }

    /// <summary>Set once a "verify" was accepted.</summary>
    public bool Verified { get; internal set; }

    LimitSettings Limits => services.Options.Limits;

    /// <summary>Whether the watchdog of verify and send times still runs; it ends with the connection.</summary>
    internal bool Watching => watch is { IsCompleted: false };

    /// <summary>The player this connection speaks for, once a "verify" was accepted.</summary>
    public PlayerSession? Session { get; internal set; }

    public bool IsOpen => socket.State == WebSocketState.Open;

    /// <summary>How long the frame on its way has waited for the client to take it; 0 when none is.</summary>
    internal double SendWaitingSeconds
    {
        get
        {
            var started = Volatile.Read(ref sendStarted);
            return started == 0 ? 0 : (Environment.TickCount64 - started) / 1000.0;
        }
    }

    /// <summary>Drops a connection a newer one of its player replaced while a send to it waited past
    /// <paramref name="seconds"/>: its client stopped reading, so its frames go to the newer connection.</summary>
    internal bool DropIfStalled(double seconds)
    {
        if (SendWaitingSeconds <= seconds)
            return false;
        log.LogWarning("connection {Connection}: replaced while its client stopped reading; dropping it", Id);
        socket.Abort();
        stop.Cancel();
        return true;
    }

    public async Task RunAsync(CancellationToken aborted)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(aborted, stop.Token);
        var worker = Task.Run(() => WorkAsync(linked.Token));
        watch = WatchAsync(linked.Token);
        try
        {
            while (!linked.IsCancellationRequested)
            {
                var text = await ReceiveTextAsync(linked.Token);
                if (text == null)
                    break;
                if (text.Length > 0 && text[0] == MessageTypes.ControlPrefix)
                {
                    if (text == MessageTypes.Ping)
                        await SendTextAsync(MessageTypes.Pong);
                    continue;
                }
                if (!EnvelopeJson.TryRead(text, out var envelope))
                {
                    LogBadFrame("a frame that is not an envelope");
                    continue;
                }
                await rate.TakeAsync(linked.Token);
                await QueueAsync(envelope, text.Length * 2, linked.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // the client went away or the server is stopping
        }
        finally
        {
            inbox.Writer.TryComplete();
            await worker;
            // ends the watchdog
            stop.Cancel();
            await services.Hub.DetachAsync(this);
        }
    }

    public Task<bool> SendAsync(Envelope envelope) => SendBytesAsync(EnvelopeJson.WriteUtf8(envelope), null);

    /// <summary>Sends two envelopes back to back; false when the connection failed.</summary>
    public Task<bool> SendAsync(Envelope first, Envelope second) =>
        SendBytesAsync(EnvelopeJson.WriteUtf8(first), EnvelopeJson.WriteUtf8(second));

    public Task<bool> SendTextAsync(string text) => SendBytesAsync(Encoding.UTF8.GetBytes(text), null);

    /// <summary>Sends one text frame, or two back to back; false when the connection failed.</summary>
    async Task<bool> SendBytesAsync(byte[] bytes, byte[]? more)
    {
        var size = bytes.Length + (more?.Length ?? 0);
        if (Interlocked.Add(ref sendingBytes, size) > Limits.SendQueueBytes && size < sendingBytes)
        {
            Interlocked.Add(ref sendingBytes, -size);
            log.LogWarning("connection {Connection}: client stopped reading ({Limit} bytes waiting); dropping it", Id,
                Limits.SendQueueBytes);
            socket.Abort();
            stop.Cancel();
            return false;
        }
        try
        {
            await sendLock.WaitAsync();
        }
        catch
        {
            Interlocked.Add(ref sendingBytes, -size);
            throw;
        }
        try
        {
            if (socket.State != WebSocketState.Open)
                return false;
            // the watchdog drops the connection when this takes too long: the client stopped reading
            Volatile.Write(ref sendStarted, Environment.TickCount64);
            if (more == null)
                await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
            else
                await SendBothAsync(bytes, more);
            // a send the connection's drop ended may still return: the client cannot have taken it
            return socket.State != WebSocketState.Aborted;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException)
        {
            return false;
        }
        finally
        {
            Volatile.Write(ref sendStarted, 0);
            sendLock.Release();
            Interlocked.Add(ref sendingBytes, -size);
        }
    }

    async Task SendBothAsync(byte[] first, byte[] second)
    {
        stream?.Hold();
        try
        {
            await socket.SendAsync(first, WebSocketMessageType.Text, true, CancellationToken.None);
            await socket.SendAsync(second, WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            if (stream != null)
                await stream.ReleaseAsync();
        }
    }

    /// <summary>Closes with a code and ends the connection even when the client never answers the close
    /// within <paramref name="graceSeconds"/>.</summary>
    public async Task CloseAsync(int code, string reason, int graceSeconds = 5)
    {
        await sendLock.WaitAsync();
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await socket.CloseOutputAsync((WebSocketCloseStatus)code, reason, timeout.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // already gone
        }
        finally
        {
            sendLock.Release();
        }
        stop.CancelAfter(TimeSpan.FromSeconds(graceSeconds));
    }

    async Task WorkAsync(CancellationToken token)
    {
        try
        {
            await foreach (var (envelope, bytes) in inbox.Reader.ReadAllAsync(token))
            {
                Interlocked.Add(ref inboxBytes, -bytes);
                if (drained.CurrentCount == 0)
                {
                    try
                    {
                        drained.Release();
                    }
                    catch (SemaphoreFullException)
                    {
                    }
                }
                try
                {
                    await services.Dispatcher.HandleAsync(this, envelope);
                }
                catch (Exception e)
                {
                    log.LogError(e, "connection {Connection}: failed to handle {Type} #{Sequence}", Id,
                        envelope.Type, envelope.Sequence);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }

    /// <summary>The next whole text frame; null when the connection closed. Binary frames are skipped.</summary>
    async Task<string?> ReceiveTextAsync(CancellationToken token)
    {
        // only for a frame that takes more than one read
        MemoryStream? message = null;
        while (true)
        {
            var result = await socket.ReceiveAsync(receiveBuffer.AsMemory(), token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                var status = socket.CloseStatus is null or WebSocketCloseStatus.Empty
                    ? WebSocketCloseStatus.NormalClosure
                    : socket.CloseStatus.Value;
                await CloseAsync((int)status, "");
                return null;
            }
            if (message == null && result.EndOfMessage && result.Count <= services.Options.MaxMessageBytes)
            {
                if (result.MessageType == WebSocketMessageType.Text && Decode(receiveBuffer, result.Count) is { } whole)
                    return whole;
                continue;
            }
            message ??= new MemoryStream();
            message.Write(receiveBuffer, 0, result.Count);
            if (message.Length > services.Options.MaxMessageBytes)
            {
                log.LogWarning("connection {Connection}: frame above {Limit} bytes", Id, services.Options.MaxMessageBytes);
                await CloseAsync(CloseCodes.MessageTooBig, "message too big");
                return null;
            }
            if (!result.EndOfMessage)
                continue;
            if (result.MessageType == WebSocketMessageType.Text && Decode(message.GetBuffer(), (int)message.Length) is { } text)
                return text;
            message = null;
        }
    }

    /// <summary>The frame's text; null (logged) when it is not UTF-8.</summary>
    string? Decode(byte[] bytes, int count)
    {
        try
        {
            return StrictUtf8.GetString(bytes, 0, count);
        }
        catch (DecoderFallbackException)
        {
            LogBadFrame("a frame that is not UTF-8");
            return null;
        }
    }
}
