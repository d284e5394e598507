using ZR.AI;

/// <summary>
/// Throwing a blast grenade from the pouch at an enemy warrior: valued like a shot with the thrown chance, 50 more for
/// every other enemy the burst catches; never while an opponent can reach the thrower or when the burst would catch
/// a warrior of its own team. The grenade is selected with "pack" first when another pouch item is selected.
/// </summary>
public sealed class ThrowBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c) && c.pouchSlots.Any(Throwable);

    /// <summary>A blast grenade with something left to throw (not the ammunition of the ranged weapon).</summary>
    static bool Throwable(CharacterItemSlot slot) =>
        slot.item is CombatItemData item && item.HasTrait(ItemTrait.Grenade) && Ruleset.IsBlastWeapon(item) && slot.ammo != 0;

    /// <summary>The pouch slot thrown: the selected one when it is a grenade to throw, else the first such slot; -1 when none.</summary>
    public static int GrenadeIndex(Character c)
    {
        bool Fits(int i) => Throwable(c.pouchSlots[i]) && c.GetRangedItem()?.ValidAmmo(c.pouchSlots[i].item!.name) != true;
        if (c.ActiveItemIndex is >= 0 and <= 3 && Fits(c.ActiveItemIndex)) return c.ActiveItemIndex;
        for (int i = 0; i < c.pouchSlots.Length; i++)
            if (Fits(i)) return i;
        return -1;
    }

    /// <summary>When active, "throw" passes its check with the grenade selected; otherwise true.</summary>
    public override bool CanAfford(Character c)
    {
        if (!IsActiveCharacter(c)) return true;
        int index = GrenadeIndex(c), selected = c.ActiveItemIndex;
        if (index < 0) return false;
        c.ActiveItemIndex = index;
        try
        {
            return ActionChecks(c, "throw");
        }
        finally
        {
            c.ActiveItemIndex = selected;
        }
    }

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyWarriorInPlay(owner, target) || owner.Character is not { } c) return null;
        if (c.stance != Stance.Standing || c.inCombat || GrenadeIndex(c) < 0 || OpponentInCombatRange(c, c.position) || !CanAfford(c)) return null;
        return BuildAction(owner, target, Store(c, target.Character));
    }

    public override float GetValue(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        int toHit = Rules?.GetThrownToHit(c, action.target.GetPosition()) ?? 0;
        return c.GetStrength() / t.GetHealth() + toHit + 10f + GetEnemyLeaderWeight(c, t);
    }

    public override float GetOpponentValue(AIAction action) => UnseenFactor(action);

    /// <summary>Seen at its measured position, within throwing chance and sight, and a burst there that spares the own team.</summary>
    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        var at = action.target.GetPosition();
        if (Rules is not { } rules || rules.GetThrownToHit(c, at) <= 0 || !rules.CanSee(c, at)) return false;
        var saved = t.PlaceTemporarily(at);
        var weapon = c.ActiveWeaponSlot;
        try
        {
            if (!VisibleAt(t, at)) return false;
            c.ActiveWeaponSlot = c.pouchSlots[GrenadeIndex(c)];
            foreach (var v in rules.FindBlastTargets(c, at))
            {
                if (v == t) continue;
                if (v.player?.Team == c.player?.Team) return false;
                action.value += 50f;
            }
            return true;
        }
        finally
        {
            c.ActiveWeaponSlot = weapon;
            t.RestorePlacement(saved);
        }
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        int index = GrenadeIndex(c);
        for (int step = 0; step < c.pouchSlots.Length && index >= 0 && c.ActiveItemIndex != index; step++)
            if (Resolve(c, "pack") == null) return;
        c.store.Set("rangedTarget", t);
        c.store.Set("targetPosition", t.position);
        if (SecondAllowed(c, "throw")) Resolve(c, "throw");
    }
}
