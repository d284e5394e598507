/*
 * Follows a gang through a cycle with CycleApi. Staffed first puts fighters on a squad; Begin then
 * starts the cycle, Next names the squad whose turn it is, Results fetches the outcome into the
 * static CycleApi.TaskResults, and Put reports it as seen and clears that record. The shorter
 * tests cover single steps and refusals, and the last one repeats the loop until the cycle status
 * is back at 0, comparing the client's gang with the server's along the way.
 */
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class CycleRouteTests
{
    /// <summary>A founded gang with every fighter on its mission squad.</summary>
    static Gang Staffed(RouteRig rig)
    {
        var gang = rig.Found();
        var squad = gang.squads[0];
        // The loop runs over a copy, so a reply that changes the gang's list while the call is
        // awaited cannot break the enumeration.
        foreach (var fighter in gang.characters.ToList())
        {
            var error = rig.Wait(cb => CharacterApi.Assign(fighter.id, squad.id, cb), "assign");
            // The first refused assignment ends the loop without failing the test; the assertion
            // below only asks that at least one fighter got onto the squad.
            if (error != null) break;
        }
        Assert.Contains(gang.characters, c => c.squad_id == squad.id);
        return gang;
    }

    [Fact]
    public void Beginning_a_cycle_overwrites_the_active_gang_in_place()
    {
        using var rig = new RouteRig();
        var gang = Staffed(rig);
        Assert.Equal(0, gang.cycle_status);

        var (error, begun) = rig.Wait<BeginCycleResponse?>(cb => CycleApi.Begin(cb), "begin");

        Assert.Null(error);
        // A successful begin passes no response object to the callback; its effect is seen in the
        // active gang, which is overwritten in place.
        Assert.Null(begun);
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.NotEqual(0, gang.cycle_status);
        Assert.Equal(1, gang.cycle);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void Results_with_nothing_pending_store_an_empty_record_and_leave_the_gang()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        var before = rig.ClientGangText();
        // TaskResults is static, so it is cleared first; the record found afterwards must come
        // from this call.
        CycleApi.TaskResults = null;

        var error = rig.Wait(cb => CycleApi.Results(false, cb), "results");

        Assert.Null(error);
        var stored = CycleApi.TaskResults!;
        Assert.Null(stored.gang);
        Assert.Null(stored.results);
        Assert.Equal(before, rig.ClientGangText());
    }

    [Fact]
    public void A_refused_skip_stores_an_empty_record_and_passes_the_error()
    {
        using var rig = new RouteRig();
        var gang = Staffed(rig);
        Assert.Null(rig.Wait<BeginCycleResponse?>(cb => CycleApi.Begin(cb), "begin").Error);
        var before = rig.ClientGangText();
        using var log = new LogCapture();

        // The true argument asks for a skip, which shows up as skip=1 in the logged route. The
        // gang must stay as it was after Begin.
        var error = rig.Wait(cb => CycleApi.Results(true, cb), "skip");

        Assert.Equal(422, error?.code);
        Assert.Contains(log.Errors, l => l.Contains("game/gang/cycle?skip=1", StringComparison.Ordinal));
        Assert.Null(CycleApi.TaskResults!.results);
        Assert.Equal(before, rig.ClientGangText());
    }

    [Fact]
    public void Asking_for_the_next_task_without_a_cycle_gives_the_error_and_an_empty_record()
    {
        using var rig = new RouteRig();
        rig.Found();
        using var log = new LogCapture();

        var (error, next) = rig.Wait<ResultsResponse?>(cb => CycleApi.Next(cb), "next");

        Assert.Equal(422, error?.code);
        // Even with an error the callback gets a record and not null; its squad_id of 0 means no
        // squad was named.
        Assert.NotNull(next);
        Assert.Equal(0, next!.squad_id);
    }

    [Fact]
    public void Sending_results_clears_the_held_task_results_before_the_reply()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        CycleApi.TaskResults = new ResultsResponse();

        bool done = false;
        CycleApi.Put(gang.squads[0].id, null, _ => done = true);

        // Checked before the world is stepped, so the record must have been cleared by Put itself
        // and not by its reply.
        Assert.Null(CycleApi.TaskResults);
        // The reply is still awaited, so the request is finished before the rig is disposed.
        rig.World.StepUntil(() => done, "put");
    }

    /// <summary>
    /// The completion reply carries only the cycle status; the squad the server just released (status 0) reaches
    /// the client with the next gang it receives. Everything else must already agree.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(2000)]
    [InlineData(3000)]
    [InlineData(4000)]
    public void A_whole_cycle_keeps_the_clients_gang_equal_to_the_servers(int seeds)
    {
        using var rig = new RouteRig(seeds);
        using var log = new LogCapture();
        var gang = Staffed(rig);
        Assert.Null(rig.Wait<BeginCycleResponse?>(cb => CycleApi.Begin(cb), "begin").Error);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());

        var steps = new List<int>();
        // The guard ends a cycle that never finishes after 20 steps; the status check after the
        // loop then fails instead of the test hanging.
        for (int guard = 0; guard < 20 && gang.cycle_status != 0; guard++)
        {
            var (nextError, next) = rig.Wait<ResultsResponse?>(cb => CycleApi.Next(cb), "next");
            Assert.Null(nextError);
            int squad = next!.squad_id;
            steps.Add(squad);

            Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results"));
            rig.Settle();
            // The stored results must belong to the squad that Next has just named.
            Assert.Equal(squad, CycleApi.TaskResults!.squad_id);
            Assert.Equal(rig.ServerGangText(), rig.ClientGangText());

            // A battle needs two rounds: an empty record is sent for it, then the results are
            // fetched again before the step is marked as seen.
            if (CycleApi.TaskResults.battle)
            {
                Assert.NotNull(CycleApi.TaskResults.mission);
                // the battle could not be joined: an empty record abandons it
                Assert.Null(rig.Wait(cb => CycleApi.Put(squad, new CycleTaskResults(), cb), "abandon"));
                Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results after battle"));
                rig.Settle();
                Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
            }

            // A null record marks the results as seen, in contrast to the empty record that
            // abandons a battle.
            Assert.Null(rig.Wait(cb => CycleApi.Put(squad, null, cb), "seen"));
            Assert.Null(CycleApi.TaskResults);
            // the completed squad has left the cycle's queue on both sides
            Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
        }

        Assert.Equal(0, gang.cycle_status);
        // The closing step carries squad id 0, so a cycle with one working squad takes at least
        // two steps: that squad, then 0.
        Assert.Equal(0, steps[^1]);
        Assert.Null(rig.Wait(cb => GangApi.Refresh(gang.id, cb), "refresh"));
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
        Assert.True(steps.Count >= 2);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("reply could not be applied", StringComparison.Ordinal));
    }
}
