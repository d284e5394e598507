using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// The counter line of objective missions, refreshed every frame: the turns left to take or hold a zone, or the
/// shrines, terminals or crates left. Hidden until the mission has such an objective.
/// </summary>
public sealed class ZoneControlDisplay : Component
{
    public RichLabel? label;
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        label ??= GetComponentInChildren<RichLabel>(true);
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (label != null) label.Text = "";
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }

    protected override void Update()
    {
        if (BattleController.Instance is not { localPlayer: { } local } battle || Scenario.mission?.template is not { } mission) return;
        if (Text(mission, local, battle.players, battle.GetTurnSequence()?.Round ?? 0) is not { } text) return;
        if (label != null) label.Text = text;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    /// <summary>The counter for the local side in this round; null while the mission has no counted objective.</summary>
    public static string? Text(MissionTemplate mission, Player local, IReadOnlyList<Player> sides, int round)
    {
        string? text = null;
        if (mission.GetObjective(local.opponent_index) is { completion: BattleEndCondition.Zone } zone)
        {
            if (local.objectiveCount <= 0) text = Format("Capture Zone for {0} Turns", zone.completion_data);
            else
            {
                int remaining = zone.completion_data + local.objectiveCount - round;
                text = remaining > 1 ? Format("Hold Zone for {0} Turns", remaining) : "Hold Zone for 1 Turn!";
            }
        }
        int sum = 0;
        MissionObjective? counted = null;
        for (int i = 0; i < mission.objectives.Count; i++)
        {
            var objective = mission.objectives[i];
            if (objective.completion is not (BattleEndCondition.Defile or BattleEndCondition.Destroy or BattleEndCondition.Steal)) continue;
            if (sides.FirstOrDefault(s => s.opponent_index == i) is { } side) sum += side.objectiveCount;
            counted = objective;
        }
        if (counted == null) return text;
        string word = counted.completion switch
        {
            BattleEndCondition.Defile => "Shrines",
            BattleEndCondition.Destroy => "Terminals",
            _ => "Crates",
        };
        return Format("{0} Left: {1}", word, counted.completion_data - sum);
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
