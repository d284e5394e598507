/// <summary>The hints in list order (asset "hint_list" of the bundle "core").</summary>
public sealed class HintList
{
    public List<TutorialHint> hints = new();

    public TutorialHint? GetHint(string id) => hints.FirstOrDefault(h => h.id == id);

    public TutorialHint? GetHintByAction(string action) =>
        string.IsNullOrEmpty(action) ? null : hints.FirstOrDefault(h => h.actionRequirement == action);
}
