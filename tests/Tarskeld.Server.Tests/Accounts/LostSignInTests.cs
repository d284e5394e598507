/*
 * Replays a sign-in and the requests behind it on a second connection that claims the first one's
 * player id but has no token. The first connection collects all answers, which stand as the
 * reference, and is then aborted. On the second, the sign-in goes first, because it restores the
 * player; the resent spends must then return the recorded answers without spending again. The
 * other two tests mark the limits: a different player cannot get a token by repeating a sign-up,
 * and claiming an id gives no access to it.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

/// <summary>The answer carrying the session token is lost with the connection: the client comes back without a
/// token, under the player id it had, and sends everything unanswered again.</summary>
public class LostSignInTests
{
    const string Email = "ada@example.com";
    const string Password = "correct horse";
    static readonly string SpendFive = new JsonObject { ["amount"] = 5 }.ToJsonString();

    [Theory]
    [InlineData("")]
    [InlineData("create")]
    public async Task Requests_behind_a_lost_sign_in_answer_run_once_and_the_sign_in_is_answered_again(string variant)
    {
        await using var server = await TestServer.StartAsync();
        // A plain sign-in needs an account beforehand, while "create" makes its own.
        if (variant == "")
        {
            await using var setup = await server.ConnectAsync();
            await setup.RegisterAsync(Email, Password);
        }
        var first = await server.ConnectAsync();
        // Request only builds the envelope. The same object is sent on both connections, so its
        // sequence number stays the same and the server can recognise the repeat.
        var signIn = first.Request("login/authenticate", "POST", AccountSteps.Login(Email, Password, variant).ToJsonString());
        // ToList matters: a lazy query would build new requests, with new sequence numbers, each
        // time it is walked.
        var spends = Enumerable.Range(0, 10).Select(_ => first.Request("game/spend", "POST", SpendFive)).ToList();
        await first.SendEnvelopeAsync(signIn);
        foreach (var spend in spends)
            await first.SendEnvelopeAsync(spend);
        var originals = new Dictionary<int, Exchange>();
        foreach (var request in spends.Prepend(signIn))
            originals[request.Sequence] = await first.ReadExchangeAsync(request.Sequence);
        // Ten spends of 5 from the starting 100 leave 50 after the last one.
        Assert.Equal(50, originals[spends[^1].Sequence].Body["balance"]!.GetValue<int>());
        first.Abort();

        // the client never stored the token: it verifies without one and sends all eleven again
        await using var second = await GameClient.ConnectAsync(server.Host.WebSocketUri, "", first.PlayerId, first.NextSequence);
        await second.SendEnvelopeAsync(signIn);
        var again = await second.ReadExchangeAfterOthersAsync(signIn.Sequence);
        // Even the repeated "create" answers "load" here, not user_exists, because it comes back
        // under the same player id and sequence number.
        Assert.Equal("load", again.Status());
        var token = again.Body["token"]!.GetValue<string>();
        Assert.NotEmpty(token);
        // Following the repeated answer, this message confirms that the connection now acts as the
        // first player.
        var connected = await second.ReceiveAsync();
        Assert.Equal("connected", connected.Type);
        Assert.Equal(first.PlayerId, JsonNode.Parse(connected.Payload!)!["senderID"]!.GetValue<string>());
        foreach (var spend in spends)
            await second.SendEnvelopeAsync(spend);
        foreach (var spend in spends)
        {
            var reply = await second.ReadExchangeAfterOthersAsync(spend.Sequence);
            // Each spend has its own balance, from 95 down to 50, so a rerun would show up as a
            // different payload.
            Assert.Equal(originals[spend.Sequence].Response.Payload, reply.Response.Payload);
        }

        // Had the ten spends run twice, the balance would be 0.
        Assert.Equal(50, (await second.GetGameAsync())["currency"]!.GetValue<int>());
        await using var later = await server.ConnectAsync(token, first.PlayerId);
        Assert.Equal(first.PlayerId, later.PlayerId);
    }

    [Fact]
    public async Task A_sign_up_again_from_another_player_only_learns_that_the_address_is_taken()
    {
        await using var server = await TestServer.StartAsync();
        await using var owner = await server.ConnectAsync();
        await owner.RegisterAsync(Email, Password);
        // This connection has its own player id, so the correct password does not turn its sign-up
        // into a repeat.
        await using var other = await server.ConnectAsync();

        var reply = await other.AuthenticateAsync(Email, Password, "create");

        Assert.Equal("user_exists", reply.Status());
        Assert.Equal("", reply.Body["token"]!.GetValue<string>());
    }

    [Fact]
    public async Task Claiming_a_player_id_and_signing_in_to_another_account_does_not_reach_that_player()
    {
        await using var server = await TestServer.StartAsync();
        var victim = await server.ConnectAsync();
        await victim.RegisterAsync(Email, Password);
        await victim.RequestAsync("game/spend", "POST", JsonNode.Parse(SpendFive));
        victim.Abort();

        await using var intruder = await server.ConnectAsync("", victim.PlayerId);
        // Without a token or a matching sign-in the claimed id is not granted; the connection gets
        // another one.
        Assert.NotEqual(victim.PlayerId, intruder.PlayerId);
        await intruder.RegisterAsync("mallory@example.com", "other horse");
        var game = await intruder.GetGameAsync();

        // The victim spent 5 and holds 95, so 100 can only be the intruder's own new record.
        Assert.Equal(100, game["currency"]!.GetValue<int>());
        Assert.DoesNotContain(intruder.Received, e => e.Type == "connected" && e.Payload!.Contains(victim.PlayerId));
    }
}
