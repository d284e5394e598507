/*
 * Calls the game's routes over plain HTTP instead of the WebSocket. A login returns a token in its
 * body, which later requests carry in the XAUTHTOKEN header, and errors come back as a JSON record
 * beside the HTTP status.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class HttpApiTests
{
    [Fact]
    public async Task The_routes_answer_over_http_with_the_token_header()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Host.HttpUri };

        // Logging in with "create" makes the account, so the test needs no registration
        // beforehand.
        var login = await http.PostAsync("/api/1/login/authenticate", Json(AccountSteps.Login("ada@example.com",
            "correct horse", "create")));
        var token = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/1/game");
        request.Headers.Add("XAUTHTOKEN", token);
        var game = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, game.StatusCode);
        // 100 is the currency of an account that has not spent anything.
        Assert.Equal(100, JsonNode.Parse(await game.Content.ReadAsStringAsync())!["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task Errors_come_back_as_error_records()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Host.HttpUri };

        // Without the token header the request counts as not signed in.
        var response = await http.GetAsync("/api/1/game");
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(401, body["code"]!.GetValue<long>());
        Assert.Equal("401 Unauthorized", body["status"]!.GetValue<string>());
        // The record names the route without the /api/1 prefix that the request used.
        Assert.Equal("/game", body["url"]!.GetValue<string>());
    }

    static StringContent Json(JsonNode body) => new(body.ToJsonString(), Encoding.UTF8, "application/json");
}
