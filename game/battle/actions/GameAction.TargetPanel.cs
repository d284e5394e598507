/// <summary>The local side's target panel as the actions show their targets and chances on it.</summary>
public partial class GameAction
{
    /// <summary>The panel of the warrior's side when a person plays it here; none otherwise.</summary>
    protected static TargetInfo? TargetPanel(Character w) => w.player is LocalPlayer { aiControlled: false } side ? side.targetInfo : null;

    /// <summary>Selects a melee target on the panel with its chance from the rules.</summary>
    protected static void ShowMeleeTarget(Character w, Character target)
    {
        if (TargetPanel(w) is not { } panel || battleController?.GetRuleset() is not { } rules) return;
        panel.SetTarget(target, true);
        panel.ShowHitChance(rules.GetMeleeToHit(w, target));
    }
}
