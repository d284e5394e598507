/*
 * Runs a test server and checks which players are written to the store, which are held in memory,
 * and when each kind goes away. The server tests connect clients and then look at the hub or at a
 * unit of work of the store, polling with Eventually where the server finishes its work after the
 * client call has returned. The last test needs no server and fills the push queue of a
 * PlayerSession directly.
 */
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>Players that never sign in leave nothing stored; players go from memory when they leave.</summary>
public class GuestPlayerTests
{
    [Fact]
    public async Task Connections_that_never_sign_in_store_no_player()
    {
        await using var server = await TestServer.StartAsync();
        var ids = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            await using var guest = await server.ConnectAsync();
            await guest.RequestAsync("game", "GET");
            ids.Add(guest.PlayerId);
        }

        using var data = server.Host.Services.Store.BeginRead();
        Assert.All(ids, id => Assert.Null(data.Sessions.FindPlayer(id)));
    }

    [Fact]
    public async Task A_signed_in_player_leaves_memory_with_its_connection_and_is_read_back_when_it_returns()
    {
        await using var server = await TestServer.StartAsync();
        var member = await server.ConnectAsync();
        await member.RegisterAsync();
        await member.DisposeAsync();
        var hub = server.Host.Services.Hub;
        // Closing the client ends only its own side, so the test polls until the hub has dropped
        // the player. Reconnecting sooner could find the player still in memory and would not show
        // that it is read back.
        await Eventually.TrueAsync(() => hub.InMemory(member.PlayerId) == null, "the player to leave memory");

        await using var back = await server.ConnectAsync(member.Token, member.PlayerId);

        Assert.Equal(member.PlayerId, back.PlayerId);
        Assert.NotNull(hub.InMemory(member.PlayerId));
    }

    [Fact]
    public async Task Stored_players_that_never_signed_in_are_swept_after_the_guest_time()
    {
        await using var server = await TestServer.StartAsync(o => o.Limits.GuestHours = 24);
        var now = server.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Both players start with a null account and the same time, so the account set later on
        // p-member is the only difference the sweep can go by.
        using (var data = server.Host.Services.Store.Begin())
        {
            data.Sessions.CreatePlayer("p-old-guest", null, now);
            data.Sessions.CreatePlayer("p-member", null, now);
            data.Commit();
        }
        await using (var member = await server.ConnectAsync())
        {
            await member.RegisterAsync();
            using var data = server.Host.Services.Store.Begin();
            data.Sessions.SetPlayerAccount("p-member", 1);
            data.Commit();
        }

        // 25 hours is past the 24 hour limit for both players, so age alone would remove p-member
        // as well.
        server.Clock.Advance(TimeSpan.FromHours(25));
        await using var trigger = await server.ConnectAsync();

        await Eventually.TrueAsync(() =>
        {
            using var data = server.Host.Services.Store.BeginRead();
            return data.Sessions.FindPlayer("p-old-guest") == null;
        }, "the old guest swept");
        using var after = server.Host.Services.Store.BeginRead();
        Assert.NotNull(after.Sessions.FindPlayer("p-member"));
    }

    [Fact]
    public void Pushes_waiting_for_a_player_stay_within_their_byte_limit()
    {
        var session = new PlayerSession("p1", 1, new LimitSettings { PushQueueBytes = 100_000 });
        for (var i = 0; i < 100; i++)
            session.Pushes.Add(new Envelope { Type = "mission/action", Payload = new string('x', 10_000) });

        // About 1,000,000 characters are offered against 100,000 bytes. At two bytes a character
        // five payloads of 10,000 make 100,000, and at least one push has to remain.
        Assert.InRange(session.Pushes.Count, 1, 5);
    }
}
