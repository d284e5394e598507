/*
 * Sends a signed-in client's odd or oversized input to a test server and checks that it is refused
 * with 400 and leaves no trace in later replies.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

public class HostileInputTests
{
    [Fact]
    public async Task A_sequence_far_ahead_is_refused_and_later_requests_are_still_answered()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var far = client.Request("game", "GET", "");
        // The number the client gave the envelope is replaced by the largest int. The next request
        // uses the client's normal numbering, so it is answered only if the refused sequence did
        // not move the server's count forward.
        far.Sequence = int.MaxValue;
        await client.SendEnvelopeAsync(far);
        var refused = await client.ReadExchangeAsync(int.MaxValue);

        var next = await client.RequestAsync("game", "GET");

        Assert.Equal(400, refused.Code);
        Assert.Equal(200, next.Code);
    }

    [Theory]
    [InlineData(200_000, 400)]
    [InlineData(1_000, 200)]
    public async Task Gang_data_of_the_clients_own_keys_is_bounded_so_no_reply_carries_a_parked_load(int size, int code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();
        var data = new JsonObject { ["version"] = 20, ["parked"] = new string('x', size) };

        var patched = await client.RequestAsync("game/gang", "PATCH", new JsonObject { ["data"] = data });
        var read = await client.GetGangAsync(gang.Id());

        Assert.Equal(code, patched.Code);
        // The gang is read again after the patch: 200,000 characters must be missing from it, and
        // 1,000 must be there.
        Assert.Equal(code == 200, read["data"]!["parked"] != null);
    }
}
