using System.Numerics;
using Engine;

public sealed partial class Ruleset
{
    static readonly Vector3 Up = Vector3.UnitY;

    public bool OpponentInCombatRange(Character attacker, Vector3 position, float defenderRadius) =>
        OpponentInCombatRange(attacker.position, attacker.GetAttackRange(), position, defenderRadius);

    /// <summary>Within range plus radius, and a free line between the two points raised 1.5 units.</summary>
    public bool OpponentInCombatRange(Vector3 attackerPosition, float attackerRange, Vector3 position, float defenderRadius) =>
        Vector3.Distance(attackerPosition, position) <= attackerRange + defenderRadius
        && AttackCheck(attackerPosition, position, 1.5f, 1.5f);

    public int OpponentInCombatRangeCount(Vector3 attackerPosition, float attackerRange, Character[] opponents)
    {
        int n = 0;
        foreach (var o in opponents)
            if (OpponentInCombatRange(attackerPosition, attackerRange, o.position, o.GetRadius())) n++;
        return n;
    }

    public List<Character> OpponentsInCombatRange(Vector3 attackerPosition, float attackerRange, Character[] opponents) =>
        opponents.Where(o => OpponentInCombatRange(attackerPosition, attackerRange, o.position, o.GetRadius())).ToList();

    /// <summary>True when one ray between the raised points meets nothing on "Ground" or "Obstacles".</summary>
    public bool AttackCheck(Vector3 position, Vector3 targetPosition, float playerOffset, float targetOffset)
    {
        var from = position + Up * playerOffset;
        var to = targetPosition + Up * targetOffset;
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 0f)) return true;
        int mask = LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles);
        return !Physics.Raycast(from, delta / length, length, mask);
    }

    /// <summary>The first friend in list order (same team, in play, not stunned) within friendlyRange cells.</summary>
    public Character? FindFriendlyInRange(Character fighter)
    {
        float range = Data.friendlyRange * 3f;
        foreach (var c in characters)
            if (IsFriend(fighter, c) && Vector3.Distance(c.position, fighter.position) <= range) return c;
        return null;
    }

    /// <summary>Every friend whose distance from the point, in move units, is at most <paramref name="range"/>.</summary>
    public List<Character> FindFriendliesInRange(Character fighter, int range, Vector3 position) =>
        characters.Where(c => IsFriend(fighter, c) && Vector3.Distance(c.position, position) / 2.25f <= range).ToList();

    static bool IsFriend(Character fighter, Character c) =>
        c != fighter && TeamOf(c) == TeamOf(fighter) && c.InPlay() && !c.isStunned();
}
