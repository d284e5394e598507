/*
 * Brings a new side into a running battle, usually from an "injectplayer" push. InjectPlayer
 * suspends the battle and starts a routine that waits for a gap between activations, then creates,
 * loads and spawns the side and adds it to the ruleset and turn order. Snapshots that arrive
 * meanwhile are parked by HandleMatchState and applied when the last running injection ends.
 */
using System.Collections;
using Engine;
using ZR.Network;

/// <summary>A side that joins the running battle: made, loaded and placed on every device between two activations.</summary>
public sealed partial class BattleController
{
    /// <summary>
    /// Injections still running: with two overlapping, a snapshot stays held until both have ended.
    /// </summary>
    int injecting;
    /// <summary>
    /// The newest snapshot received meanwhile; a later one replaces it.
    /// </summary>
    MatchState? heldSnapshot;

    void OnInjectPlayer(SocketMessage message)
    {
        if (Read<InjectPlayerMessage>(message) is not { opponent: { } squad }) return;
        InjectPlayer(squad);
    }

    /// <summary>Holds the next activation back until the side has joined (a human's side also until its player is ready).</summary>
    public void InjectPlayer(MissionSquad squad)
    {
        Suspended = true;
        injecting++;
        StartRoutine(Injected(squad));
    }

    IEnumerator Injected(MissionSquad squad)
    {
        yield return Injection(squad);
        // Reached after Injection's early exits too, since yield break ends just the inner
        // routine; a count left up would hold snapshots back for good.
        injecting--;
        if (injecting > 0 || heldSnapshot is not { } held) yield break;
        heldSnapshot = null;
        ApplyMatchState(held);
    }

    IEnumerator Injection(MissionSquad squad)
    {
        // A repeated push or an invalid squad adds no side, yet the suspension InjectPlayer set
        // must still be checked for release.
        if (players.Any(p => p.opponent_index == squad.opponent_index) || !squad.IsValid())
        {
            UpdateSuspensionState();
            yield break;
        }
        while (state is GameState.None or GameState.Init || turnSequence?.TurnInProgress() == true) yield return null;
        if (state == GameState.GameOver) yield break;
        Player side;
        if (playbackMode == PlaybackMode.Historic) side = CreatePlayer<HistoricPlayer>(squad, "InjectedPlayer");
        else
        {
            var remote = CreatePlayer<RemotePlayer>(squad, "InjectedPlayer");
            remote.isAI = squad.npc && IsHost;
            // Keeps UpdateSuspensionState from resuming play during loading; an npc squad turns
            // ready at the end, a human's on "playerready".
            remote.remoteReady = false;
            if (!remote.isAI) wasPVP = true;
            side = remote;
        }
        SetUpSide(side, squad);
        if (stateOnly) side.LoadCharacterStates();
        else yield return side.LoadCharacters();
        while (!side.Loaded()) yield return null;
        if (players.Any(p => p != side && p.alerted)) side.alerted = true;
        if (GetMap()?.GetSpawnZone(SpawnMask(side)) is { } zone) side.SpawnCharacters(zone);
        while (!side.IsReady()) yield return null;
        RefreshCoverState();
        ruleset?.AddPlayer(side);
        turnSequence?.AddPlayerToTurnOrder(side);
        if (side is RemotePlayer { IsAI: false }) GameUI.Find()?.ShowTurnMessage(Localisation.GetString("t.pvp.player.joined"));
        var objective = Mission?.template?.GetObjective(side.opponent_index);
        Metrics.CustomEvent("injection", new Dictionary<string, object?>
        {
            ["enemyScore"] = squad.power,
            ["mapName"] = GetMap()?.Builder.GetMapName() ?? "",
            ["objectives"] = objective?.completion.ToString() ?? "",
            ["ai"] = squad.npc,
        });
        UpdateMatchState();
        if (side is RemotePlayer remoteSide && squad.npc) remoteSide.remoteReady = true;
        UpdateSuspensionState();
    }
}
