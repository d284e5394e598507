/*
 * Plays the "ambush" mission through a test server, reads the stored match back and creates a
 * second session from it, to check that the replay repeats what was recorded. The live run
 * supplies the expected values: `live` is the side pushed at round 3, and `stored` is the match as
 * fetched after Ada has left. The replay session then goes through the same load and turn
 * requests.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class ReplayTests
{
    [Fact]
    public async Task A_replay_has_the_recorded_sides_and_brings_in_the_side_that_joined_at_the_same_round()
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        var mission = await ada.PickAsync("ambush");
        var session = (await ada.CreateAsync(mission))["sessionID"]!.GetValue<string>();
        await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        var (_, pushes) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT",
            new JsonObject { ["sessionID"] = session, ["round"] = 3, ["turn"] = 0 });
        // The push may arrive before or after the turn's response, so both batches are joined
        // before the search.
        pushes.AddRange(await ada.Client.DrainAsync());
        var live = pushes.Single(e => e.Type == "injectplayer").Payload()["opponent"]!;
        await ada.Client.SendQuietAsync("mission/action", "PATCH", SessionSteps.Action(session, 0, "finish"));
        await ada.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        var stored = (await ada.Client.RequestAsync($"game/match/{mission.Id()}", "GET")).Body;

        // Cloned so that building the request leaves `stored` as it was for the checks below.
        var body = SessionBodies.Create(new JsonObject { ["mission"] = stored.DeepClone() }, ada.Gang, ada.Squad);
        body["historic"] = true;
        var replay = (await ada.Client.RequestAsync("mission", "POST", body)).Body;
        var replaySession = replay["sessionID"]!.GetValue<string>();
        var loaded = await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(replaySession));
        // Round 2 is reported first to show that the third side is held back until round 3.
        var (_, early) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT",
            new JsonObject { ["sessionID"] = replaySession, ["round"] = 2, ["turn"] = 0 });
        var (_, due) = await ada.Client.RequestWithPushesAsync("mission/turn", "PUT",
            new JsonObject { ["sessionID"] = replaySession, ["round"] = 3, ["turn"] = 0 });
        due.AddRange(await ada.Client.DrainAsync());

        // Three sides are stored but loading the replay returns two, since the third has to come
        // with the round 3 push.
        Assert.Equal(3, stored["squads"]!.AsArray().Count);
        Assert.Equal("finish", Assert.Single(stored["actions"]!.AsArray())!["type"]!.GetValue<string>());
        Assert.Equal(2, loaded.Body["squads"]!.AsArray().Count);
        Assert.DoesNotContain(early, e => e.Type == "injectplayer");
        var injected = Assert.Single(due, e => e.Type == "injectplayer").Payload()["opponent"]!;
        Assert.Equal(live.ToJsonString(), injected.ToJsonString());
        Assert.Equal(["finish"], replay["mission"]!["actions"]!.AsArray().Select(a => a!["type"]!.GetValue<string>()));
    }
}
