/*
 * Starts a real server for each test with a limit turned down or an origin list set, connects
 * clients over WebSocket and checks what the limit does to them: a close code, a refused
 * handshake, a dropped connection or only a delay. The limits are set in the callback given to
 * TestServer.StartAsync, so tests don't affect each other. GameClient.OpenAsync gives a bare
 * connection that has not verified, while server.ConnectAsync gives a verified one with a player
 * id. Where the server drops a connection in its own time, the test polls the hub's
 * ConnectionCount through Eventually.TrueAsync.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Limits;

public class ConnectionLimitTests
{
    [Fact]
    public async Task A_connection_that_never_verifies_is_closed_after_the_verify_time()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.VerifySeconds = 1);
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);
        var watch = Stopwatch.StartNew();

        Assert.Equal(CloseCodes.PolicyViolation, await client.ReceiveCloseAsync());
        // The lower bound tells a close by the one-second timer from a refusal at once. It lies
        // below 1 because the watch starts only after the connection is open.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.5, 8);
    }

    [Fact]
    public async Task A_verified_connection_outlives_the_verify_time()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.VerifySeconds = 1);
        await using var client = await server.ConnectAsync();
        // Waits past the one-second verify time, so a timer that the verify failed to stop would
        // have closed the connection by now.
        await Task.Delay(1500);

        // The connection is verified but nobody signed in on it, so 401 is the right answer and
        // shows that the server still serves it.
        Assert.Equal(401, (await client.RequestAsync("game", "GET")).Code);
        Assert.Equal(WebSocketState.Open, client.State);
    }

    [Fact]
    public async Task A_client_that_stops_answering_pings_is_dropped()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.Limits.PingIntervalSeconds = 1;
            o.Limits.PingTimeoutSeconds = 1;
        });
        // never reads again, so it never answers the server's pings
        await using var client = await server.ConnectAsync();
        // Checked first, so the wait for 0 can't pass merely because the connection was never
        // counted.
        Assert.Equal(1, server.Host.Services.Hub.ConnectionCount);

        await Eventually.TrueAsync(() => server.Host.Services.Hub.ConnectionCount == 0, "the silent connection dropped");
    }

    [Fact]
    public async Task Connections_past_the_total_limit_are_refused()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.MaxConnections = 2);
        await using var first = await server.ConnectAsync();
        await using var second = await server.ConnectAsync();
        // The handshake succeeds and the refusal arrives as a close code, so this needs the bare
        // open rather than ConnectAsync, which expects its verify to go through.
        await using var third = await GameClient.OpenAsync(server.Host.WebSocketUri);

        Assert.Equal(CloseCodes.TryAgainLater, await third.ReceiveCloseAsync());
        await first.DisposeAsync();
        // The server notices the close in its own time. Connecting again before the count falls
        // from 2 to 1 could run into the limit of 2 once more.
        await Eventually.TrueAsync(() => server.Host.Services.Hub.ConnectionCount == 1, "the first connection gone");
        await using var fourth = await server.ConnectAsync();
        Assert.StartsWith("p", fourth.PlayerId);
    }

    [Fact]
    public async Task An_account_past_its_connection_limit_is_refused_but_a_reconnection_replaces_its_old_connection()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.ConnectionsPerAccount = 1);
        var first = await server.ConnectAsync();
        var token = await first.RegisterAsync();

        await using var other = await GameClient.OpenAsync(server.Host.WebSocketUri);
        // The limit is per account, and the server learns the account from the token, so the
        // refusal comes after the verify and not at the open.
        await other.SendVerifyAsync(token);
        Assert.Equal(CloseCodes.TryAgainLater, await other.ReceiveCloseAsync());

        // the same player coming back takes the place of its old connection
        await using var again = await server.ReconnectAsync(first);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.Equal(200, (await again.RequestAsync("game", "GET")).Code);
        await first.DisposeAsync();
    }

    [Theory]
    [InlineData("https://evil.example", false)]
    [InlineData("https://play.example", true)]
    public async Task A_request_with_an_origin_must_come_from_an_allowed_one(string origin, bool accepted)
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.AllowedOrigins = ["https://play.example"]);
        // Kept as a delegate so that the refused case can hand it to ThrowsAsync.
        var connect = () => GameClient.OpenAsync(server.Host.WebSocketUri, setup: options => options.SetRequestHeader("Origin", origin));
        if (accepted)
        {
            await using var client = await connect();
            Assert.Equal(WebSocketState.Open, client.State);
        }
        else
        {
            // The refusal comes during the handshake as an HTTP status, which the client reports
            // as an exception. There is no WebSocket yet that could carry a close code.
            var refused = await Assert.ThrowsAsync<WebSocketException>(connect);
            Assert.Contains("403", refused.Message);
        }
    }

    [Fact]
    public async Task Requests_past_the_rate_wait_their_turn_and_are_all_answered()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.Limits.RequestsPerSecond = 20;
            o.Limits.RequestBurst = 5;
        });
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var watch = Stopwatch.StartNew();
        var sequences = new List<int>();
        // Sends all 25 before reading any reply, since waiting for each one would spread the
        // requests out and might never reach the limit.
        for (var i = 0; i < 25; i++)
            sequences.Add(await client.SendAsync("game", "GET", ""));
        foreach (var sequence in sequences)
            Assert.Equal(200, (await client.ReadExchangeAsync(sequence)).Code);

        // 5 at once, then 20 more at 20 a second
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.85, 10);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_once_a_reply_waits_past_the_send_time()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.SendTimeoutSeconds = 1);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        // Makes each reply larger than half a megabyte, so 80 unread replies come to over 40 MB
        // and overflow the socket's buffers. Small replies could all fit, and no send would ever
        // wait past the one second.
        server.EditPlayer(1, record => record["padding"] = new string('x', 512 * 1024));
        for (var i = 0; i < 80; i++)
            await client.SendAsync("game", "GET", "");

        await Eventually.TrueAsync(() => server.Host.Services.Hub.ConnectionCount == 0, "the connection dropped");
        // Tells this drop from one with another cause, which would also bring the count to 0.
        Assert.Contains(server.Logs.Lines, l => l.Contains("stopped reading"));
    }

    [Fact]
    public async Task Past_the_waiting_bytes_reading_pauses_and_every_request_is_still_answered_in_order()
    {
        // A single waiting request is already larger than one byte, so the burst below makes the
        // server pause its reading.
        await using var server = await TestServer.StartAsync(o => o.Limits.InboxBytes = 1);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var sequences = new List<int>();
        for (var i = 0; i < 30; i++)
            sequences.Add(await client.SendAsync("game/spend", "POST", """{"amount":1}"""));

        foreach (var sequence in sequences)
            Assert.Equal(200, (await client.ReadExchangeAsync(sequence)).Code);
        // A new record holds 100, and 30 spends of 1 leave 70, so no request was lost or run
        // twice.
        Assert.Equal(70, (await client.GetGameAsync())["currency"]!.GetValue<int>());
    }
}
