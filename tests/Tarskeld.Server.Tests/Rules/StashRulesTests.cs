/*
 * Checks how a stash sent by a client is merged with the one the server holds. An ordinary client
 * can only leave entries out or lower their counts; asking for more is answered with 403 and a
 * malformed list with 400. A tester's client may also add entries and raise counts. The tests feed
 * JSON text through Parse into StashRules.Merge and compare the merged entries or the error code.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Tests.Rules;

public class StashRulesTests
{
    /// <summary>
    /// The stash held by the server in these tests: two of "red" and one spiked helmet.
    /// </summary>
    const string Server = """
        [{"stashType":1,"item":"red","count":2,"key":"","variant":"","theme":"","quality":3,"cost":5,"fateCost":0,"rarity":0},
         {"stashType":0,"item":"helmet","count":1,"key":"heads","variant":"spiked","theme":"t","quality":3,"cost":0,"fateCost":2,"rarity":1}]
        """;

    [Theory]
    [InlineData("""[{"stashType":1,"item":"red","count":2},{"stashType":0,"item":"helmet","key":"heads","variant":"spiked","count":1}]""", "red:2,helmet:1")]
    [InlineData("""[{"stashType":1,"item":"red","count":1},{"stashType":0,"item":"helmet","key":"heads","variant":"spiked","count":1}]""", "red:1,helmet:1")]
    [InlineData("""[{"stashType":0,"item":"helmet","key":"heads","variant":"spiked","count":1}]""", "helmet:1")]
    [InlineData("""[{"stashType":1,"item":"red","count":0}]""", "")]
    [InlineData("[]", "")]
    public void The_client_may_use_looks_up(string client, string expected)
    {
        // The client's list decides what remains. Red with a count of 1 out of 2 gives "red:1",
        // while an entry left out or sent with a count of 0 disappears.
        var merged = StashRules.Merge(Parse(Server), Parse(client));

        Assert.Equal(expected, string.Join(",", merged.Select(e => $"{e!["item"]}:{e["count"]}")));
    }

    [Fact]
    public void Kept_entries_keep_the_servers_other_fields()
    {
        var merged = StashRules.Merge(Parse(Server), Parse("""[{"stashType":1,"item":"red","count":1,"cost":999}]"""));

        // The cost of 999 sent by the client is ignored, and the server's 5 stays.
        Assert.Equal(5, merged[0]!["cost"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("""[{"stashType":1,"item":"red","count":3}]""", 403)]
    [InlineData("""[{"stashType":1,"item":"blue","count":1}]""", 403)]
    [InlineData("""[{"stashType":0,"item":"helmet","key":"heads","variant":"horned","count":1}]""", 403)]
    [InlineData("""[{"stashType":0,"item":"red","count":1}]""", 403)]
    [InlineData("""[{"stashType":1,"item":"red","count":1},{"stashType":1,"item":"red","count":1}]""", 400)]
    [InlineData("""[{"stashType":7,"item":"red","count":1}]""", 400)]
    [InlineData("""[{"stashType":1,"item":"red"}]""", 400)]
    [InlineData("""[5]""", 400)]
    public void The_client_may_not_add_looks(string client, long code)
    {
        // A count of 3 against the server's 2 gives 403, as does an entry whose type, item or
        // variant matches nothing held. Naming red twice gives 400 although 1 + 1 would fit the
        // count of 2, so repeated entries are refused before their sum matters.
        var error = Assert.Throws<RouteException>(() => StashRules.Merge(Parse(Server), Parse(client)));

        Assert.Equal(code, error.Code);
    }

    [Fact]
    public void A_testers_client_may_add_looks_and_raise_counts()
    {
        var merged = StashRules.Merge(Parse(Server), Parse("""
            [{"stashType":1,"item":"red","count":5},{"stashType":0,"item":"unarmoured","key":"veyla","variant":"head_6","count":1,"cost":99}]
            """), tester: true);

        Assert.Equal("red:5,unarmoured:1", string.Join(",", merged.Select(e => $"{e!["item"]}:{e["count"]}")));
        Assert.Equal("head_6", merged[1]!["variant"]!.GetValue<string>());
        // The added entry has no counterpart on the server to take a cost from, and the client's
        // 99 is dropped instead of being stored.
        Assert.False(merged[1]!.AsObject().ContainsKey("cost"));
    }

    static JsonArray Parse(string json) => JsonNode.Parse(json)!.AsArray();
}
