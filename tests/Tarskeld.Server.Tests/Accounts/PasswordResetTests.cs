/*
 * Follows a password reset from the request to the sign-in that completes it. A "reset" request
 * writes a code to the server's outbox file, and LastCode reads it from there as the account's
 * owner would from a message. Signing in with that code makes it the password and ends older
 * sessions; until then the old password stays valid. Tests that involve several codes depend on
 * when LastCode is called, since it returns the newest one.
 */
using System.Text.RegularExpressions;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

public partial class PasswordResetTests
{
    const string Email = "ada@example.com";
    const string Password = "correct horse";

    /// <summary>
    /// Group 1 captures the bare code, without the label before it.
    /// </summary>
    [GeneratedRegex("password reset code: ([A-Z0-9]+)")]
    private static partial Regex CodeLine();

    [Fact]
    public async Task A_reset_sends_a_code_to_the_outbox_and_nothing_to_the_client()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);

        var reply = await client.AuthenticateAsync(Email, "", "reset");

        Assert.Equal("reset", reply.Status());
        Assert.Equal("", reply.Body["token"]!.GetValue<string>());
        var code = LastCode(server);
        // The reply must not give the code away, or anyone who knows the address could take over
        // the account.
        Assert.DoesNotContain(code, reply.Response.Payload);
        Assert.Contains(Email, File.ReadAllText(server.OutboxPath));
    }

    [Fact]
    public async Task Asking_for_a_reset_locks_nobody_out()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);
        // The code is requested but never used, so the original password must still be accepted.
        await client.AuthenticateAsync(Email, "", "reset");

        Assert.Equal("load", (await client.AuthenticateAsync(Email, Password)).Status());
    }

    [Fact]
    public async Task The_code_becomes_the_password_and_ends_older_sessions()
    {
        await using var server = await TestServer.StartAsync();
        await using var owner = await server.ConnectAsync();
        // This token was issued before the reset and serves below as the older session that has to
        // end.
        var oldToken = await owner.RegisterAsync(Email, Password);
        await owner.AuthenticateAsync(Email, "", "reset");
        var code = LastCode(server);
        await using var client = await server.ConnectAsync();

        var first = await client.AuthenticateAsync(Email, code);
        // A second "load" shows that the code is not used up by its first sign-in: it has become
        // the password.
        var second = await client.AuthenticateAsync(Email, code);
        var old = await client.AuthenticateAsync(Email, Password);
        await using var withOldToken = await server.ConnectAsync(oldToken);

        Assert.Equal(("load", "load", "login"), (first.Status(), second.Status(), old.Status()));
        Assert.Equal(401, (await withOldToken.RequestAsync("game", "GET")).Code);
    }

    [Fact]
    public async Task A_code_stops_working_when_it_expires()
    {
        await using var server = await TestServer.StartAsync(o => o.Accounts.ResetCodeMinutes = 30);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);
        await client.AuthenticateAsync(Email, "", "reset");
        var code = LastCode(server);

        // One minute past the 30-minute lifetime.
        server.Clock.Advance(TimeSpan.FromMinutes(31));

        Assert.Equal("login", (await client.AuthenticateAsync(Email, code)).Status());
        // The unused code expired without having replaced anything, so the original password still
        // works.
        Assert.Equal("load", (await client.AuthenticateAsync(Email, Password)).Status());
    }

    [Fact]
    public async Task A_new_reset_replaces_the_earlier_code()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);
        await client.AuthenticateAsync(Email, "", "reset");
        // Read before the second request, because afterwards LastCode would return the newer code.
        var earlier = LastCode(server);
        await client.AuthenticateAsync(Email, "", "reset");

        Assert.Equal("login", (await client.AuthenticateAsync(Email, earlier)).Status());
        Assert.Equal("load", (await client.AuthenticateAsync(Email, LastCode(server))).Status());
    }

    /// <summary>
    /// Walks through registration, a failed sign-in, a reset, a sign-in with the code, a password
    /// change and a reconnect, so that each kind of secret passes through the server at least once
    /// before the log is searched.
    /// </summary>
    [Fact]
    public async Task No_password_token_or_code_reaches_the_log()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var token = await client.RegisterAsync(Email, Password);
        await client.AuthenticateAsync(Email, "wrong horse");
        await client.AuthenticateAsync(Email, "", "reset");
        var code = LastCode(server);
        var signedIn = await client.AuthenticateAsync(Email, code);
        await client.RequestAsync("login/updatePassword", "POST",
            new System.Text.Json.Nodes.JsonObject { ["password"] = "battery staple" });
        // Presents a token when connecting, a path on which the server could log it.
        await using var again = await server.ConnectAsync(token);

        var secrets = new[] { Password, "wrong horse", "battery staple", token, code,
            signedIn.Body["token"]!.GetValue<string>(), Email };
        // Without any log lines the loop below would pass without checking anything.
        Assert.NotEmpty(server.Logs.Lines);
        // Case is ignored so that a lowered address or code would be found too.
        foreach (var line in server.Logs.Lines)
            Assert.DoesNotContain(secrets, secret => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The outbox gathers every code sent, so the last match is the newest. If there is none, the
    /// index throws and the test fails here.
    /// </summary>
    static string LastCode(TestServer server) =>
        CodeLine().Matches(File.ReadAllText(server.OutboxPath))[^1].Groups[1].Value;
}
