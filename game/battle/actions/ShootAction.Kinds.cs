using System.Numerics;

/// <summary>The dice of each kind of shot: blast, template, direct fire and the stray dice of missed shots.</summary>
public partial class ShootAction
{
    public const float StrayRadius = 4.242f;
    public const float RapidFireStrayRadius = 12.726f;

    static ActionTarget EntryOf(ActionData record, Character victim) => record.FindTarget(victim) ?? record.AddTarget(victim);

    static void RollHits(Ruleset rules, ActionTarget e, Character w, Character victim, int dice, int chance, bool reroll)
    {
        e.damage = rules.GetHits(dice, chance, rules.GetDefence(w, victim, true), out int stopped, reroll, false);
        e.stopped = stopped;
    }

    /// <summary>The landing point may scatter; every warrior within the outer radius rolls its own dice, fewer towards the edge.</summary>
    static void ResolveBlast(Ruleset rules, ActionData record, Character w, Vector3 point, int chance, Func<int> dice, bool reroll)
    {
        var landing = rules.ResolveBlastPosition(w, point, chance);
        record.fireTarget = landing;
        foreach (var victim in rules.FindBlastTargets(w, landing))
        {
            var e = EntryOf(record, victim);
            int d = dice();
            if (d < 1) continue;
            RollHits(rules, e, w, victim, rules.GetBlastDamage(w, victim, d, landing), 100, reroll);
            rules.ResolveCritical(e, w);
        }
    }

    /// <summary>Every warrior along the template line rolls its own dice at a certain chance.</summary>
    static void ResolveTemplate(Ruleset rules, ActionData record, Character w, Vector3 point, Func<int> dice, bool reroll)
    {
        var victims = rules.FindTemplateTargets(w, point);
        record.fireTargetOriginal = record.fireTarget = rules.GetTemplateTargetPosition(w.position, point);
        foreach (var victim in victims)
        {
            var e = EntryOf(record, victim);
            int d = dice();
            if (d < 1) continue;
            RollHits(rules, e, w, victim, d, 100, reroll);
            rules.ResolveCritical(e, w);
        }
    }

    /// <summary>One to three shots (scattershot) at the target, each with its own entry; whole shots' worth of missed dice stray.</summary>
    static void ResolveDirect(Ruleset rules, ActionData record, Character w, Character target, CombatItemData item, int chance, int damageDice, bool reroll)
    {
        int shots = item.HasTrait(ItemTrait.Scattershot) ? rules.GetRNG().Range(1, 4) : 1;
        int perShot = Ruleset.IsRapidFireWeapon(item) ? rules.GetRapidFireDamage(w, damageDice) : damageDice;
        int stray = 0, wounds = 0;
        for (int i = 0; i < shots; i++)
        {
            if (target.HitPoints - wounds <= -target.KnockDownWounds) break;
            var e = record.AddTarget(target);
            if (perShot >= 1)
            {
                rules.ResolveDodge(e, target, ref chance);
                RollHits(rules, e, w, target, perShot, chance, reroll);
                int missed = perShot - e.damage - e.stopped;
                if (damageDice > 0) stray += missed / damageDice * damageDice;
                rules.ResolveCritical(e, w);
            }
            wounds += rules.TestPulverise(e.damage, w, target);
        }
        ResolveStrayShots(rules, record, w, stray, record.fireTarget, reroll);
    }

    /// <summary>Signed angle in degrees from u to v, negative when v lies clockwise of u seen from above.</summary>
    static float SignedAngle(Vector3 u, Vector3 v)
    {
        float lengths = u.Length() * v.Length();
        if (!(lengths > 0f)) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f)) * (180f / MathF.PI);
        return u.Z * v.X - u.X * v.Z < 0f ? -angle : angle;
    }

    /// <summary>Warriors within 45 degrees of the line of fire, short of the aimed point, on its floor and in view of the shooter.</summary>
    public static List<Character> StrayCandidates(Ruleset rules, Character w, Character? aimed, Vector3 point)
    {
        var result = new List<Character>();
        int level = Map.Instance?.GetLevelFromPosition(point) ?? 0;
        bool rapid = Ruleset.IsRapidFireWeapon(w.ActiveWeapon);
        float radius = MathF.Min(rapid ? RapidFireStrayRadius : StrayRadius, Vector3.Distance(w.position, point));
        var d = point - w.position;
        if (!(d.LengthSquared() > 0f)) return result;
        d = Vector3.Normalize(d);
        var side = new Vector3(d.Z, d.Y, -d.X);
        var eye = new Vector3(0f, w.eyeLine, 0f);
        int mask = Engine.LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles);
        foreach (var c in rules.Characters)
        {
            if (!c.InPlay() || c == aimed || c == w) continue;
            if ((Map.Instance?.GetLevelFromPosition(c.position) ?? 0) != level) continue;
            if (MathF.Floor(Vector3.Distance(c.position, point)) > radius) continue;
            float a = SignedAngle(c.position - w.position, side);
            float b = SignedAngle(point - c.position, side);
            if (!(a > 45f && a < 135f) || !(b >= 0f && b <= 180f)) continue;
            if (!rules.VisibilityCheck(mask, w.position + eye, c.position + eye)) continue;
            result.Add(c);
        }
        var from = aimed?.position ?? point;
        return result.OrderBy(c => Vector3.Distance(c.position, from)).ToList();
    }

    /// <summary>Each stray die tries the candidates nearest the aimed warrior first, at 10 less per die; one that hits nobody is lost.</summary>
    static void ResolveStrayShots(Ruleset rules, ActionData record, Character w, int count, Vector3 point, bool reroll)
    {
        if (count <= 0) return;
        var aimed = record.targets.Count > 0 ? record.targets[0].target : null;
        var candidates = StrayCandidates(rules, w, aimed, point);
        for (int penalty = 10; count > 0; count--, penalty += 10)
            foreach (var c in candidates)
            {
                int chance = Math.Clamp(rules.GetRangeToHit(w, c) - penalty, 0, 100);
                ActionTarget? e = null;
                if (!c.isStunned() && c.HasSkill("dodge") && rules.GetRNG().Chance(c.GetInitiative() / 2))
                {
                    e = EntryOf(record, c);
                    e.AddStatusEffect("dodged");
                    chance = -1;
                }
                int hits = rules.GetHits(1, chance, rules.GetDefence(w, c, true), out int stopped, reroll, false);
                if (hits + stopped <= 0) continue;
                e ??= EntryOf(record, c);
                e.AddStatusEffect("strayshot");
                e.damage += hits;
                e.stopped += stopped;
                break;
            }
    }
}
