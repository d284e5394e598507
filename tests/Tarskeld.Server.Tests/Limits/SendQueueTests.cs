/*
 * Drives GameConnection directly over a fake WebSocket, which gives a client that takes nothing
 * without needing a network. One test fills the send queue past its byte limit and checks that the
 * connection is aborted; the other lets the connection end at once and checks that its watchdog
 * ends too. The server is started only for its services and its log.
 */
using System.Net.WebSockets;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Limits;

public class SendQueueTests
{
    [Fact]
    public async Task Frames_waiting_past_the_byte_limit_drop_a_connection_whose_client_stopped_reading()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.SendQueueBytes = 2500);
        var socket = new StalledSocket();
        var connection = new GameConnection(socket, server.Host.Services);
        var frame = new string('x', 1000);

        // Not awaited, since this send can't finish before an abort. Each frame is 1000 bytes, so
        // two make 2000 and fit under 2500, while the third brings the total to 3000.
        var first = connection.SendTextAsync(frame);
        var second = connection.SendTextAsync(frame);
        var third = await connection.SendTextAsync(frame);

        Assert.False(third);
        Assert.True(socket.Aborted);
        // The abort may not have reached this send yet, so both a pending task and a false result
        // are accepted. Only a send reported as successful fails.
        Assert.False(first.IsCompleted && await first);
        Assert.False(second.IsCompleted && await second);
        Assert.Contains(server.Logs.Lines, l => l.Contains("stopped reading"));
    }

    [Fact]
    public async Task A_connection_that_ended_leaves_no_watchdog_running()
    {
        await using var server = await TestServer.StartAsync();
        var connection = new GameConnection(new StalledSocket { ClosesAtOnce = true }, server.Host.Services);

        await connection.RunAsync(CancellationToken.None);

        // Polled, because the watchdog may end slightly later than RunAsync returns.
        await Eventually.TrueAsync(() => !connection.Watching, "the watchdog ended");
    }

    /// <summary>A socket whose sends never complete, like one whose client stopped reading.</summary>
    sealed class StalledSocket : WebSocket
    {
        /// <summary>
        /// Shared by all sends and ended only by Abort, so one call releases everything that waits.
        /// </summary>
        readonly TaskCompletionSource never = new();

        /// <summary>The first receive reports the client's close.</summary>
        public bool ClosesAtOnce { get; init; }

        public bool Aborted { get; private set; }
        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => Aborted ? WebSocketState.Aborted : WebSocketState.Open;
        public override string? SubProtocol => "game";

        public override void Abort()
        {
            Aborted = true;
            // Fails the waiting sends, as aborting a real socket does. The Try form lets Abort be
            // called twice, where SetException would throw.
            never.TrySetException(new WebSocketException("aborted"));
        }

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
            CancellationToken cancellationToken) => never.Task;

        /// <summary>
        /// Without ClosesAtOnce the receive never completes, like a client that is silent but still
        /// connected.
        /// </summary>
        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) =>
            ClosesAtOnce
                ? Task.FromResult(new WebSocketReceiveResult(0, WebSocketMessageType.Close, true, WebSocketCloseStatus.NormalClosure, ""))
                : new TaskCompletionSource<WebSocketReceiveResult>().Task;

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override void Dispose()
        {
        }
    }
}
