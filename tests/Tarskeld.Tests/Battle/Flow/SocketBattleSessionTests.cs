/*
 * Drives the battle session over a fake connection, reading the envelopes it sends and the closes
 * it reports. The second test has no socket at all and expects an error in place of a wait.
 */
using Tarskeld.Tests.Online.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The battle's session over the game socket: the verbs the server takes, the close event and its retry count.</summary>
public sealed class SocketBattleSessionTests
{
    [Fact]
    public void Ready_goes_as_a_post_and_the_connections_close_reaches_the_battle_with_the_attempts_so_far()
    {
        using var rig = new FakeRig();
        var session = new SocketBattleSession();
        var closes = new List<(ushort Code, int Attempts)>();
        // The attempts are read inside the handler, so the list keeps their number at the moment
        // of the close. Being a named function, it can be passed again to unsubscribe.
        void OnClose(ushort code) => closes.Add((code, session.RetryAttempts));
        session.SubscribeClose(OnClose);

        session.PostReady(new GameRequest { sessionID = "s1" });
        rig.W.Step();
        Assert.Contains(rig.Transport.Envelopes(), e => e.type == "mission/player/ready" && e.method == "POST");

        rig.Transport.Drop(1006);
        rig.W.Step(2);
        Assert.Equal([((ushort)1006, 0)], closes);
        session.UnsubscribeClose(OnClose);
        // A second drop after unsubscribing must leave the list at one entry.
        rig.Transport.Drop(1006);
        rig.W.Step(2);
        Assert.Single(closes);
    }

    [Fact]
    public void Task_results_without_a_game_socket_fail_at_once()
    {
        using var w = new Tarskeld.Tests.Data.Support.DataWorld();
        SocketResult? answer = null;
        bool answered = false;
        new SocketBattleSession().PutTaskResults(4, new CycleTaskResults(), e =>
        {
            answered = true;
            answer = e;
        });
        // No frame is stepped in between, so the callback must have run inside the call itself.
        Assert.True(answered);
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, answer!.code);
    }
}
