/*
 * Sends requests to a real server to check what happens to their replies: which are logged, how
 * many stay in memory, and what a request sent again gets after a restart. A request is identified
 * by its player and sequence number, so the re-send tests keep the envelope, reconnect with the
 * same token, player id and next sequence, and send that envelope again. One more test times a
 * spend against another player's slow sign-in.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class RequestPathTests
{
    static readonly JsonObject SpendTen = new() { ["amount"] = 10 };

    [Fact]
    public async Task Only_the_replies_of_writes_are_logged()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var read = await client.SendAsync("game", "GET", "");
        await client.ReadExchangeAsync(read);
        var write = await client.SendAsync("game/spend", "POST", SpendTen);
        await client.ReadExchangeAsync(write);

        using var data = server.Host.Services.Store.BeginRead();
        // SendAsync returns the sequence number of the request, which together with the player id
        // is the key of the reply log.
        Assert.Null(data.Sessions.FindReply(client.PlayerId, read));
        Assert.NotNull(data.Sessions.FindReply(client.PlayerId, write));
    }

    [Fact]
    public async Task A_read_sent_again_after_a_restart_runs_again()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        // Built apart from sending, so that the same envelope with the same sequence can go out
        // again on the second connection.
        var read = first.Request("game", "GET", "");
        await first.SendEnvelopeAsync(read);
        await first.ReadExchangeAsync(read.Sequence);
        // The spend comes after the first read and changes the balance from 100 to 90. An old
        // reply played back would therefore show 100, and only a read that really ran again shows
        // 90.
        await first.RequestAsync("game/spend", "POST", SpendTen);
        first.Abort();
        await server.RestartAsync();

        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, first.Token, first.PlayerId, first.NextSequence);
        await second.SendEnvelopeAsync(read);
        var reply = await second.ReadExchangeAfterOthersAsync(read.Sequence);

        Assert.Equal(200, reply.Code);
        Assert.Equal(90, reply.Body["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_slow_sign_in_does_not_hold_up_another_players_write()
    {
        // The high iteration count makes checking a password slow enough to measure against.
        await using var server = await TestServer.StartAsync(o => o.Accounts.Pbkdf2Iterations = 1_500_000);
        await using var other = await server.ConnectAsync();
        await other.RegisterAsync("bob@example.com", "bob's horse");
        await using var slow = await server.ConnectAsync();
        await slow.RegisterAsync();

        var watch = Stopwatch.StartNew();
        var signIn = await slow.SendAsync("login/authenticate", "POST", AccountSteps.Login("ada@example.com", "correct horse"));
        // Gives the sign-in a head start, so that the spend arrives while the password is being
        // hashed.
        await Task.Delay(30);
        var spend = await other.RequestAsync("game/spend", "POST", SpendTen);
        var spendDone = watch.Elapsed;
        var signedIn = await slow.ReadExchangeAsync(signIn);
        var signInDone = watch.Elapsed;

        Assert.Equal((200, "load"), (spend.Code, signedIn.Status()));
        // Compares the two times with each other instead of a fixed limit, so the speed of the
        // machine matters less. With a sign-in of 800 ms, the spend must be back in under 400 ms.
        Assert.True(spendDone < signInDone / 2, $"spend {spendDone.TotalMilliseconds} ms, sign-in {signInDone.TotalMilliseconds} ms");
    }

    [Fact]
    public async Task Replies_kept_in_memory_stay_within_their_byte_limit()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.MemoryReplyBytes = 200 * 1024);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        // With 40 KB of padding in the record, twenty game replies come to about 800 KB, four
        // times the limit. The lower bound of 80 KB below keeps the test from passing when nothing
        // is remembered.
        server.EditPlayer(1, record => record["padding"] = new string('x', 40 * 1024));
        for (var i = 0; i < 20; i++)
            await client.RequestAsync("game", "GET");

        var session = server.Host.Services.Hub.InMemory(client.PlayerId)!;
        Assert.InRange(session.RememberedBytes, 80 * 1024, 200 * 1024);
    }

    [Fact]
    public async Task The_request_log_drops_the_oldest_replies_past_its_byte_limit_and_answers_them_410()
    {
        // The limit of 100 bytes is far too small for the replies of 31 spends, so the first one
        // has to go.
        await using var server = await TestServer.StartAsync(o => o.Limits.LoggedReplyBytes = 100);
        var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var first = client.Request("game/spend", "POST", new JsonObject { ["amount"] = 1 }.ToJsonString());
        await client.SendEnvelopeAsync(first);
        await client.ReadExchangeAsync(first.Sequence);
        for (var i = 0; i < 30; i++)
            await client.RequestAsync("game/spend", "POST", new JsonObject { ["amount"] = 1 });
        client.Abort();
        await server.RestartAsync();

        await using var again = await GameClient.ConnectAsync(server.Host.WebSocketUri, client.Token, client.PlayerId, client.NextSequence);
        await again.SendEnvelopeAsync(first);
        var reply = await again.ReadExchangeAfterOthersAsync(first.Sequence);

        Assert.Equal(410, reply.Code);
        // The 31 spends of 1 took the balance from 100 to 69. A result of 68 would mean that the
        // request answered with 410 had been applied a second time.
        Assert.Equal(69, (await again.GetGameAsync())["currency"]!.GetValue<int>());
        using var data = server.Host.Services.Store.BeginRead();
        Assert.True(data.Sessions.LoggedSizes(client.PlayerId).Sum(s => s.Bytes) <= 100);
    }
}
