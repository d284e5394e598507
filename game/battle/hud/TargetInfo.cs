using System.Numerics;
using Engine;

/// <summary>The current target (tag "TargetInfo"): raises the highlight and panel events and places the hit-chance label.</summary>
public sealed class TargetInfo : Component
{
    public const string TagName = "TargetInfo";

    /// <summary>The objective's screen label; hidden, as nothing in the battle shows an objective here.</summary>
    public DisplayUI? objectiveDisplay;
    public Character? currentTarget;
    public HitDisplay? hitDisplay;

    protected override void Awake()
    {
        objectiveDisplay?.GameObject.SetActive(false);
        hitDisplay ??= GameObject.Find(HitDisplay.ObjectName)?.GetComponent<HitDisplay>();
    }

    public static TargetInfo? Find() => GameObject.FindWithTag(TagName)?.GetComponent<TargetInfo>();

    public void SetTarget(Character target, bool enemy)
    {
        currentTarget = target;
        EventManager.Trigger("target_select", target);
        EventManager.Trigger("show_highlight", target);
        if (hitDisplay != null) hitDisplay.position = target.position;
    }

    public void SetTargetPos(Vector3 pos, bool enemy)
    {
        if (hitDisplay != null) hitDisplay.position = pos;
    }

    public void ClearTarget()
    {
        if (currentTarget != null)
        {
            EventManager.Trigger("hide_highlight", currentTarget);
            currentTarget = null;
        }
        EventManager.Trigger("target_clear");
        hitDisplay?.Hide();
    }

    public void ClearAll() => ClearTarget();

    // Shown as the dice roll it: a chance above the rules' ceiling would promise more than any roll gives.
    public void ShowHitChance(int chance) => hitDisplay?.ShowHitChance(Ruleset.RolledChance(chance));

    public void ShowRangeHitChance(int chance) => hitDisplay?.ShowRangeHitChance(Ruleset.RolledChance(chance));

    public void ShowThrownHitChance(int chance) => hitDisplay?.ShowThrownHitChance(Ruleset.RolledChance(chance));

    public void ShowObjective(Player player) { }

    public void HideObjective(Player player) { }
}
