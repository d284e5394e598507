/*
 * Checks over several rounds that spends survive a killed server exactly once. RegisterAsync makes
 * the account and raises its balance directly in the store. Each round then starts a server
 * process, pipelines spends, kills it after half the acknowledgements, and starts a second process
 * on the same data. There the balance is checked, the same envelopes are sent again, and the
 * balance is checked once more. The sequence number is carried from client to client, so new
 * requests do not reuse old numbers.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Kill -9 during pipelined writes: the server runs in a child process; a client pipelines spends, the
/// child is killed once half of them are acknowledged, started again, and the client sends every spend of
/// the round again. No acknowledged spend may be lost, and none may be applied twice.</summary>
public sealed class DurabilityTests : IDisposable
{
    const int Rounds = 2;
    const int SpendsPerRound = 20;
    const long StartBalance = 1_000_000;

    /// <summary>
    /// Test cases run on their own instance of the class, so each gets a fresh folder. The server
    /// processes of one case share it, which is how data outlives a kill.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-durability-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Killing_the_server_during_pipelined_spends_loses_no_acknowledged_one_and_applies_none_twice(string kind)
    {
        Directory.CreateDirectory(folder);
        var storage = kind == TestStores.Postgres ? PostgresCluster.Shared!.CreateDatabase("durability") : "";
        var (token, playerId, sequence) = await RegisterAsync(storage);
        // Both count over all rounds: sent is what earlier rounds have spent for certain, and
        // acknowledged is the least that must be found after a kill.
        long sent = 0, acknowledged = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var frames = new List<Envelope>();
            using (var server = ServerProcess.Start(folder, storage))
            {
                await using var client = await GameClient.ConnectAsync(server.Uri, token, playerId, sequence);
                var first = client.NextSequence;
                for (var i = 0; i < SpendsPerRound; i++)
                    frames.Add(client.Request("game/spend", "POST", """{"amount":1}"""));
                var acks = 0;
                // Continuations run elsewhere, so completing this from the reading loop does not
                // run the rest of the test, including the kill, inside that loop.
                var halfAcknowledged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                var reading = Task.Run(async () =>
                {
                    try
                    {
                        while (true)
                        {
                            var envelope = await client.ReceiveAsync();
                            // Acknowledgements below the first sequence of this round belong to
                            // earlier requests and must not be counted.
                            if (envelope.Type == "ack" && envelope.Sequence >= first)
                            {
                                if (++acks == SpendsPerRound / 2)
                                    halfAcknowledged.TrySetResult();
                            }
                        }
                    }
                    catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or InvalidOperationException
                                                  or OperationCanceledException or IOException)
                    {
                        // A connection that breaks early also releases the waiting test, which
                        // would otherwise sit until its time limit.
                        halfAcknowledged.TrySetResult();
                    }
                });
                foreach (var frame in frames)
                    await client.SendEnvelopeAsync(frame);
                await halfAcknowledged.Task.WaitAsync(WaitBound.Time);
                server.Kill();
                // The loop ends only when the killed server's connection fails. Waiting for it
                // makes acks final, including those that arrived between the tenth one and the
                // kill.
                await reading.WaitAsync(WaitBound.Time);
                acknowledged += acks;
                sequence = client.NextSequence;
                client.Abort();
            }

            using (var again = ServerProcess.Start(folder, storage))
            {
                await using var client = await GameClient.ConnectAsync(again.Uri, token, playerId, sequence);
                var spentBefore = StartBalance - Balance((await client.ReadExchangeAfterOthersAsync(
                    await client.SendAsync("game", "GET", ""))).Body);
                // Spends may have been applied without their acknowledgement arriving, so a range
                // is all that can be asked. In the second round with 12 acknowledged, it runs from
                // 20 + 12 = 32 to 20 + 20 = 40.
                Assert.InRange(spentBefore, acknowledged, sent + SpendsPerRound);

                // Sends the whole round again, whether a spend was applied or not. Those already
                // applied must only be answered, and the others must be applied now.
                foreach (var frame in frames)
                    await client.SendEnvelopeAsync(frame);
                await ResponsesAsync(client, frames.Select(f => f.Sequence).ToHashSet());
                sent += SpendsPerRound;
                var spent = StartBalance - Balance((await client.ReadExchangeAfterOthersAsync(
                    await client.SendAsync("game", "GET", ""))).Body);
                // Now the amount is exact: 20 after the first round and 40 after the second. More
                // would mean a spend applied twice, less a lost one.
                Assert.Equal(sent, spent);
                // By now the whole round has been answered, so the lower bound for the next round
                // rises to everything sent.
                acknowledged = sent;
                sequence = client.NextSequence;
                again.Kill();
            }
        }
    }

    static long Balance(JsonNode game) => game["currency"]!.GetValue<long>();

    /// <summary>Reads until each of the sequences got its response. A reply sent again after "connected" and
    /// then once more for the request sent again carries the same ids both times: both count.</summary>
    static async Task ResponsesAsync(GameClient client, HashSet<int> sequences)
    {
        while (sequences.Count > 0)
        {
            var text = await client.ReceiveTextAsync() ?? throw new InvalidOperationException("the server closed");
            Assert.True(EnvelopeJson.TryRead(text, out var envelope), text);
            if (envelope.Type == "response")
            {
                Assert.Equal(200, envelope.Code);
                // Removing a sequence that is already gone does nothing, so repeated replies and
                // those to other requests do no harm.
                sequences.Remove(envelope.Sequence);
            }
        }
    }

    /// <summary>Makes the account, then gives it a large balance while no server runs.</summary>
    async Task<(string Token, string PlayerId, int Sequence)> RegisterAsync(string storage)
    {
        (string, string, int) result;
        using (var server = ServerProcess.Start(folder, storage))
        {
            await using var client = await GameClient.ConnectAsync(server.Uri);
            await client.RegisterAsync("crash@example.com");
            await client.GetGameAsync();
            result = (client.Token, client.PlayerId, client.NextSequence);
            // The server has to be gone before the store is opened below, so that the balance is
            // not changed behind its back.
            server.Kill();
        }
        var opened = OpenedStore.Open(storage, Path.Combine(folder, "tarskeld.db"), TimeProvider.System);
        try
        {
            using var data = opened.Store.Begin();
            // Only one account was registered, so a different number of player records means that
            // the setup went wrong.
            var record = Assert.Single(data.Records.ListAll(RecordKinds.Player));
            record.Body["currency"] = StartBalance;
            data.Records.Put(RecordKinds.Player, record.Id, record.Owner, record.Parent, record.Body);
            data.Commit();
        }
        finally
        {
            // Released even when the edit fails, so that the store is not still held when the next
            // server process starts on it.
            opened.Release();
        }
        return result;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, such as one with a file still in use, is left behind
        // without failing the test.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
