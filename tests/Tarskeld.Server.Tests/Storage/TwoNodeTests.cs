using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Two server processes on one PostgreSQL database: a player may reach either, and a request sent again
/// to the other node after a dropped connection is answered once and applied once.</summary>
public sealed class TwoNodeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-nodes-" + Guid.NewGuid().ToString("N"));

    public enum Before
    {
        /// <summary>Node B never saw the player.</summary>
        Unknown,

        /// <summary>The player was on node B before it went to node A, so B still holds it in memory.</summary>
        Visited,

        /// <summary>The player's older connection to node B is still open and sends the request again.</summary>
        StillOpen,
    }

    [PostgresTheory]
    [InlineData(Before.Unknown)]
    [InlineData(Before.Visited)]
    [InlineData(Before.StillOpen)]
    public async Task A_spend_sent_again_to_the_other_node_is_applied_once_with_the_same_answer(Before before)
    {
        var (nodeA, nodeB) = StartNodes();
        using var stopA = nodeA;
        using var stopB = nodeB;

        string token, playerId;
        long balance;
        int sequence;
        await using (var first = await GameClient.ConnectAsync(nodeA.Uri))
        {
            await first.RegisterAsync(Email, Password);
            balance = Balance(await first.GetGameAsync());
            (token, playerId, sequence) = (first.Token, first.PlayerId, first.NextSequence);
            first.Abort();
        }
        Assert.True(balance >= 1, "a new player starts with something to spend");

        GameClient? onB = null;
        if (before != Before.Unknown)
        {
            onB = await GameClient.ConnectAsync(nodeB.Uri, token, playerId, sequence);
            Assert.Equal(balance, Balance((await onB.ReadExchangeAfterOthersAsync(await onB.SendAsync("game", "GET", ""))).Body));
            sequence = onB.NextSequence;
            if (before == Before.Visited)
            {
                onB.Abort();
                await onB.DisposeAsync();
                onB = null;
            }
        }

        Envelope spend;
        Envelope answerOnA;
        await using (var onA = await GameClient.ConnectAsync(nodeA.Uri, token, playerId, sequence))
        {
            Assert.Equal(playerId, onA.PlayerId);
            spend = onA.Request("game/spend", "POST", """{"amount":1}""");
            await onA.SendEnvelopeAsync(spend);
            answerOnA = (await onA.ReadExchangeAfterOthersAsync(spend.Sequence)).Response;
            Assert.Equal(200, answerOnA.Code);
            // the client never handled the answer: to it, the connection dropped first
            onA.Abort();
            sequence = onA.NextSequence;
        }

        onB ??= await GameClient.ConnectAsync(nodeB.Uri, token, playerId, sequence);
        await using (onB)
        {
            Assert.Equal(playerId, onB.PlayerId);
            var (answers, game) = await SendAgainAsync(onB, spend);
            Assert.All(answers, answer => Assert.Equal((answerOnA.MessageId, answerOnA.Code, answerOnA.Payload),
                (answer.MessageId, answer.Code, answer.Payload)));
            Assert.Equal(balance - 1, Balance(game));
        }

        // node A, asked once more, still answers the same and has applied nothing more
        await using var backOnA = await GameClient.ConnectAsync(nodeA.Uri, token, playerId, onB.NextSequence);
        var (again, after) = await SendAgainAsync(backOnA, spend);
        Assert.All(again, answer => Assert.Equal(answerOnA.MessageId, answer.MessageId));
        Assert.Equal(balance - 1, Balance(after));
    }

    [PostgresFact]
    public async Task Spends_of_one_account_on_both_nodes_at_once_are_each_applied()
    {
        var (nodeA, nodeB) = StartNodes();
        using var stopA = nodeA;
        using var stopB = nodeB;
        await using var onA = await GameClient.ConnectAsync(nodeA.Uri);
        await onA.RegisterAsync(Email, Password);
        await using var onB = await GameClient.ConnectAsync(nodeB.Uri);
        Assert.Equal(200, (await onB.AuthenticateAsync(Email, Password)).Code);
        var balance = Balance(await onA.GetGameAsync());
        const int each = 40;
        Assert.True(balance >= 2 * each, "a new player starts with enough to spend");

        // each node reads and writes the same record at once: only the account's lock keeps both nodes' spends
        await Task.WhenAll(onA.SpendOneEachAsync(each), onB.SpendOneEachAsync(each));

        Assert.Equal(balance - 2 * each, Balance(await onB.GetGameAsync()));
    }

    [PostgresFact]
    public async Task Failed_sign_ins_on_one_node_count_on_the_other()
    {
        var (nodeA, nodeB) = StartNodes("--Tarskeld:Limits:SignInFailures=2", "--Tarskeld:Limits:SignInBackoffSeconds=60");
        using var stopA = nodeA;
        using var stopB = nodeB;
        await using (var owner = await GameClient.ConnectAsync(nodeA.Uri))
            await owner.RegisterAsync(Email, Password);

        await using var onA = await GameClient.ConnectAsync(nodeA.Uri);
        Assert.Equal("login", (await onA.AuthenticateAsync(Email, "guess 1")).Status());
        await using var onB = await GameClient.ConnectAsync(nodeB.Uri);
        Assert.Equal("login", (await onB.AuthenticateAsync(Email, "guess 2")).Status());

        // two failures from this address in all: each node now makes the next attempt wait
        await using var laterOnB = await GameClient.ConnectAsync(nodeB.Uri);
        Assert.Equal(423, (await laterOnB.AuthenticateAsync(Email, Password)).Code);
        await using var laterOnA = await GameClient.ConnectAsync(nodeA.Uri);
        Assert.Equal(423, (await laterOnA.AuthenticateAsync(Email, Password)).Code);
    }

    [PostgresFact]
    public async Task An_accounts_connections_on_one_node_count_on_the_other()
    {
        var (nodeA, nodeB) = StartNodes("--Tarskeld:Limits:ConnectionsPerAccount=1");
        using var stopA = nodeA;
        using var stopB = nodeB;
        var first = await GameClient.ConnectAsync(nodeA.Uri);
        var token = await first.RegisterAsync(Email, Password);

        await using (var other = await GameClient.OpenAsync(nodeB.Uri))
        {
            await other.SendVerifyAsync(token);
            Assert.Equal(CloseCodes.TryAgainLater, await other.ReceiveCloseAsync());
        }

        // once the connection on A is closed, B takes the account's connection
        await first.DisposeAsync();
        int? refused = CloseCodes.TryAgainLater;
        var until = DateTime.UtcNow + WaitBound.Time;
        while (refused == CloseCodes.TryAgainLater && DateTime.UtcNow < until)
        {
            await using var next = await GameClient.OpenAsync(nodeB.Uri);
            await next.SendVerifyAsync(token);
            refused = await next.ReceiveTextAsync() == null ? next.CloseStatus : null;
        }
        Assert.Null(refused);
    }

    [PostgresFact]
    public async Task A_password_changed_on_one_node_closes_the_accounts_other_connections_on_the_other()
    {
        var (nodeA, nodeB) = StartNodes();
        using var stopA = nodeA;
        using var stopB = nodeB;
        await using var mine = await GameClient.ConnectAsync(nodeA.Uri);
        await mine.RegisterAsync(Email, Password);
        await using var other = await GameClient.ConnectAsync(nodeB.Uri);
        Assert.Equal(200, (await other.AuthenticateAsync(Email, Password)).Code);
        Assert.Equal(200, (await other.RequestAsync("game", "GET")).Code);

        var changed = await mine.RequestAsync("login/updatePassword", "POST", new JsonObject { ["password"] = "battery staple" });
        Assert.Equal(204, changed.Code);

        Assert.Equal(CloseCodes.SignedOut, await other.ReceiveCloseAsync());
        Assert.Equal(200, (await mine.RequestAsync("game", "GET")).Code);
    }

    const string Email = "nodes@example.com";
    const string Password = "correct horse";

    /// <summary>Two server processes on a new database of the test cluster, each on a data folder of its own.</summary>
    (ServerProcess A, ServerProcess B) StartNodes(params string[] settings)
    {
        var storage = PostgresCluster.Shared!.CreateDatabase("nodes");
        var a = ServerProcess.Start(Folder("a"), storage, settings);
        try
        {
            return (a, ServerProcess.Start(Folder("b"), storage, settings));
        }
        catch
        {
            a.Dispose();
            throw;
        }
    }

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    static long Balance(JsonNode game) => game["currency"]!.GetValue<long>();

    /// <summary>Sends the request again with a read of the player record behind it (one player's requests run in
    /// order): every response of the request up to the read's (a reply sent again after "connected" and the
    /// answer to the request, each as it arrives), and the record.</summary>
    static async Task<(List<Envelope> Answers, JsonNode Game)> SendAgainAsync(GameClient client, Envelope request)
    {
        await client.SendEnvelopeAsync(request);
        var read = client.Request("game", "GET", "");
        await client.SendEnvelopeAsync(read);
        var answers = new List<Envelope>();
        while (true)
        {
            var text = await client.ReceiveTextAsync() ?? throw new InvalidOperationException("the server closed");
            Assert.True(EnvelopeJson.TryRead(text, out var envelope), text);
            if (envelope.Type != "response")
                continue;
            if (envelope.Sequence == request.Sequence)
                answers.Add(envelope);
            else if (envelope.Sequence == read.Sequence)
            {
                Assert.NotEmpty(answers);
                return (answers, JsonNode.Parse(envelope.Payload!)!);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
