/*
 * Checks the player record behind the game route: its starting values, which fields a PATCH may
 * change, and that changes outlive a restart. Most tests start their own server, register an
 * account, send one request and read the record back with GetGameAsync to see what was really
 * stored. Bodies that are not valid JSON objects go out as raw text through SendAsync, and the
 * reply is then fetched by its sequence number. The device description sent with PUT is checked in
 * the store itself.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class PlayerRecordTests
{
    [Fact]
    public async Task A_new_account_gets_the_starting_record_in_wire_order()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            // The three values differ from each other, so a field filled from the wrong option
            // would fail the comparison below.
            o.NewPlayer.Currency = 40;
            o.NewPlayer.Slots = 3;
            o.NewPlayer.Factions = 5;
        });
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var record = await client.GetGameAsync();

        // The sequence comparison is sensitive to order, and a JsonObject lists its keys in the
        // order they were read, so this pins the order on the wire as well as the set of fields.
        Assert.Equal(["currency", "factions", "slots", "active", "permissions", "language", "pvp", "data", "gangs", "constants"],
            record.Select(p => p.Key));
        Assert.Equal((40, 5, 3, 0, 0), (Int(record, "currency"), Int(record, "factions"), Int(record, "slots"),
            Int(record, "active"), Int(record, "permissions")));
        Assert.Equal("en", record["language"]!.GetValue<string>());
        Assert.False(record["pvp"]!.GetValue<bool>());
        // Comparing the serialized text fixes key order, values and the absence of further keys in
        // one step.
        Assert.Equal("""{"showTutorial":true,"showHints":true,"introSeen":false,"hints":[],"stash":[]}""",
            record["data"]!.ToJsonString());
        Assert.Empty(record["gangs"]!.AsArray());
        var constants = record["constants"]!.AsObject();
        // The count catches a constant added or dropped; the values of just three are checked
        // after it.
        Assert.Equal(10, constants.Count);
        Assert.Equal((100, 30, 300), (Int(constants, "favourCreditValue"), Int(constants, "resurrectCost"),
            Int(constants, "basicHealCreditCost")));
    }

    [Theory]
    [InlineData("GET", "game", "")]
    [InlineData("PUT", "game", "{}")]
    [InlineData("PATCH", "game", "{\"pvp\":true}")]
    [InlineData("POST", "game/spend", "{\"amount\":1}")]
    public async Task Player_routes_need_a_signed_in_connection(string method, string route, string body)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // The client is connected but has not registered, so the 401 comes from the missing
        // sign-in. The bodies are ones that a signed-in player could send.
        var sequence = await client.SendAsync(route, method, body);

        Assert.Equal(401, (await client.ReadExchangeAsync(sequence)).Code);
    }

    [Fact]
    public async Task Patched_fields_survive_a_server_restart()
    {
        await using var server = await TestServer.StartAsync();
        // Not declared with await using, because this connection has to be closed by hand before
        // the restart. Its Token is read again afterwards to sign in as the same account.
        var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var patch = new JsonObject
        {
            ["language"] = "de",
            ["pvp"] = true,
            ["data"] = new JsonObject
            {
                ["showTutorial"] = false, ["showHints"] = true, ["introSeen"] = true,
                ["hints"] = new JsonArray("hint.turf", "hint.shop"), ["stash"] = new JsonArray(),
            },
        };
        // The patch names all five keys of data in the record's own order, which is what lets the
        // stored text be compared with the sent text further down.
        Assert.Equal(204, (await client.RequestAsync("game", "PATCH", patch)).Code);
        Assert.Equal(200, (await client.RequestAsync("game/spend", "POST", new JsonObject { ["amount"] = 25 })).Code);
        await client.DisposeAsync();

        await server.RestartAsync();
        await using var again = await server.ConnectAsync(client.Token);
        var record = await again.GetGameAsync();

        Assert.Equal("de", record["language"]!.GetValue<string>());
        Assert.True(record["pvp"]!.GetValue<bool>());
        Assert.Equal(patch["data"]!.ToJsonString(), record["data"]!.ToJsonString());
        // 75 is the starting 100 less the 25 spent before the restart, so the balance was kept
        // along with the patched fields.
        Assert.Equal(75, Int(record, "currency"));
    }

    [Fact]
    public async Task A_patch_keeps_the_fields_it_does_not_name()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        // Names one key inside data. The merge has to reach into the nested object: replacing data
        // as a whole would lose showTutorial, showHints, hints and stash.
        await client.RequestAsync("game", "PATCH", new JsonObject { ["data"] = new JsonObject { ["introSeen"] = true } });
        var record = await client.GetGameAsync();

        Assert.Equal("""{"showTutorial":true,"showHints":true,"introSeen":true,"hints":[],"stash":[]}""",
            record["data"]!.ToJsonString());
        Assert.Equal("en", record["language"]!.GetValue<string>());
    }

    /// <summary>
    /// The codes fall into three groups: 403 for a known field that the client may not set to that
    /// value, 400 for malformed JSON, an unknown key or a wrong type, and 422 for a language of the
    /// right type with an unacceptable value. The row with both pvp and currency shows that an
    /// allowed field is not applied when its neighbour is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"currency\":999999}", 403)]
    [InlineData("{\"factions\":127}", 403)]
    [InlineData("{\"slots\":9}", 403)]
    [InlineData("{\"permissions\":4}", 403)]
    [InlineData("{\"constants\":{}}", 403)]
    [InlineData("{\"gangs\":[]}", 403)]
    [InlineData("{\"active\":7}", 403)]
    [InlineData("{\"pvp\":true,\"currency\":999999}", 403)]
    [InlineData("{\"colour\":1}", 400)]
    [InlineData("{\"pvp\":\"yes\"}", 400)]
    [InlineData("{\"language\":\"../x\"}", 422)]
    [InlineData("{\"data\":[]}", 400)]
    [InlineData("{\"data\":{\"hints\":[1]}}", 400)]
    [InlineData("{\"data\":{\"secret\":1}}", 400)]
    [InlineData("{\"data\":{\"stash\":[{\"stashType\":1,\"item\":\"red\",\"count\":1}]}}", 403)]
    [InlineData("[]", 400)]
    [InlineData("not json", 400)]
    public async Task A_patch_that_touches_what_the_client_may_not_change_is_refused_whole(string body, long code)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var before = (await client.GetGameAsync()).ToJsonString();

        // Sent as text, since a body such as "not json" could not be built as a JsonObject.
        var sequence = await client.SendAsync("game", "PATCH", body);

        Assert.Equal(code, (await client.ReadExchangeAsync(sequence)).Code);
        Assert.Equal(before, (await client.GetGameAsync()).ToJsonString());
    }

    [Fact]
    public async Task Active_may_be_reset_to_no_gang()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        // Zero stands for no gang and is accepted even from an account without gangs, while 7 in
        // the cases above answers 403.
        Assert.Equal(204, (await client.RequestAsync("game", "PATCH", new JsonObject { ["active"] = 0 })).Code);
    }

    [Fact]
    public async Task The_device_description_is_stored()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();
        var device = new JsonObject
        {
            ["anid"] = "abc",
            ["device"] = new JsonObject { ["name"] = "desk", ["graphicsTier"] = 3 },
            ["versions"] = new JsonObject { ["version"] = "1.3.3", ["save"] = "19", ["flags"] = 127 },
        };

        var reply = await client.RequestAsync("game", "PUT", device);

        Assert.Equal(204, reply.Code);
        Assert.Equal("", reply.Response.Payload);
        // Looks in the store directly, as the PUT answers with an empty payload. The account is
        // the first and sole one registered on this fresh server, and its record is looked up
        // under 1.
        using var data = server.Host.Services.Store.Begin();
        var stored = data.Records.Get("device", 1);
        Assert.Equal(device.ToJsonString(), stored!.Body.ToJsonString());
    }

    /// <summary>
    /// The empty body is a case of its own beside the array: with nothing to parse, the answer is
    /// still 400.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("")]
    public async Task A_device_description_must_be_an_object(string body)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var sequence = await client.SendAsync("game", "PUT", body);

        Assert.Equal(400, (await client.ReadExchangeAsync(sequence)).Code);
    }

    /// <summary>
    /// Throws when the key is missing or the value is not a whole number that fits an int, so a
    /// malformed record fails the test instead of reading as zero.
    /// </summary>
    static int Int(JsonObject record, string key) => record[key]!.GetValue<int>();
}
