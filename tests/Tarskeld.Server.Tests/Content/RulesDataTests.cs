/*
 * Checks how the server treats its JSON rules files when they are missing, break a rule, hold a
 * null, or are the repository's own. The first three tests start a server on an altered content
 * folder and look at its replies, its log lines and the rules it still holds. The last one calls
 * the loader directly, without a server.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Content;

public class RulesDataTests
{
    [Fact]
    public async Task Without_rules_data_the_server_runs_and_rule_routes_answer_a_clear_500()
    {
        using var content = ContentCopy.Empty();
        await using var server = await TestServer.StartAsync(o => o.ContentSource = content.Folder);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var record = await client.GetGameAsync();
        // Founding a gang needs economy.json, so this request gets the 500, while the game record
        // requested just before still answers with its constants.
        var founded = await client.RequestAsync("game/gang", "POST", GangSteps.NewGang());

        Assert.Equal(100, record["constants"]!.Int("favourCreditValue"));
        Assert.Equal(500, founded.Code);
        Assert.Equal("rules data economy.json is unavailable", founded.Body["message"]!.GetValue<string>());
        Assert.Contains(server.Logs.Lines, l => l.StartsWith("Error") && l.Contains("rules data"));
    }

    [Theory]
    [InlineData("cycle.json", "unlockParent", "[1, 2]")]
    [InlineData("shop.json", "countMin", "0")]
    [InlineData("economy.json", "receipts", "{\"minutes\": 0}")]
    public async Task A_rules_file_that_breaks_a_rule_is_left_out_with_a_logged_reason(string file, string key, string value)
    {
        // The value is parsed as JSON and replaces whatever the key held, so "[1, 2]" becomes an
        // array of two numbers and the rest of the file stays as it was.
        using var content = ContentCopy.Make((file, data => data[key] = JsonNode.Parse(value)));
        await using var server = await TestServer.StartAsync(o => o.ContentSource = content.Folder);

        Assert.Contains(server.Logs.Lines, l => l.StartsWith("Error") && l.Contains(file) && l.Contains("left out"));
        // None of the rows touches missions.json, so its rules must still be there: one bad file
        // may not take the others down with it.
        Assert.NotNull(server.Host.Services.Rules.MissionsOrNull);
    }

    [Theory]
    [InlineData("cycle.json", "unlockParent")]
    [InlineData("economy.json", "receipts")]
    [InlineData("economy.json", "constants")]
    [InlineData("missions.json", "sessions")]
    [InlineData("cycle.json", "tasks", "[null]")]
    public async Task A_rules_file_with_a_null_where_a_value_belongs_is_left_out(string file, string key, string value = "null")
    {
        // Parsing the text "null" gives a null reference, and assigning that stores a JSON null
        // under the key instead of removing the key. The last row overrides the default and puts
        // the null inside an array.
        using var content = ContentCopy.Make((file, data => data[key] = JsonNode.Parse(value)));
        await using var server = await TestServer.StartAsync(o => o.ContentSource = content.Folder);

        Assert.Contains(server.Logs.Lines, l => l.StartsWith("Error") && l.Contains(file) && l.Contains("left out"));
        // No row alters shop.json, so the shop rules must survive the loss of the other file.
        Assert.NotNull(server.Host.Services.Rules.ShopOrNull);
    }

    [Fact]
    public void The_repositorys_rules_data_loads_whole()
    {
        // The null logger discards the reason for a file being left out, so here a failure shows
        // up as a null property in the checks below.
        var rules = Tarskeld.Server.Content.RulesLoader.Load(Path.Combine(ContentCopy.RepositoryRoot(), "content"),
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

        Assert.NotNull(rules.EconomyOrNull);
        Assert.NotNull(rules.CycleOrNull);
        Assert.NotNull(rules.InjuriesOrNull);
        Assert.NotNull(rules.MissionsOrNull);
        Assert.NotNull(rules.ShopOrNull);
        Assert.NotNull(rules.ProductsOrNull);
        Assert.NotNull(rules.RewardsOrNull);
        Assert.NotNull(rules.LeaderboardsOrNull);
        Assert.NotNull(rules.NewsOrNull);
        Assert.NotNull(rules.ComputerGangsOrNull);
        Assert.NotNull(rules.MapStartOrNull);
        // A file can be sound by itself and still name something absent from another. These two
        // checks follow the mission names in the cycle rules to templates in the mission rules.
        Assert.All(rules.CycleOrNull!.Tasks, t => Assert.NotNull(rules.MissionsOrNull!.Template(t.Mission)));
        Assert.NotNull(rules.MissionsOrNull!.Template(rules.CycleOrNull.PvpMission));
    }
}
