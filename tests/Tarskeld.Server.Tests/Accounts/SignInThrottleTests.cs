/*
 * Checks how failed sign-ins are slowed down, counted separately per account, per connection and
 * per network address. Once a count reaches its limit, sign-ins answer 423 until a wait has
 * passed, and a further failure doubles that wait. Each test sets the limits so that the count it
 * is about is the one that trips, then moves the server's clock by hand instead of sleeping. A 423
 * is an error code, whereas a wrong password is still a normal answer with status "login".
 */
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

public class SignInThrottleTests
{
    const string Email = "ada@example.com";
    const string Password = "correct horse";

    /// <summary>
    /// Two failures are allowed, then waits start at 30 seconds and double up to 120.
    /// </summary>
    static Task<TestServer> StartAsync() => TestServer.StartAsync(o =>
    {
        o.Limits.SignInFailures = 2;
        o.Limits.SignInBackoffSeconds = 30;
        o.Limits.SignInBackoffMaxSeconds = 120;
    });

    [Fact]
    public async Task Past_the_allowed_failures_an_account_waits_even_for_the_right_password_and_the_wait_doubles()
    {
        await using var server = await StartAsync();
        // The owner's connection is closed after registering, so the later attempts start from
        // connections without any history.
        await using (var owner = await server.ConnectAsync())
            await owner.RegisterAsync(Email, Password);
        await using var attacker = await server.ConnectAsync();
        Assert.Equal("login", (await attacker.AuthenticateAsync(Email, "guess 1")).Status());
        Assert.Equal("login", (await attacker.AuthenticateAsync(Email, "guess 2")).Status());

        // from another connection the account is locked too
        await using var owner2 = await server.ConnectAsync();
        // Two failures have reached the limit, so the first 30-second wait is running and the
        // right password is not even considered.
        Assert.Equal(423, (await owner2.AuthenticateAsync(Email, Password)).Code);
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        // After 31 seconds the guess is judged again; as a third failure it starts a wait of 60
        // seconds.
        Assert.Equal("login", (await attacker.AuthenticateAsync(Email, "guess 3")).Status());
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        // Only 31 of the 60 seconds have passed.
        Assert.Equal(423, (await owner2.AuthenticateAsync(Email, Password)).Code);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        // At 61 seconds the wait is over. The refused attempts in between did not lengthen it, or
        // this would still be 423.
        Assert.Equal("load", (await owner2.AuthenticateAsync(Email, Password)).Status());
    }

    [Fact]
    public async Task A_connection_trying_many_accounts_is_throttled()
    {
        await using var server = await StartAsync();
        await using (var owner = await server.ConnectAsync())
            await owner.RegisterAsync(Email, Password);
        await using var prober = await server.ConnectAsync();
        // Each address is tried once, so no single account reaches the limit; the failures add up
        // across accounts.
        Assert.Equal("login", (await prober.AuthenticateAsync("a@example.com", "x")).Status());
        Assert.Equal("login", (await prober.AuthenticateAsync("b@example.com", "x")).Status());

        var refused = await prober.AuthenticateAsync("c@example.com", "x");
        Assert.Equal(423, refused.Code);
        Assert.Contains("try again", refused.Body["message"]!.GetValue<string>());
        // Lines of a .NET stack trace begin this way, so the refusal must not contain one.
        Assert.DoesNotContain("   at ", refused.Response.Payload);
    }

    [Fact]
    public async Task A_success_clears_the_account_and_the_connection_failures()
    {
        await using var server = await StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync(Email, Password);
        Assert.Equal("login", (await client.AuthenticateAsync(Email, "typo")).Status());
        Assert.Equal("load", (await client.AuthenticateAsync(Email, Password)).Status());
        // The success in between set the counts back, so this is failure one again. Otherwise it
        // would be the second and the next sign-in would get 423.
        Assert.Equal("login", (await client.AuthenticateAsync(Email, "typo")).Status());

        Assert.Equal("load", (await client.AuthenticateAsync(Email, Password)).Status());
    }

    [Fact]
    public async Task An_address_failing_on_many_connections_is_throttled_past_its_own_allowance()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            // Set far out of reach, so that only the address limit of 3 can trip.
            o.Limits.SignInFailures = 100;
            o.Limits.SignInFailuresPerAddress = 3;
            o.Limits.SignInBackoffSeconds = 30;
        });
        for (var i = 0; i < 3; i++)
        {
            // A new connection and a new account per round leave the shared address as the only
            // thing the three failures have in common.
            await using var prober = await server.ConnectAsync();
            Assert.Equal("login", (await prober.AuthenticateAsync($"user{i}@example.com", "x")).Status());
        }

        await using var next = await server.ConnectAsync();
        Assert.Equal(423, (await next.AuthenticateAsync("someone@example.com", "x")).Code);
    }

    [Fact]
    public async Task Guesses_from_elsewhere_do_not_lock_out_the_owner_from_their_own_address()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.Limits.SignInFailures = 2;
            // The account as a whole allows four failures, more than the two allowed elsewhere, so
            // a single guess per address trips only this count.
            o.Limits.SignInFailuresPerAccount = 4;
            o.Limits.SignInBackoffSeconds = 30;
        });
        await using (var owner = await server.ConnectAsync())
            await owner.RegisterAsync(Email, Password);
        var codes = new List<long>();
        for (var i = 0; i < 6; i++)
        {
            // each guess from a new connection and address: only the account's own count sees them all
            await using var attacker = await server.ConnectFromAsync($"127.0.0.{10 + i}");
            var answer = await attacker.AuthenticateAsync(Email, $"guess {i}");
            // Folds two kinds of answer into one number: 423 for a refusal, 401 for a judged wrong
            // password, and 0 for anything unexpected, which fails the comparison below.
            codes.Add(answer.Code == 423 ? 423 : answer.Status() == "login" ? 401 : 0);
        }
        await using var stranger = await server.ConnectFromAsync("127.0.0.30");
        // Even the right password is refused from an address the account has not been used from.
        var strangerAnswer = await stranger.AuthenticateAsync(Email, Password);

        // Connects the same way the owner did when registering, and is therefore let in while the
        // account is locked for others.
        await using var home = await server.ConnectAsync();
        var ownerAnswer = await home.AuthenticateAsync(Email, Password);

        // Four guesses are judged, which uses up the allowance; the fifth and sixth are refused.
        Assert.Equal([401, 401, 401, 401, 423, 423], codes);
        Assert.Equal(423, strangerAnswer.Code);
        Assert.Equal("load", ownerAnswer.Status());
    }
}
