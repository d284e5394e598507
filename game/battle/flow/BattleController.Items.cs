using System.Collections;
using Engine;
using ZR.Network;

/// <summary>Battle items in the snapshot and in "mission/item/state": known ones read their state, missing ones are made.</summary>
public sealed partial class BattleController
{
    /// <summary>The item templates a battle makes: its objective items and the smoke cloud. No other name is spawned.</summary>
    public static readonly IReadOnlyCollection<string> BattleItemNames = new[] { "shrine", "console", "crate", "zone", "tutorial", "smoke" };

    /// <summary>Whether a received state may make an item of that template (the battle's own list only).</summary>
    public static bool IsBattleItem(string asset) => BattleItemNames.Contains(asset, StringComparer.Ordinal);

    /// <summary>The state of one item: read by the item of that id, or made from its template when the battle has none.</summary>
    public void ApplyGameItemStates(IEnumerable<GameItemState> states)
    {
        var missing = new List<GameItemState>();
        foreach (var state in states)
        {
            if (state == null) continue;
            if (GameItem.Find(state.id) is { } item) item.Deserialise(state);
            else missing.Add(state);
        }
        if (missing.Count > 0) StartRoutine(SpawnGameItems(missing));
    }

    /// <summary>Sends one item's state to the other devices of the session.</summary>
    public void UpdateGameItemState(GameItem item)
    {
        var state = new GameItemState { id = item.Id, asset = item.GameObject.Name, position = item.Transform.Position };
        item.Serialise(state);
        Session.PutItemState(new GameItemStateMessage { sessionID = GameSocket.SessionID ?? "", state = state });
    }

    void HandleGameItemState(SocketMessage message)
    {
        if (Read<GameItemStateMessage>(message)?.state is { } state) ApplyGameItemStates(new[] { state });
    }

    /// <summary>Makes each missing item in turn; a name outside the battle's list, or a template that does not load, is dropped.</summary>
    IEnumerator SpawnGameItems(List<GameItemState> states)
    {
        foreach (var state in states)
        {
            if (!IsBattleItem(state.asset))
            {
                GameDebug.LogErrorFormat("item state {0} names no battle item: {1}", state.id, state.asset);
                continue;
            }
            GameObject? made = null;
            yield return GameItem.Spawn(state.asset, state.position, o => made = o);
            if (made?.GetComponent<ZR.AI.AIAgent>() is { } agent) agent.Team = Scenario.Ensure().ItemTeam(state.asset);
            made?.GetComponent<GameItem>()?.Deserialise(state);
        }
    }
}
