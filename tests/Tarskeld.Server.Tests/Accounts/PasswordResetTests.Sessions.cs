/*
 * Plays one scenario for both ways of getting a new password, with two connections signed in to
 * the same account. The connection that sets the password must keep working, while the other is
 * closed and its token loses both the session and the player id. The two branches differ only in
 * how the password is replaced; all checks after them are shared.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Accounts;

/// <summary>A password change or a completed reset ends the account's other sessions and their connections.</summary>
public partial class PasswordResetTests
{
    [Theory]
    [InlineData("change")]
    [InlineData("reset")]
    public async Task A_new_password_ends_the_other_sessions_and_keeps_this_one(string how)
    {
        await using var server = await TestServer.StartAsync();
        await using var mine = await server.ConnectAsync();
        await mine.RegisterAsync(Email, Password);
        await using var other = await server.ConnectAsync();
        var otherToken = (await other.AuthenticateAsync(Email, Password)).Body["token"]!.GetValue<string>();
        // Shows that the other session works beforehand, so its later 401 comes from the new
        // password.
        Assert.Equal(200, (await other.RequestAsync("game", "GET")).Code);

        if (how == "change")
        {
            var changed = await mine.RequestAsync("login/updatePassword", "POST", new JsonObject { ["password"] = "battery staple" });
            Assert.Equal(204, changed.Code);
        }
        else
        {
            await mine.AuthenticateAsync(Email, "", "reset");
            var signedIn = await mine.AuthenticateAsync(Email, LastCode(server));
            Assert.Equal("load", signedIn.Status());
            // Signing in with the code ends older sessions, the one from registration included, so
            // the client has to carry the new token for the reconnect below. A plain change keeps
            // the current token.
            mine.Token = signedIn.Body["token"]!.GetValue<string>();
        }

        Assert.Equal(CloseCodes.SignedOut, await other.ReceiveCloseAsync());
        await using var stale = await server.ConnectAsync(otherToken, other.PlayerId);
        // The revoked token no longer backs the claimed player id, so the server assigns a
        // different one.
        Assert.NotEqual(other.PlayerId, stale.PlayerId);
        Assert.Equal(401, (await stale.RequestAsync("game", "GET")).Code);
        Assert.Equal(200, (await mine.RequestAsync("game", "GET")).Code);
        await using var again = await server.ConnectAsync(mine.Token, mine.PlayerId);
        Assert.Equal(mine.PlayerId, again.PlayerId);
    }
}
