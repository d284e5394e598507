using Engine;
using ZR.Pathfinding;

/// <summary>The tutorial hints that belong to the moments of the local side's activation.</summary>
public partial class LocalPlayer
{
    /// <summary>The first of the round may wait; a warrior that cannot wait again is told once waiting is known.</summary>
    public void DisplaySkipWaitHint()
    {
        if (!IsLocal || turnSequence == null) return;
        if (turnSequence.Turn == 1) HintManager.ShowHint("wait");
        if (!turnSequence.CanSkip() && PlayerInfoManager.HintSeen("wait")) HintManager.ShowHint("gangerwaited");
    }

    /// <summary>The hints of a fresh choice, in their order; the first movement hint brings the tutorial's objective tour.</summary>
    void ShowChoiceHints(Character w)
    {
        if (HintManager.ShowHint("move1")) battleController?.ShowTutorialObjective();
        if (PlayerInfoManager.HintSeen("attack") || PlayerInfoManager.HintSeen("enemychargerangedismiss")) HintManager.ShowHint("routball");
        if (w.ActiveWeapon is RangedItemData) HintManager.ShowHint("missilearmed");
        if (w.GetAnimator()?.idleState == ZR.Network.IdleState.Pinned) HintManager.ShowHint("startturnpinned");
        if (battleController?.IsPVP() == true) HintManager.ShowHint("pvplive");
        DisplayChargeHint(w);
    }

    /// <summary>The first seen enemy a charge reaches this activation: "attack" when it is already in reach, else "enemychargerange".</summary>
    public void DisplayChargeHint(Character w)
    {
        if (!w.HasAction("charge") || moveGrid == null || ruleset == null) return;
        float run = w.GetRun();
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        foreach (var o in GetOpponents())
        {
            if (o.hiddenState != HiddenState.Visible) return;
            if (!moveGrid.GetChargePosition(pathfinder, w, o, out var pos, out float length, true) || length > run) continue;
            if (!ruleset.OpponentInCombatRange(pos, w.GetAttackRange(), o.position, o.GetRadius())) continue;
            if (ruleset.OpponentInCombatRange(w, o.position, o.GetRadius())) HintManager.ShowHint("attack");
            else if (HintManager.ShowHint("enemychargerange")) EventManager.Trigger("show_highlight", o);
            return;
        }
    }
}
