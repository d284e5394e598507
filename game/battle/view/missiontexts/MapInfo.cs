using Engine;
using Engine.UI;

/// <summary>
/// Fills the conditions panel from the mission when the briefing ends (the title, then the local side's objective)
/// and switches it on and off around reveals and at game over. Found by the tag "MapInfo".
/// </summary>
public sealed class MapInfo : Component
{
    public const string Tag = "MapInfo";
    public const string TitleKey = "t.battle.condition.title";

    public TextGraphic? mapName;
    public ConditionsText? conditions;
    public BattleController? battleController;
    public readonly List<string> lines = new();

    public static MapInfo? Find() => GameObject.FindWithTag(Tag)?.GetComponent<MapInfo>();

    public void Init()
    {
        conditions?.Lock(true);
        if (mapName != null) mapName.Text = "MAP NAME";
        battleController = BattleController.Instance;
        lines.Clear();
        lines.Add(Localisation.GetString(TitleKey));
        int index = battleController?.localPlayer?.opponent_index ?? 0;
        var objective = Scenario.mission?.template?.GetObjective(index)?.description;
        lines.Add("- " + (string.IsNullOrEmpty(objective) ? "" : Localisation.GetString(objective)));
        conditions?.Show(lines);
    }

    /// <summary>The objective introduction is over: the panel goes and the hint button works from now on.</summary>
    public void HideConditions()
    {
        conditions?.HideTextPanel();
        conditions?.Lock(false);
    }

    public void EnableConditions() => conditions?.GameObject.SetActive(true);

    public void DisableConditions() => conditions?.GameObject.SetActive(false);

    public void Hide() => GameObject.SetActive(false);

    public string GetFlavourText() =>
        Scenario.mission?.template?.GetDescription(battleController?.localPlayer?.opponent_index ?? 0) ?? "";
}
