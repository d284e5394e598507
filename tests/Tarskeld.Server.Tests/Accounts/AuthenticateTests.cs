/*
 * Exercises login/authenticate, which serves sign-in, registration ("create") and reset requests
 * ("reset") through one route. Credential outcomes arrive as code 200 with a status word in the
 * body, while bodies or values the route cannot accept get an error code instead. A "load" status
 * comes with a token, and a later connection can present that token instead of signing in. The
 * lifetime and token-count tests rely on this: they open new connections with older tokens and
 * request "game", which answers 401 when the token no longer counts.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

public class AuthenticateTests
{
    const string Email = "ada@example.com";
    const string Password = "correct horse";

    /// <summary>
    /// The account always exists under Email, so the variant decides the rest: "create" on a taken
    /// address gives user_exists even with another password, and "reset" on an unknown address
    /// gives "create". The upper-case address with a trailing space still matches, since addresses
    /// are trimmed and lowered.
    /// </summary>
    [Theory]
    [InlineData(Email, Password, "", "load")]
    [InlineData("ADA@Example.com ", Password, "", "load")]
    [InlineData(Email, "wrong horse", "", "login")]
    [InlineData(Email, "", "", "login")]
    // an unknown address is answered as a wrong password is
    [InlineData("bob@example.com", Password, "", "login")]
    [InlineData("", "", "", "login")]
    [InlineData(Email, "anything", "create", "user_exists")]
    [InlineData("bob@example.com", "", "reset", "create")]
    [InlineData(Email, "", "reset", "reset")]
    public async Task Statuses_for_an_existing_account(string email, string password, string variant, string status)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);

        var reply = await client.AuthenticateAsync(email, password, variant);

        Assert.Equal(200, reply.Code);
        Assert.Equal(status, reply.Status());
        var token = reply.Body["token"]!.GetValue<string>();
        // The token is a string in every answer, empty unless the status is "load"; leaving it out
        // would already fail on the line above.
        Assert.Equal(status == "load", token.Length > 0);
    }

    [Theory]
    [InlineData("google")]
    [InlineData("apple")]
    [InlineData("nintendo")]
    [InlineData("")]
    [InlineData(null)]
    public async Task Other_platforms_are_refused(string? platform)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var body = AccountSteps.Login(Email, Password, "create");
        // For the null case this keeps the property and gives it a JSON null, so a present but
        // null platform is tested, not an absent one.
        body["platform"] = platform;

        var reply = await client.RequestAsync("login/authenticate", "POST", body);

        Assert.Equal(403, reply.Code);
        // The credentials were good enough to register with, so this second request shows that the
        // refusal also left the connection signed out.
        Assert.Equal(401, (await client.RequestAsync("game", "GET")).Code);
    }

    /// <summary>
    /// These values are well typed but unacceptable, hence 422 and not 400. The first three break
    /// the address rule, the last only the password length.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", Password)]
    [InlineData("a@b", Password)]
    [InlineData("two@@example.com", Password)]
    [InlineData(Email, "short")]
    public async Task Registration_needs_an_address_and_a_long_enough_password(string email, string password)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        var reply = await client.AuthenticateAsync(email, password, "create");

        Assert.Equal(422, reply.Code);
    }

    /// <summary>
    /// In order: no JSON at all, an array instead of an object, a number as user_id, create and
    /// reset both set, and text where create takes a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"platform\":\"portal\",\"user_id\":5}")]
    [InlineData("{\"platform\":\"portal\",\"user_id\":\"a@example.com\",\"info\":{\"create\":1,\"reset\":1}}")]
    [InlineData("{\"platform\":\"portal\",\"user_id\":\"a@example.com\",\"info\":{\"create\":\"yes\"}}")]
    public async Task Malformed_bodies_are_refused_with_400(string payload)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // SendAsync passes the text on as it stands, which an empty or wrongly shaped body needs;
        // the reply is then found by its sequence number.
        var sequence = await client.SendAsync("login/authenticate", "POST", payload);

        Assert.Equal(400, (await client.ReadExchangeAsync(sequence)).Code);
    }

    [Fact]
    public async Task Registration_signs_the_connection_in_and_makes_the_player_record()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        await client.RegisterAsync();
        var record = await client.GetGameAsync();

        // A fresh player record starts with 100 currency, so this value shows that the record was
        // made during registration.
        Assert.Equal(100, record["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task Signing_in_twice_with_the_same_credentials_works_as_the_game_does_it()
    {
        await using var server = await TestServer.StartAsync();
        // Registering on a separate connection leaves the tested one signed out, so its first
        // "load" comes from a real sign-in.
        await using var setup = await server.ConnectAsync();
        await setup.RegisterAsync(Email, Password);
        await using var client = await server.ConnectAsync();

        var platform = await client.AuthenticateAsync(Email, Password);
        var backend = await client.AuthenticateAsync(Email, Password);

        Assert.Equal(("load", "load"), (platform.Status(), backend.Status()));
        // The second sign-in hands out a token of its own instead of repeating the first.
        Assert.NotEqual(platform.Body["token"]!.GetValue<string>(), backend.Body["token"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_token_expires_after_its_lifetime()
    {
        await using var server = await TestServer.StartAsync(o => o.Accounts.TokenLifetimeDays = 30);
        await using var first = await server.ConnectAsync();
        var token = await first.RegisterAsync();

        // Day 29 of 30 is still valid. Two more days make 31, past the limit, although the token
        // was used on day 29: use does not extend its life.
        server.Clock.Advance(TimeSpan.FromDays(29));
        await using (var early = await server.ConnectAsync(token))
            Assert.Equal(200, (await early.RequestAsync("game", "GET")).Code);
        server.Clock.Advance(TimeSpan.FromDays(2));
        await using var late = await server.ConnectAsync(token);

        Assert.Equal(401, (await late.RequestAsync("game", "GET")).Code);
    }

    [Fact]
    public async Task Only_the_newest_tokens_of_an_account_stay_valid()
    {
        await using var server = await TestServer.StartAsync(o => o.Accounts.TokensPerAccount = 2);
        await using var client = await server.ConnectAsync();
        // Registration and the two sign-ins issue three tokens against a limit of two, so the
        // first one drops out.
        var oldest = await client.RegisterAsync(Email, Password);
        await client.AuthenticateAsync(Email, Password);
        var newest = (await client.AuthenticateAsync(Email, Password)).Body["token"]!.GetValue<string>();

        await using var withOldest = await server.ConnectAsync(oldest);
        await using var withNewest = await server.ConnectAsync(newest);

        Assert.Equal(401, (await withOldest.RequestAsync("game", "GET")).Code);
        Assert.Equal(200, (await withNewest.RequestAsync("game", "GET")).Code);
    }

    [Fact]
    public async Task The_database_keeps_no_password_or_token_in_clear()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var token = await client.RegisterAsync(Email, Password);
        await client.AuthenticateAsync(Email, Password);
        // The files are read directly from disk, so the server is stopped first and cannot still
        // be writing to them.
        await server.Host.StopAsync();

        // The wildcard also takes in companion files whose names begin with the database name.
        // Latin-1 turns each byte into exactly one character, so plain text is found at any offset
        // in binary data.
        var bytes = string.Join("\n", Directory.GetFiles(server.DataFolder, "tarskeld.db*")
            .Select(f => System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f))));

        Assert.DoesNotContain(Password, bytes);
        Assert.DoesNotContain(token, bytes);
    }
}
