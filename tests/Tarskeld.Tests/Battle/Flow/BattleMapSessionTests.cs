/*
 * Checks that BattleMapSession reads its seed and mission from the static Scenario, adopts another
 * session from JSON, and reports a map start that cannot be sent.
 */
using System.Text.Json;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

public sealed class BattleMapSessionTests
{
    [Fact]
    public void The_map_reads_the_handed_over_mission_and_adopts_a_moved_session()
    {
        using var w = new DataWorld();
        Scenario.seed = 77;
        Scenario.opponent_index = 2;
        Scenario.mission = new MissionInfo { seed = 77, template = new MissionTemplate { id = "raid", map = "hab_block" } };
        var session = new BattleMapSession();
        Assert.Equal((77, true, "raid", "hab_block"), (session.Seed, session.HasTemplate, session.TemplateId, session.TemplateMap));
        using var doc = JsonDocument.Parse("""{"seed": 91, "template": {"id": "duel", "map": "forge_pits"}}""");
        // The call returns the new seed and also writes to the shared statics: the session id
        // becomes "moved" and opponent_index goes from 2 back to 0.
        Assert.Equal(91, session.ChangeSession("moved", doc.RootElement));
        Assert.Equal(("moved", 0, 91, "duel"), (GameSocket.SessionID, Scenario.opponent_index, session.Seed, session.TemplateId));
    }

    [Fact]
    public void Without_a_connection_the_map_start_fails_with_a_local_error()
    {
        using var w = new DataWorld();
        SocketResult? error = null;
        new BattleMapSession().PostMapStart((e, _) => error = e);
        // As error starts out null, this also fails if the callback has not run by the time
        // PostMapStart returns.
        Assert.Equal(-1111, error?.code);
    }
}
