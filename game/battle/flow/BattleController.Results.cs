using System.Collections;
using Engine;
using ZR.Network;

/// <summary>What the battle hands the gang at its end: experience, the fighters' new records and the squad's task results.</summary>
public sealed partial class BattleController
{
    /// <summary>
    /// Seconds the result display waits for the uploads before it lets the player leave anyway: the server may hold
    /// the task results for the match's record check up to its bound, and the fighters' upload goes first.
    /// </summary>
    public const float ResultsTimeoutSeconds = Tarskeld.Server.ServerOptions.DefaultRecordCheckSeconds + 30f;

    /// <summary>Experience for one side's fighters (creatures and fighters tagged "noxp" get none).</summary>
    public void AwardXP(Player? side)
    {
        if (side == null) return;
        var gang = GameApi.ActiveGang;
        var squad = gang?.GetSquad(side.squad_id);
        if (gang == null || squad == null)
        {
            GameDebug.LogWarning("no squad " + side.squad_id + " in the active gang: no experience awarded");
            return;
        }
        var template = Mission?.template ?? Scenario.mission?.template;
        // The tutorial pays the territory bonus as well.
        bool territory = template?.id is "territory_takeover" or "tutorial";
        foreach (var warrior in side.characters)
        {
            if (warrior.data?.type == WarriorType.Creature) continue;
            var fighter = gang.GetCharacter(warrior.ganger_id);
            if (fighter == null || warrior.HasTag("noxp")) continue;
            var result = squad.GetBattleResult(warrior.ganger_id);
            int xp = 0;
            // A fighter without injury info also counts as a survivor, because null differs from
            // Dead; a dead one starts at 0 but can still earn the points below.
            if (warrior.InjuryInfo?.result != BaseResult.Dead)
            {
                result.xpAwards.Add(Localisation.GetString("t.xp.bonus.survived"));
                xp = 1;
            }
            if (side.isWinner)
            {
                // The win bonus goes to the starting leader alone, the territory bonus to each
                // eligible fighter of the winning side. A surviving leader who wins a territory
                // mission gets 1 + 1 + 5 = 7, an ordinary survivor 1 + 5 = 6, both before the
                // scenario's own points.
                if (warrior == side.StartingLeader)
                {
                    result.xpAwards.Add(Localisation.GetString("t.xp.bonus.win"));
                    xp++;
                }
                if (territory)
                {
                    result.xpAwards.Add(Localisation.GetString("t.xp.bonus.territory"));
                    xp += 5;
                }
            }
            xp += Scenario.Ensure().GetXP(warrior);
            // Added to what the result, the balance and the running total already hold, so a
            // second call for the same side would award everything twice.
            result.xp += xp;
            fighter.xp += xp;
            fighter.xp_total += xp;
        }
    }

    /// <summary>Sides played by another human.</summary>
    public int CountRealOpponents() => players.Count(p => p is RemotePlayer { IsAI: false });

    /// <summary>
    /// Number of the latest upload; callbacks and timeouts compare their own copy with it to tell
    /// whether they are outdated.
    /// </summary>
    int resultsUpload;

    /// <summary>The fighters' experience and data one after another, then the squad's task results; the display waits for both.</summary>
    void SendResults(Player local)
    {
        // Set before the timeout and the requests start, so that an early answer can clear it.
        WaitingForCycle = true;
        int upload = ++resultsUpload;
        StartRoutine(ResultsTimeout(upload));
        var gang = GameApi.ActiveGang;
        var fighters = new List<IDictionary<string, object?>>();
        // Warriors whose ganger_id is not in the active gang are left out of the upload.
        foreach (var warrior in local.characters)
            if (gang?.GetCharacter(warrior.ganger_id) is { } fighter)
                fighters.Add(new Dictionary<string, object?> { ["id"] = fighter.id, ["xp"] = fighter.xp, ["xp_total"] = fighter.xp_total, ["data"] = fighter.data });
        CharacterApi.PatchMultiple(fighters, _ =>
        {
            // Looked up again because the answer arrives later, when the active gang or its squads
            // may have changed.
            var squad = GameApi.ActiveGang?.GetSquad(local.squad_id);
            if (squad == null)
            {
                WaitingForCycle = false;
                return;
            }
            var results = squad.data.results;
            results.won = local.isWinner;
            results.reputation = local.VictoryPoints * Scenario.multiplier;
            // Sent from inside the first request's callback, so the squad's results go out only
            // after the fighters' upload was answered.
            CycleApi.Put(squad.id, results, _ =>
            {
                if (upload == resultsUpload) WaitingForCycle = false;
            });
        });
    }

    /// <summary>An upload that is never answered (the connection was given up) must not keep the player in the battle.</summary>
    IEnumerator ResultsTimeout(int upload)
    {
        yield return new WaitForSeconds(ResultsTimeoutSeconds);
        // Nothing to do when the answer already came or a newer upload, with its own timeout, has
        // taken over.
        if (upload != resultsUpload || !WaitingForCycle) yield break;
        GameDebug.LogWarning("the battle's results were not answered within " + ResultsTimeoutSeconds + " s");
        WaitingForCycle = false;
    }

    /// <summary>
    /// Runs without a local side or squad too: the fields taken from them then fall back to false,
    /// 0 or empty text.
    /// </summary>
    void ReportMissionCompleted(Player? local, int length)
    {
        var template = Mission?.template;
        var gang = GameApi.ActiveGang;
        var squad = local != null ? gang?.GetSquad(local.squad_id) : null;
        Metrics.CustomEvent("missionCompleted", new Dictionary<string, object?>
        {
            ["isWinner"] = local?.isWinner ?? false,
            ["mapName"] = GetMap()?.Builder.GetMapName() ?? "",
            ["characterCount"] = squad != null ? gang!.GetSquadCharacters(squad.id).Count : 0,
            ["squadLevel"] = squad?.level ?? 0,
            ["objectives"] = ObjectivesText(),
            ["missionLength"] = length,
            ["missionID"] = template?.id ?? "",
            ["missionName"] = template?.title ?? "",
            ["seed"] = Mission?.seed ?? 0,
            ["task"] = squad?.task.ToString() ?? "",
            ["isHost"] = IsHost,
            ["realOpponents"] = CountRealOpponents(),
            ["opponents"] = players.Count(p => !p.IsLocal),
            ["handicap"] = gang?.handicap ?? 0,
        });
    }
}
