/*
 * Builds the e-mail sign-in body and takes a connected GameClient through signing in, reading the
 * player record and spending. RegisterAsync goes through AuthenticateAsync, which sends the body
 * Login makes. Registering, reading and spending assert their own success, while AuthenticateAsync
 * returns the exchange unchecked, so a test can expect a refusal such as 423.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Bodies and steps of the e-mail sign-in.</summary>
static class AccountSteps
{
    public static JsonObject Login(string email, string password, string variant = "", string platform = "portal")
    {
        var info = new JsonObject { ["password"] = password, ["name"] = email, ["lid"] = "" };
        // The variant becomes a key of info: "create" adds "create": 1, and an empty one adds
        // nothing, leaving a plain sign-in.
        if (variant.Length > 0)
            info[variant] = 1;
        return new JsonObject { ["user_id"] = email, ["platform"] = platform, ["info"] = info };
    }

    public static Task<Exchange> AuthenticateAsync(this GameClient client, string email, string password,
        string variant = "") =>
        client.RequestAsync("login/authenticate", "POST", Login(email, password, variant));

    /// <summary>Registers and keeps the token on the client, as the game does.</summary>
    public static async Task<string> RegisterAsync(this GameClient client, string email = "ada@example.com",
        string password = "correct horse")
    {
        var reply = await client.AuthenticateAsync(email, password, "create");
        Assert.Equal(200, reply.Code);
        Assert.Equal("load", reply.Body["status"]!.GetValue<string>());
        client.Token = reply.Body["token"]!.GetValue<string>();
        return client.Token;
    }

    public static async Task<JsonObject> GetGameAsync(this GameClient client)
    {
        // RequestAsync takes the next two envelopes as ack and response, so no earlier answer may
        // still be unread.
        var reply = await client.RequestAsync("game", "GET");
        Assert.Equal(200, reply.Code);
        return (JsonObject)reply.Body;
    }

    /// <summary>Sends <paramref name="count"/> spends of one favour without waiting between them, then checks that
    /// each was answered 200.</summary>
    public static async Task SpendOneEachAsync(this GameClient client, int count)
    {
        var sequences = new List<int>();
        for (var i = 0; i < count; i++)
            sequences.Add(await client.SendAsync("game/spend", "POST", """{"amount":1}"""));
        // Answers are read in sending order because ReadExchangeAfterOthersAsync discards whatever
        // precedes the wanted ack; asking for a later sequence first would lose earlier answers.
        foreach (var sequence in sequences)
            Assert.Equal(200, (await client.ReadExchangeAfterOthersAsync(sequence)).Response.Code);
    }

    public static string Status(this Exchange reply) => reply.Body["status"]!.GetValue<string>();
}
