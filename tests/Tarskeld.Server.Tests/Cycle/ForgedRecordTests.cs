/*
 * Plays a match between two devices on a server whose record check is set to the built battle
 * tool, and reads how the first device's gang is scored. One theory prepares content and server,
 * brings two gangs into one pvp session, lets a chosen device send action records for both sides,
 * and has both devices report the same result. Only then does the first device complete its
 * mission and read the results, because the sign of its reputation change depends on the records
 * and the reported result before it.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Battles;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Cycle;

/// <summary>A decided match's records are checked by the battle tool before the task cycle counts its result.</summary>
public class ForgedRecordTests
{
    /// <summary>The battle tool built with these tests (the project references it).</summary>
    static string BattleTool()
    {
        // The output folder ends in configuration and framework, so tests run from bin/Debug/tfm
        // look for tools/BattleRun/bin/Debug/tfm/BattleRun.dll. The tool must therefore be built
        // with the same pair as the tests.
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (var d = tfm; d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarskeld.sln")))
                return Path.Combine(d.FullName, "tools", "BattleRun", "bin", tfm.Parent!.Name, tfm.Name, "BattleRun.dll");
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Without forged records the first gang wins and gains reputation. When it forges, the agreed
    /// win is not counted and reputation drops. When the other device forges, the first gang
    /// reports a loss, yet its reputation stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("nobody", true, 1)]
    [InlineData("the winner", false, -1)]
    [InlineData("the loser", false, 0)]
    public async Task A_match_holding_a_record_for_the_other_players_warrior_is_no_win_for_its_sender_and_costs_the_other_nothing(
        string forger, bool won, int reputationSign)
    {
        using var content = CycleSteps.DuelMissions();
        // the shipped map layouts, so the check replays the battle on the map it was fought on
        var maps = Path.Combine(ContentCopy.RepositoryRoot(), "content", "maps");
        foreach (var file in Directory.GetFiles(maps, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders intact. File.Copy without overwrite throws on an
            // existing target, so the content copy must not already hold a map file of the same
            // name.
            var copy = Path.Combine(content.Folder, "maps", Path.GetRelativePath(maps, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        await using var server = await TestServer.StartAsync(o =>
        {
            o.ContentSource = content.Folder;
            o.Seeds = new FixedSeeds();
            o.RecordCheckTool = BattleTool();
        });
        await using var client = await server.ConnectAsync();
        var (founded, mission, _) = await client.GangOnMissionAsync();
        var gang = await client.GetGangAsync(founded.Id());
        var battle = await client.ToMissionBattleAsync(mission);
        var match = battle["mission"].Id();
        var body = SessionBodies.Create(battle, gang, mission);
        body["pvp"] = true;
        var sessionId = (await client.RequestAsync("mission", "POST", body)).Body["sessionID"]!.GetValue<string>();
        await using var other = await server.ConnectAsync();
        var (otherFounded, otherSquad, _) = await other.GangOnMissionAsync(email: "bea@example.com");
        var otherGang = await other.GetGangAsync(otherFounded.Id());
        var joined = await other.RequestAsync("mission/player", "PUT",
            SessionBodies.Session(sessionId, null, SessionBodies.Squad(otherGang, otherSquad)));
        Assert.True(joined.Code == 200, joined.Response.Payload);
        foreach (var device in new[] { client, other })
        {
            await device.RequestAsync("mission/player/start", "POST", SessionBodies.Session(sessionId));
            await device.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(sessionId));
        }

        if (forger != "nobody")
        {
            // one device sends records for every warrior of the battle, the other side's among them
            var sending = forger == "the winner" ? client : other;
            // order climbs from 0 to 5 while index falls from 5 to 0. The winner's records thus
            // name warrior 5 first and warrior 0 last; the loser's, through 5 - index, name 0
            // first and 5 last.
            for (int index = 5; index >= 0; index--)
            {
                var record = new JsonObject
                {
                    ["sessionID"] = sessionId, ["order"] = 5 - index, ["group"] = 1, ["round"] = 1, ["turn"] = 0,
                    ["action"] = new JsonObject { ["type"] = "wait", ["index"] = forger == "the winner" ? index : 5 - index, ["time"] = 0 },
                };
                await sending.SendQuietAsync("mission/action", "PATCH", record);
            }
        }
        // both devices agree the first device won; the first device's gang is the one whose results are read
        foreach (var device in new[] { client, other })
            await device.RequestWithPushesAsync($"game/match/{match}", "PATCH", new JsonObject { ["sessionID"] = sessionId, ["result"] = forger == "the loser" ? 1 : 0 });
        await client.DrainAsync();

        // The claimed outcome has to agree with the result both devices just sent: 0 goes with a
        // won battle, 1 with a lost one.
        await client.CompleteAsync(mission, CycleSteps.Results(forger != "the loser", 5));
        var results = (await client.ResultsAsync()).Body["results"]!;

        Assert.Equal(won, results["won"]!.GetValue<bool>());
        // Only the direction of the change is compared, so the amounts in the rules can be tuned
        // without touching the cases.
        Assert.Equal(reputationSign, Math.Sign(results.Int("reputation")));
    }
}
