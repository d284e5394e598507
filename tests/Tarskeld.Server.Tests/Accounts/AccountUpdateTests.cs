/*
 * Drives login/updateName and login/updatePassword through a client connection and checks the
 * reply codes. Every test starts its own server, so no account carries over from one case to the
 * next. Where a case needs an account, RegisterAsync runs first, because it also signs the
 * connection in. The password tests then sign in again, which shows the password the account
 * really holds rather than what the reply claims.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

public class AccountUpdateTests
{
    [Theory]
    [InlineData("login/updateName", "{\"name\":\"Ada\"}")]
    [InlineData("login/updatePassword", "{\"password\":\"battery staple\"}")]
    public async Task Updates_need_a_signed_in_connection(string route, string body)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // Both bodies are well formed, so the missing sign-in is the only ground left for the 401.
        var sequence = await client.SendAsync(route, "POST", body);

        Assert.Equal(401, (await client.ReadExchangeAsync(sequence)).Code);
    }

    [Fact]
    public async Task A_new_password_replaces_the_old_one()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync("ada@example.com", "correct horse");

        var change = await client.RequestAsync("login/updatePassword", "POST",
            new JsonObject { ["password"] = "battery staple" });

        Assert.Equal(204, change.Code);
        // A 204 alone would not prove a stored change: the old password has to fail and the new
        // one has to work.
        Assert.Equal("login", (await client.AuthenticateAsync("ada@example.com", "correct horse")).Status());
        Assert.Equal("load", (await client.AuthenticateAsync("ada@example.com", "battery staple")).Status());
    }

    /// <summary>
    /// A string that breaks the length rule gives 422; a wrong JSON type or a missing field gives
    /// 400.
    /// </summary>
    [Theory]
    [InlineData("{\"password\":\"short\"}", 422)]
    [InlineData("{\"password\":5}", 400)]
    [InlineData("{}", 400)]
    public async Task A_password_change_is_checked(string body, long code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync("ada@example.com", "correct horse");

        var sequence = await client.SendAsync("login/updatePassword", "POST", body);

        Assert.Equal(code, (await client.ReadExchangeAsync(sequence)).Code);
        // The refused change must leave the registered password working.
        Assert.Equal("load", (await client.AuthenticateAsync("ada@example.com", "correct horse")).Status());
    }

    /// <summary>
    /// Spaces around a name are tolerated, but a name of spaces alone counts as empty. The long
    /// case has 40 characters, and the last one hides a control character.
    /// </summary>
    [Theory]
    [InlineData("Ada", 204)]
    [InlineData("  Ada Lovelace  ", 204)]
    [InlineData("", 422)]
    [InlineData("   ", 422)]
    [InlineData("a name that is far too long for the game", 422)]
    [InlineData("bad\u0001name", 422)]
    public async Task A_name_is_checked(string name, long code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("login/updateName", "POST", new JsonObject { ["name"] = name });

        Assert.Equal(code, reply.Code);
    }
}
