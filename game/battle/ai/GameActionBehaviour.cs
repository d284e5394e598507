using System.Numerics;
using ZR.AI;

/// <summary>
/// Base of the registered behaviours: the shared weights and the measures of melee and ranged value, nearby friends,
/// template victims and combat range, on the current battle.
/// </summary>
public abstract partial class GameActionBehaviour : AIBehaviour
{
    public const float OBJECTIVE_WEIGHT = 200f;
    public const float ENEMY_LEADER_WEIGHT = 50f;
    public const float FRIENDLY_NEAR_OBJECTIVE_WEIGHT = 20f;
    public const float TOXIC_FLOOR_MODIFIER = -50f;

    public virtual bool CanAfford(Character character) => true;

    protected static BattleController? Battle => BattleController.Instance;

    protected static Ruleset? Rules => Battle?.GetRuleset();

    public static bool IsCreature(Character character) => character.data.type == WarriorType.Creature;

    public static bool IsActiveCharacter(Character character) => Battle?.GetTurnSequence()?.ActiveCharacter == character;

    public static int GetFriendliesInRange(Character character, Vector3 position, float range)
    {
        int count = 0;
        if (character.player == null) return 0;
        foreach (var c in character.player.characters)
            if (c != character && c.InPlay() && Vector3.Distance(c.position, position) <= range) count++;
        return count;
    }

    public static float GetEnemyLeaderWeight(Character character, Character target)
    {
        if (character.player is not { } side || side.IsDefender()) return 0f;
        return target.player?.StartingLeader == target ? ENEMY_LEADER_WEIGHT : 0f;
    }

    public static float GetMeleeWeight(Character character, Character target) =>
        character.GetStrength() / (float)target.GetHealth() + (Rules?.GetMeleeToHit(character, target) ?? 0);

    public static float GetRangeWeight(Character character, Character target, Vector3 position)
    {
        float strength = 0f;
        if (character.GetRangedItemSlot() is { } slot && slot.item is CombatItemData weapon)
            strength = weapon.GetStrength(slot.quality, character);
        var saved = target.PlaceTemporarily(position);
        try
        {
            return strength / target.GetHealth() + (Rules?.GetRangeToHit(character, target) ?? 0) + 10f;
        }
        finally
        {
            target.RestorePlacement(saved);
        }
    }

    /// <summary>False when the template at <paramref name="position"/> covers nobody; else own warriors -100 each, others +50.</summary>
    public static bool FindValidTemplateTargets(Character character, Character target, Vector3 position, out float weightAdjust)
    {
        weightAdjust = 0f;
        var victims = Rules?.FindTemplateTargets(character, position);
        if (victims == null || victims.Count == 0) return false;
        foreach (var v in victims)
        {
            if (v == target) continue;
            weightAdjust += v.player == character.player ? -100f : 50f;
        }
        return true;
    }

    /// <summary>Some opponent could reach <paramref name="position"/>, or the warrior standing there could reach one.</summary>
    public static bool OpponentInCombatRange(Character character, Vector3 position)
    {
        if (Rules is not { } rules || character.player == null) return false;
        foreach (var o in rules.GetOpponents(character.player))
        {
            var at = AgentPosition(o);
            if (rules.OpponentInCombatRange(at, o.GetAttackRange(), position, character.GetRadius())) return true;
            if (rules.OpponentInCombatRange(position, character.GetAttackRange(), at, o.GetRadius())) return true;
        }
        return false;
    }

    /// <summary>Where a warrior is measured: its agent's candidate position when it has one.</summary>
    public static Vector3 AgentPosition(Character c) => c.GetAIAgent()?.GetPosition() ?? c.position;

    protected static Character? Owner(AIAction action) => action.Get<Character?>("character", null);

    protected static Character? TargetWarrior(AIAction action) => action.Get<Character?>("target", null);

    /// <summary>Both agents are warriors, on different teams, and the target is in play.</summary>
    protected static bool EnemyWarriorInPlay(AIAgent owner, AIAgent target) =>
        owner.Character is { player: { } a } && target.Character is { player: { } b } t && a.Team != b.Team && t.InPlay();

    /// <summary>Not the active warrior (replies ignore costs), or it has spent nothing yet.</summary>
    protected static bool FirstActionOnly(Character c) => !IsActiveCharacter(c) || c.SpentActions == 0;

    /// <summary>When active, the side's action of that name is affordable; otherwise true.</summary>
    protected static bool ActionAffordable(Character c, string name) =>
        !IsActiveCharacter(c) || Battle?.GetAction(name) is { } a && a.CanAffordAction(c);

    protected static bool ActionChecks(Character c, string name) => Battle?.GetAction(name) is { } a && a.CheckAction(c);

    protected static VariableStore Store(Character owner, Character? target)
    {
        var store = new VariableStore();
        store.Set("character", owner);
        if (target != null) store.Set("target", target);
        return store;
    }

    /// <summary>Seen there: visible now, or some opponent would see it at <paramref name="position"/>.</summary>
    protected static bool VisibleAt(Character target, Vector3 position)
    {
        if (target.hiddenState == HiddenState.Visible) return true;
        if (target.player == null) return false;
        target.player.WillHide(target, position, out var state);
        return state == HiddenState.Visible;
    }

    /// <summary>Reach test from <paramref name="from"/>: within attack range plus radius, with a clear attack ray.</summary>
    protected static bool ReachFrom(Character owner, Vector3 from, Character target, Vector3 targetPosition) =>
        Vector3.Distance(from, targetPosition) <= owner.GetAttackRange() + target.GetRadius()
        && Rules?.AttackCheck(from, targetPosition, 1.5f, 1.5f) == true;

    protected static bool AlreadyInReach(Character owner, Character target, Vector3 targetPosition) =>
        Rules?.OpponentInCombatRange(owner, targetPosition, target.GetRadius()) == true;

    /// <summary>The reply value of an unseen warrior counts a quarter.</summary>
    protected static float UnseenFactor(AIAction action) =>
        Owner(action) is { hiddenState: HiddenState.Visible } ? action.value : action.value * 0.25f;

    /// <summary>Resolves the named action for the owner's side; none when the side has no such action.</summary>
    protected static ActionData? Resolve(Character owner, string name) => owner.player?.ResolveAction(name);

    /// <summary>The end of the move just resolved: this warrior's entry in the last queued record, else the record's end.</summary>
    protected static Vector3 MoveEndPoint(Character owner, ActionData move) =>
        Battle?.PeekLastAction()?.FindTarget(owner) is { } entry ? entry.endPosition : move.endPosition;

    /// <summary>Both resolves of a two-step behaviour keep the rules: the second one is affordable and passes its check.</summary>
    protected static bool SecondAllowed(Character owner, string name) =>
        Battle?.GetAction(name) is { } a && a.CanAffordAction(owner) && a.CheckAction(owner);
}
