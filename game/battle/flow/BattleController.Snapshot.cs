using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>The match snapshot: the host shares its placing, turn order and side data; the others take it over.</summary>
public sealed partial class BattleController
{
    /// <summary>A device that is not the host has applied the host's snapshot (it starts only then).</summary>
    public bool SnapshotApplied { get; private set; }

    bool snapshotCallbacks;

    void RegisterSnapshotCallbacks()
    {
        if (snapshotCallbacks) return;
        snapshotCallbacks = true;
        Session.Subscribe("mission/state", HandleMatchState);
        Session.Subscribe("mission/item/state", HandleGameItemState);
    }

    void UnregisterSnapshotCallbacks()
    {
        if (!snapshotCallbacks) return;
        snapshotCallbacks = false;
        Session.Unsubscribe("mission/state", HandleMatchState);
        Session.Unsubscribe("mission/item/state", HandleGameItemState);
    }

    /// <summary>The snapshot of this battle as the host would send it.</summary>
    public MatchState BuildMatchState()
    {
        var state = new MatchState();
        if (ruleset != null)
            foreach (var side in players)
                foreach (var c in side.characters)
                    c.GetMatchState(state.AddCharacter(ruleset.GetCharacterIndex(c)));
        turnSequence?.Serialise(state);
        var zones = GetMap()?.zones;
        foreach (var side in players)
            state.players.Add(new MatchStatePlayer
            {
                opponent_index = side.opponent_index,
                spawn = side.spawn != null && zones != null ? zones.IndexOf(side.spawn) : -1,
                objectiveCount = side.objectiveCount,
                alertState = side.alerted,
                bottleMod = side.bottleMod,
            });
        foreach (var item in GameItem.GetAll())
        {
            var entry = new GameItemState { id = item.Id, asset = item.GameObject.Name, position = item.Transform.Position };
            item.Serialise(entry);
            state.gameItems.Add(entry);
        }
        return state;
    }

    /// <summary>Sends the snapshot; only the host does.</summary>
    public void UpdateMatchState()
    {
        if (!IsHost) return;
        Session.PutState(new MatchStateMessage { sessionID = GameSocket.SessionID ?? "", matchState = BuildMatchState() });
    }

    void HandleMatchState(SocketMessage message)
    {
        if (Read<MatchStateMessage>(message)?.matchState is not { } state) return;
        // a snapshot taken after a side joined names warriors this device makes only when its own injection runs
        if (injecting > 0) heldSnapshot = state;
        else ApplyMatchState(state);
    }

    /// <summary>Takes over the turn order, the sides' data and every warrior named; unknown sides and warriors are skipped.</summary>
    public void ApplyMatchState(MatchState state)
    {
        turnSequence?.Deserialise(state);
        var zones = GetMap()?.zones;
        foreach (var entry in state.players)
        {
            if (entry == null || players.FirstOrDefault(p => p.opponent_index == entry.opponent_index) is not { } side) continue;
            if (zones != null && entry.spawn >= 0 && entry.spawn < zones.Count) side.spawn = zones[entry.spawn];
            side.objectiveCount = entry.objectiveCount;
            side.alerted = entry.alertState;
            side.bottleMod = entry.bottleMod;
        }
        foreach (var entry in state.characterStateList)
            if (entry != null && entry.index >= 0 && ruleset?.GetCharacter(entry.index) is { } c) c.SetMatchState(entry);
        ApplyGameItemStates(state.gameItems);
        SnapshotApplied = true;
    }
}
