using System.Numerics;
using static ZR.Util.RuleMath;

public sealed partial class Ruleset
{
    /// <summary>No die succeeds more often than this, whatever the chance computed for it.</summary>
    public const int MaxToHit = 90;

    /// <summary>The chance a die really has: the computed chance held at <see cref="MaxToHit"/>.</summary>
    public static int RolledChance(int toHit) => Math.Min(toHit, MaxToHit);

    /// <summary>
    /// Rolls the dice of an attack: below the defence band a hit, below the to-hit chance a stopped hit, else a
    /// miss. The attacker may reroll a miss; the defender rerolls each hit and stops it with a roll at or above the band.
    /// </summary>
    public int GetHits(int rolls, int toHit, float defence, out int stopped, bool attackerReroll, bool defenderReroll)
    {
        stopped = 0;
        toHit = RolledChance(toHit);
        float d = MathF.Max(0.1f, defence);
        int band = (int)(d * toHit);
        int hits = 0;
        for (int i = 0; i < rolls; i++)
        {
            int r = rand.Roll();
            if (attackerReroll && r >= toHit) r = rand.Roll();
            if (r < band) hits++;
            else if (r < toHit) stopped++;
        }
        if (hits > 0 && defenderReroll)
        {
            int first = hits;
            for (int i = 0; i < first; i++)
                if (rand.Roll() >= band)
                {
                    hits--;
                    stopped++;
                }
        }
        GameDebug.LogFormat("toHit: {0} toHitDef: {1} hits: {2} stopped: {3} missed: {4}", toHit, band, hits, stopped, Math.Max(0, rolls) - hits - stopped);
        if (attackerReroll) MessageDisplay.Show(Localisation.GetString("t.battle.msg.reroll.attk"));
        if (defenderReroll) MessageDisplay.Show(Localisation.GetString("t.battle.msg.reroll.def"));
        return hits;
    }

    /// <summary>Tens of strength, plus one with a chance of ten percent per unit.</summary>
    public int GetDamage(int strength)
    {
        int damage = strength / 10;
        int r = strength % 10;
        if (r >= 1 && rand.Chance(10 * r)) damage++;
        return damage;
    }

    public int GetDamagePotential(int strength) => strength / 10;

    public int GetRapidFireDamage(Character attacker, int damage)
    {
        var w = attacker.ActiveWeapon;
        if (w == null) return damage;
        if (w.HasTrait(ItemTrait.RapidFire)) return damage * 2;
        if (w.HasTrait(ItemTrait.RapidFire2)) return damage * 3;
        if (w.HasTrait(ItemTrait.RapidFire3)) return damage * 4;
        return damage;
    }

    /// <summary>Full damage inside the inner radius, falling off linearly to the outer one (not floored at zero).</summary>
    public int GetBlastDamage(Character attacker, Character target, int damage, Vector3 blastPoint)
    {
        var w = attacker.ActiveWeapon;
        float inner = GetRadius(w) * 2.25f;
        float outer = GetMaxRadius(w) * 2.25f;
        float dist = Vector3.Distance(blastPoint, target.position);
        if (dist <= inner) return damage;
        // Equal radii (not a blast weapon) have no fall-off band: nothing beyond the inner radius.
        if (!(outer > inner)) return 0;
        return RoundToInt(damage - (dist - inner) / (outer - inner) * damage);
    }
}
