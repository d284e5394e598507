using ZR.Tech;

/// <summary>The battle HUD's text lines: the turn text of the acting warrior and the large turn banner.</summary>
public static class GameUI
{
    sealed class State
    {
        public string turnText = "";
        public readonly List<string> turnMessages = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static string TurnText => S.Value.turnText;

    public static IReadOnlyList<string> TurnMessages => S.Value.turnMessages;

    /// <summary>A hidden warrior of another side shows only that its side is moving.</summary>
    public static void ShowCharacterTurnText(BattleController controller, Character warrior, Player? side, string? text)
    {
        bool seen = side == null || side.IsLocal || warrior.hiddenState == HiddenState.Visible;
        if (!seen)
        {
            var local = controller.localPlayer;
            S.Value.turnText = side!.spotted
                ? Localisation.GetString("t.battle.gang.moving", new Dictionary<string, string> { ["gang"] = side.gangName })
                : Localisation.GetString(local != null && local.Team == side.Team ? "t.battle.allies.moving" : "t.battle.enemy.moving");
            return;
        }
        S.Value.turnText = !string.IsNullOrEmpty(text) ? text
            : Localisation.GetString("t.battle.thinking", new Dictionary<string, string> { ["name"] = warrior.data.GetName() });
    }

    public static void ShowTurnMessage(string text) => S.Value.turnMessages.Add(text);
}
