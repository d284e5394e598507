/*
 * Checks how a WebSocket connection opens: the verify, the ack and "connected" that answer it, and
 * the close codes for a verify the server turns down. Tests about the frames themselves open a
 * bare connection and send the verify by hand, while the others let TestServer connect and look at
 * the player id it was given. The later tests vary the token and the player id in the verify: a
 * player is continued only when both belong together, and a good token by itself signs in a new
 * player.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class HandshakeTests
{
    [Fact]
    public async Task Verify_is_acknowledged_before_connected_which_names_the_player_and_features()
    {
        await using var server = await TestServer.StartAsync(o => o.Features = 24);
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);

        var sequence = await client.SendVerifyAsync();
        var ack = await client.ReceiveAsync();
        var connected = await client.ReceiveAsync();

        // The verify is the first envelope of the connection and takes sequence 0, which the ack
        // has to repeat.
        Assert.Equal(0, sequence);
        Assert.Equal(("ack", 0), (ack.Type, ack.Sequence));
        Assert.Equal("connected", connected.Type);
        var payload = JsonNode.Parse(connected.Payload!)!;
        Assert.StartsWith("p", payload["senderID"]!.GetValue<string>());
        Assert.Equal(24, payload["features"]!.GetValue<int>());
        Assert.Equal("", payload["sessionID"]!.GetValue<string>());
    }

    [Fact]
    public async Task Without_a_features_setting_the_injury_timers_threat_levels_and_guild_reward_run()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // Equality with the combined flags also fails when a further feature is on by default.
        const int all = Tarskeld.Server.Rules.FeatureFlags.InjuryTimers | Tarskeld.Server.Rules.FeatureFlags.ThreatLevels | Tarskeld.Server.Rules.FeatureFlags.GuilderReward;
        Assert.Equal(all, client.Features);
    }

    [Fact]
    public void The_shipped_settings_turn_on_the_injury_timers_threat_levels_and_guild_reward()
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentCopy.RepositoryRoot(), "server", "appsettings.json")))!;
        int features = settings[ServerOptions.SectionName]!["Features"]!.GetValue<int>();

        // Each flag is tested as a bit, so the settings file may turn on other features without
        // failing here.
        foreach (var flag in new[] { Tarskeld.Server.Rules.FeatureFlags.InjuryTimers, Tarskeld.Server.Rules.FeatureFlags.ThreatLevels, Tarskeld.Server.Rules.FeatureFlags.GuilderReward })
            Assert.True((features & flag) != 0, $"feature {flag} is off");
    }

    [Fact]
    public async Task Verify_gets_no_response_of_its_own()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        var reply = await client.RequestAsync("game", "GET");

        // The 401 has been read by now, so a response to the earlier verify would already be among
        // the received envelopes. The verify is recognised by its sequence 0.
        Assert.Equal(401, reply.Code);
        Assert.DoesNotContain(client.Received, e => e.Type == "response" && e.Sequence == 0);
    }

    [Fact]
    public async Task Requests_before_verify_are_refused_and_not_executed()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);

        // This would create an account if it ran, which gives the second half of the test
        // something to look for.
        var refused = await client.RequestAsync("login/authenticate", "POST",
            AccountSteps.Login("early@example.com", "secret words", "create"));
        Assert.Equal(401, refused.Code);

        await using var other = await server.ConnectAsync();
        // The same email and password from a verified client show whether the refused request had
        // an effect. The status "login" is taken to mean that no account was made.
        var signIn = await other.AuthenticateAsync("early@example.com", "secret words");
        Assert.Equal("login", signIn.Status());
    }

    /// <summary>
    /// The minimum itself is accepted: build 100 passes a minimum of 100 while 99 does not, and
    /// 1.3.3 passes 1.3.3 but not 1.4. A version or build that cannot be read counts as too old
    /// when a minimum is set for it. With an empty minimum version, 1.3.3 passes on its build
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(100, "", "1.3.3", "99", true)]
    [InlineData(100, "", "1.3.3", "100", false)]
    [InlineData(0, "1.4", "1.3.3", "4328", true)]
    [InlineData(0, "1.3.3", "1.3.3", "4328", false)]
    [InlineData(0, "1.3", "not a version", "4328", true)]
    [InlineData(10, "", "1.3.3", "not a number", true)]
    public async Task Old_clients_are_closed_with_4410(int minimumBuild, string minimumVersion, string version,
        string build, bool refused)
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.MinimumBuild = minimumBuild;
            o.MinimumVersion = minimumVersion;
        });
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);

        await client.SendVerifyAsync(version: version, build: build);

        // An accepted client gets its ack as the first envelope; a refused one gets the close
        // code.
        if (refused)
            Assert.Equal(4410, await client.ReceiveCloseAsync());
        else
            Assert.Equal("ack", (await client.ReceiveAsync()).Type);
    }

    /// <summary>
    /// The rows are an empty payload, text that is not JSON, and valid JSON that is an array and
    /// not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public async Task An_unreadable_verify_is_closed_with_4404(string payload)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);

        await client.SendAsync("verify", "GET", payload);

        Assert.Equal(4404, await client.ReceiveCloseAsync());
    }

    [Fact]
    public async Task The_game_subprotocol_is_required_and_echoed()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.OpenAsync(server.Host.WebSocketUri);
        using var bare = new ClientWebSocket();

        // The bare socket asks for no subprotocol, so its upgrade fails. The other client is open
        // on the same address, which rules out a server that is simply not answering.
        await Assert.ThrowsAnyAsync<WebSocketException>(() => bare.ConnectAsync(server.Host.WebSocketUri, default));
        Assert.Equal(WebSocketState.Open, client.State);
    }

    [Fact]
    public async Task A_reconnection_with_the_player_id_and_its_token_keeps_the_player_and_the_sign_in()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        // Abort drops the connection without a closing handshake, as a lost network would.
        first.Abort();

        await using var second = await server.ReconnectAsync(first);

        Assert.Equal(first.PlayerId, second.PlayerId);
        // No sign-in was sent on the second connection, so a 200 means the account came back with
        // the player.
        Assert.Equal(200, (await second.RequestAsync("game", "GET")).Code);
    }

    /// <summary>
    /// A wrong or missing token does not close the connection. The client becomes a new player that
    /// is not signed in, hence a different id and 401.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("forged-token")]
    public async Task A_signed_in_player_id_is_not_given_to_a_verify_without_its_token(string token)
    {
        await using var server = await TestServer.StartAsync();
        var owner = await server.ConnectAsync();
        await owner.RegisterAsync();

        await using var intruder = await server.ConnectAsync(token, owner.PlayerId);

        Assert.NotEqual(owner.PlayerId, intruder.PlayerId);
        Assert.Equal(401, (await intruder.RequestAsync("game", "GET")).Code);
        // The owner stays connected up to here, so its player id is in use while the other client
        // asks for it.
        await owner.DisposeAsync();
    }

    [Fact]
    public async Task A_player_id_signed_in_to_one_account_is_not_continued_with_another_accounts_token()
    {
        await using var server = await TestServer.StartAsync();
        await using var ada = await server.ConnectAsync();
        await ada.RegisterAsync("ada@example.com");
        await using var bob = await server.ConnectAsync();
        var bobToken = await bob.RegisterAsync("bob@example.com");

        // Both halves are valid by themselves, but the token is for one account and the player id
        // is signed in to the other.
        await using var mixed = await server.ConnectAsync(bobToken, ada.PlayerId);

        Assert.NotEqual(ada.PlayerId, mixed.PlayerId);
        var record = await mixed.GetGameAsync();
        // The record can be read without a further sign-in, so the token still counts although the
        // player id was not granted. 100 is the currency of an account that has spent nothing.
        Assert.Equal(100, record["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_token_in_verify_signs_the_new_player_in()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.ConnectAsync();
        var token = await first.RegisterAsync();

        // Only the token is passed, so there is no player to continue: the id is new, but the
        // account is signed in at once.
        await using var fresh = await server.ConnectAsync(token);

        Assert.NotEqual(first.PlayerId, fresh.PlayerId);
        Assert.Equal(200, (await fresh.RequestAsync("game", "GET")).Code);
    }

    [Fact]
    public async Task A_newer_connection_of_the_player_replaces_one_that_still_looks_open()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.ConnectAsync();
        await first.RegisterAsync();

        await using var second = await server.ReconnectAsync(first);

        // The first client never closed or aborted, so the close comes from the server, with 1000,
        // the normal closure code.
        Assert.Equal(1000, await first.ReceiveCloseAsync());
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(200, (await second.RequestAsync("game", "GET")).Code);
    }
}
