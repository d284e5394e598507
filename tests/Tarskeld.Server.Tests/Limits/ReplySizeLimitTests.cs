using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Limits;

/// <summary>Every route's reply is held to the reply limit: past it the request is answered with a clear error,
/// over the game connection and over HTTP alike; replies under it go out as they are.</summary>
public class ReplySizeLimitTests
{
    // the sign-in reply fits under this, the player record's reply does not
    const int Limit = 400;

    [Fact]
    public async Task A_player_reply_past_the_limit_answers_500_over_the_game_connection()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.ReplyBytes = Limit);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game", "GET");

        Assert.Equal(500, reply.Code);
        Assert.Equal("the reply is too large to send", reply.Body["message"]!.GetValue<string>());
        Assert.Contains(server.Logs.Lines, l => l.Contains("past the limit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Limit, HttpStatusCode.InternalServerError)]
    [InlineData(8 * 1024 * 1024, HttpStatusCode.OK)]
    public async Task A_player_reply_over_http_is_held_to_the_limit(int limit, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.ReplyBytes = limit);
        using var http = new HttpClient { BaseAddress = server.Host.HttpUri };
        var login = await http.PostAsync("/api/1/login/authenticate", new StringContent(
            AccountSteps.Login("ada@example.com", "correct horse", "create").ToJsonString(), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/1/game");
        request.Headers.Add("XAUTHTOKEN", JsonNode.Parse(await login.Content.ReadAsStringAsync())!["token"]!.GetValue<string>());

        var game = await http.SendAsync(request);
        var body = JsonNode.Parse(await game.Content.ReadAsStringAsync())!;

        Assert.Equal(expected, game.StatusCode);
        if (expected == HttpStatusCode.OK)
            Assert.Equal(100, body["currency"]!.GetValue<int>());
        else
            Assert.Equal("the reply is too large to send", body["message"]!.GetValue<string>());
    }
}
