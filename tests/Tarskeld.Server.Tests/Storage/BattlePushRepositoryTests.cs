/*
 * Stores battle pushes in one committed unit of work and takes them back in later units, so each
 * check reads what an earlier commit left. Push numbers its messages m0, m1 and so on, which lets
 * a test predict from n which pushes a player is still owed. The first test covers order, dropped
 * sessions and dropped old pushes; the second covers which node may take a player's pushes, with
 * its cases built by Takers.
 */
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>The battle pushes kept between nodes: taken once, oldest first, per player.</summary>
public sealed class BattlePushRepositoryTests(TestStores stores) : IClassFixture<TestStores>
{
    static StoredPush Push(int n) => new("mission/action", "PATCH", $"m{n}", $$"""{"order":{{n}}}""");

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_players_pushes_are_taken_once_in_the_order_they_were_stored_and_a_closed_session_drops_its_own(string kind)
    {
        var store = stores.Open(kind);
        using (var data = store.Begin())
        {
            // more than a page of rows, mixed between players and sessions
            for (var n = 0; n < 300; n++)
                data.Nodes.AddPush(n % 3 == 2 ? "s2" : "s1", n % 2 == 0 ? "ada" : "bea", Push(n), 1000 + n);
            data.Commit();
        }
        using (var data = store.Begin())
        {
            data.Nodes.DropPushes("s2");
            // Ada has the even numbers and s2 those with remainder 2 by 3, so m0, m4, m6 and m10
            // come first and m2 is gone with its session.
            Assert.Equal(Enumerable.Range(0, 300).Where(n => n % 2 == 0 && n % 3 != 2).Select(n => $"m{n}"),
                data.Nodes.TakePushes("ada").Select(p => p.MessageId));
            Assert.Empty(data.Nodes.TakePushes("ada"));
            data.Commit();
        }
        using (var data = store.Begin())
        {
            // The bound is exclusive: push 151 was stored at 1151 and must survive, while 147,
            // stored at 1147, must not.
            data.Nodes.DropPushesBefore(1000 + 151);
            Assert.Equal(Enumerable.Range(151, 149).Where(n => n % 2 == 1 && n % 3 != 2).Select(n => $"m{n}"),
                data.Nodes.TakePushes("bea").Select(p => p.MessageId));
            data.Commit();
        }
    }

    /// <summary>Where the player's connections are recorded when a node asks for its pushes, and whether that
    /// node gets them: a newer connection on another node replaced the one a node still counts.</summary>
    public static TheoryData<string, string, string, bool> Takers
    {
        get
        {
            (string On, string Node, bool Takes)[] cases =
            [
                ("", "a", true),
                ("a", "a", true),
                ("a", "b", false),
                ("a,b", "a", false),
                ("a,b", "b", true),
                ("b,a", "a", true),
                ("b,a", "b", false),
            ];
            var data = new TheoryData<string, string, string, bool>();
            string[] kinds = PostgresCluster.Installed ? [TestStores.Sqlite, TestStores.Postgres] : [TestStores.Sqlite];
            foreach (var kind in kinds)
                foreach (var (on, node, takes) in cases)
                    data.Add(kind, on, node, takes);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Takers))]
    public void A_node_takes_a_players_pushes_unless_its_connection_was_replaced_on_another(string kind, string connectedOn,
        string node, bool takes)
    {
        var store = stores.Open(kind);
        using (var data = store.Begin())
        {
            // Ids rise in the order listed, so the last node named holds the newest connection:
            // "a,b" gives a id 1 and b id 2, and only b may take. An empty string records no
            // connection at all, and then the asking node takes them.
            var id = 1;
            foreach (var on in connectedOn.Split(',', StringSplitOptions.RemoveEmptyEntries))
                data.Nodes.Connected(on, id++, 7, "ada");
            data.Nodes.AddPush("s1", "ada", Push(1), 1000);
            data.Commit();
        }
        using (var data = store.Begin())
        {
            // The two takes share one unit, so m1 must turn up in exactly one of them: a refused
            // node has to leave it in place.
            Assert.Equal(takes ? ["m1"] : [], data.Nodes.TakePushes("ada", node).Select(p => p.MessageId));
            // the player's own verify takes them wherever it is
            Assert.Equal(takes ? [] : ["m1"], data.Nodes.TakePushes("ada").Select(p => p.MessageId));
        }
    }
}
