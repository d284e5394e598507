using System.Collections;
using Engine;

/// <summary>At the start of a turn, points out the first floor on which none of the player's fighters stand.</summary>
public sealed class TierTutorial : Component
{
    public const string TriggerEvent = "trigger_tier_hint";

    public List<LevelButton> buttons = new();
    EventAction? _handler;

    protected override void Start() => _handler = EventManager.Subscribe(TriggerEvent, TriggerTierHint);

    protected override void OnDestroy()
    {
        if (_handler != null) EventManager.Unsubscribe(TriggerEvent, _handler);
    }

    public void TriggerTierHint(string key, object[] args)
    {
        buttons = GetComponent<LevelButtons>()?.GetLevelButtons() ?? new List<LevelButton>();
        if (buttons.Count == 0 || Map.Instance is not { } map) return;
        int floor = FirstEmptyFloor(buttons.Count, map.GetLevelsWithCharacters(true));
        if (floor >= 0) StartRoutine(ShowHint(buttons[floor].GameObject.Name));
    }

    /// <summary>The lowest floor number below <paramref name="count"/> that <paramref name="floors"/> lacks, or -1.</summary>
    public static int FirstEmptyFloor(int count, IReadOnlyCollection<int> floors)
    {
        for (int i = 0; i < count; i++)
            if (!floors.Contains(i)) return i;
        return -1;
    }

    IEnumerator ShowHint(string tier)
    {
        HintManager.ShowHint("tier");
        while (HintManager.HintActive()) yield return null;
        if (!PlayerInfoManager.HintSeen("tier")) yield break;
        HintManager.ShowHint("selecttier");
        HintManager.ChangeHighlightTarget(tier);
    }
}
