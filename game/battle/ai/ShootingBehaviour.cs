using System.Numerics;
using ZR.AI;

/// <summary>What the shooting behaviours share: the weapon in use, the excluded weapons, the ranged value and the shot test.</summary>
public abstract class ShootingBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character?.GetRangedItemSlot() != null;

    /// <summary>The valid ammunition slot for the ranged item when there is one, else the ranged item's own slot.</summary>
    public static CharacterItemSlot? WeaponSlot(Character c)
    {
        var slot = c.GetRangedItemSlot();
        if (slot?.GetRangedItem() is { } weapon && c.GetValidAmmoSlot(weapon) is { } ammo) return ammo;
        return slot;
    }

    public static ItemData? WeaponInUse(Character c) => WeaponSlot(c)?.item;

    public static bool Loaded(Character c) => WeaponSlot(c) is { ammo: not 0 };

    public static bool Unwieldy(Character c) => c.GetRangedItem()?.HasTrait(ItemTrait.Unwieldy) == true;

    public static bool Pistol(Character c) => c.GetRangedItem()?.HasTrait(ItemTrait.Pistol) == true;

    public static bool Excluded(Character c) => Ruleset.IsBlastWeapon(WeaponInUse(c)) || Unwieldy(c);

    /// <summary>Neither a blast nor a template weapon in use, and the ranged item is not unwieldy.</summary>
    public static bool PlainWeapon(Character c) => !Ruleset.IsBlastWeapon(WeaponInUse(c)) && !Ruleset.IsTemplateWeapon(WeaponInUse(c)) && !Unwieldy(c);

    public static float RangedValue(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        return GetRangeWeight(c, t, action.target.GetPosition()) + GetEnemyLeaderWeight(c, t);
    }

    public override float GetValue(AIAction action) => RangedValue(action);

    public override float GetOpponentValue(AIAction action) => UnseenFactor(action);

    protected AIAction? Offer(AIAgent owner, AIAgent target, Func<Character, bool> condition)
    {
        if (!EnemyWarriorInPlay(owner, target) || !condition(owner.Character!)) return null;
        return BuildAction(owner, target, Store(owner.Character!, target.Character));
    }

    /// <summary>
    /// The shot test with the target at its measured position: the side can shoot it, it is seen there, a pistol in
    /// close quarters, and (when <paramref name="template"/>) a template covering somebody, its weight added.
    /// </summary>
    public static bool ShotTest(AIAction action, bool template)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        var at = action.target.GetPosition();
        var saved = t.PlaceTemporarily(at);
        try
        {
            if (c.player is not { } side || !side.CanShootOpponent(c, t)) return false;
            if (!VisibleAt(t, at)) return false;
            if ((OpponentInCombatRange(c, c.position) || c.inCombat) && !Pistol(c)) return false;
            if (template && Ruleset.IsTemplateWeapon(WeaponInUse(c)))
            {
                bool covered = FindValidTemplateTargets(c, t, at, out float adjust);
                action.value += adjust;
                return covered;
            }
            return true;
        }
        finally
        {
            t.RestorePlacement(saved);
        }
    }

    /// <summary>The shooter's floor is at least the target's, with the target at its measured position.</summary>
    public static bool LevelTest(Character c, Vector3 from, Vector3 targetAt)
    {
        if (Map.Instance is not { } map) return true;
        return map.GetLevelFromPosition(from) >= map.GetLevelFromPosition(targetAt);
    }

    /// <summary>The shot's inputs on the warrior.</summary>
    protected static void ShotWrite(Character c, Character target)
    {
        c.store.Set("rangedTarget", target);
        c.store.Set("targetPosition", target.position);
    }
}
