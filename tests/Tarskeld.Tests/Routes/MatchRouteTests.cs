/*
 * Drives the MatchApi calls against a real server through RouteRig: listing, picking, loading,
 * reporting and deleting matches. Each test makes its own rig and founds a gang first, so that an
 * active gang exists. Each call then goes through rig.Wait, which steps the world until the
 * callback has run and returns what it got. The order matters, as later calls need the match id
 * that only the history list gives.
 */
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class MatchRouteTests
{
    static Dictionary<string, object?> Fields(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void An_empty_history_is_no_error_and_an_empty_list()
    {
        using var rig = new RouteRig();
        rig.Found();
        var (error, list) = rig.Wait<List<MatchInfo>>(cb => MatchApi.Get("", cb), "history");
        Assert.Null(error);
        Assert.Empty(list);
    }

    [Fact]
    public void A_picked_mission_is_listed_loaded_reported_and_deleted()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var squad = gang.squads[0];

        // The 9999 in the fields does not choose the squad: Pick writes its own squad argument
        // over that key before sending.
        var (error, mission) = rig.Wait<MissionInfo?>(cb => MatchApi.Pick(squad.id, Fields(("squad_id", 9999), ("template", "")), cb), "pick");
        Assert.Null(error);
        Assert.NotNull(mission);

        var (listError, list) = rig.Wait<List<MatchInfo>>(cb => MatchApi.Get("", cb), "history");
        Assert.Null(listError);
        var match = Assert.Single(list);
        // Month and day may have one digit because GetUpdated does not pad them; 86400 seconds,
        // for example, gives 1970-1-2.
        Assert.Matches(@"^\d{4}-\d{1,2}-\d{1,2}$", match.GetUpdated());

        var (loadError, loaded) = rig.Wait<MissionInfo?>(cb => MatchApi.Get(match.id, cb), "load");
        Assert.Null(loadError);
        Assert.NotNull(loaded);

        Assert.Null(rig.Wait(cb => MatchApi.Patch(match.id, Fields(("sessionID", ""), ("result", 0)), cb), "report"));
        Assert.Null(rig.Wait(cb => MatchApi.Delete(match.id, cb), "delete"));
        Assert.Empty(rig.Wait<List<MatchInfo>>(cb => MatchApi.Get("", cb), "history").Record);
    }

    [Fact]
    public void Loading_a_missing_match_gives_the_error_and_no_mission()
    {
        using var rig = new RouteRig();
        rig.Found();
        using var log = new LogCapture();
        var (error, mission) = rig.Wait<MissionInfo?>(cb => MatchApi.Get(424242, cb), "load");
        Assert.Equal(404, error?.code);
        Assert.Null(mission);
    }

    [Fact]
    public void A_result_naming_no_side_is_refused()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        Assert.NotNull(rig.Wait<MissionInfo?>(cb => MatchApi.Pick(gang.squads[0].id, Fields(), cb), "pick").Record);
        var match = rig.Wait<List<MatchInfo>>(cb => MatchApi.Get("", cb), "history").Record.Single();
        using var log = new LogCapture();

        // The same body with result 0 is accepted in the test above, so the 422 comes from the
        // value 7.
        var error = rig.Wait(cb => MatchApi.Patch(match.id, Fields(("sessionID", ""), ("result", 7)), cb), "report");

        Assert.Equal(422, error?.code);
    }
}
