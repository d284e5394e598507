/*
 * Vets and applies a client's change to one fighter. Apply first walks the keys without writing
 * anything, so an unknown key or an altered server field is refused before any payment is used up.
 * The parts then run in a fixed order: experience, injuries, data, power. Experience and
 * HealRules.Patch both draw on the gang's waiting favour and credit payments, so one payment
 * cannot cover both.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>PATCH "game/gang/character/{id}": which fields of a fighter the client may send and what each
/// needs. The whole patch is refused when one part is, so nothing is half applied.</summary>
public static class FighterPatchRules
{
    static readonly string[] ServerFields = ["squad_id", "upkeep", "injury_cost", "name"];

    public static void Apply(GangModel gang, JsonObject fighter, JsonObject patch, RuleEnv env, bool tester)
    {
        foreach (var (key, value) in patch)
        {
            switch (key)
            {
                case "id":
                    if (JsonBody.Int(patch, key) != Wire.Long(fighter, "id"))
                        throw new RouteException(Status.BadRequest, "\"id\" names another fighter");
                    break;
                // Accepted here without a look at the value; the steps after the loop check them.
                case "power" or "data" or "xp" or "xp_total" or "dead" or "critical" or "injury" or "injury_time":
                    break;
                default:
                    if (ServerFields.Contains(key))
                    {
                        // The client may echo these fields back, but only with the stored value.
                        if (!JsonNode.DeepEquals(value, fighter[key]))
                            throw new RouteException(Status.Forbidden, $"\"{key}\" is kept by the server");
                        break;
                    }
                    throw new RouteException(Status.BadRequest, $"unknown key \"{key}\"");
            }
        }
        // Runs before HealRules.Patch can clear "dead", so a patch that both resurrects and adds
        // experience is refused.
        Experience(gang, fighter, patch, env, tester);
        HealRules.Patch(gang, fighter, patch, env, tester);
        if (patch.ContainsKey("data"))
        {
            var data = patch["data"] as JsonObject ?? throw new RouteException(Status.BadRequest, "\"data\" must be an object");
            CharacterDataRules.Apply(gang, fighter, data, env, tester);
        }
        if (patch.ContainsKey("power"))
        {
            // Both bounds are allowed, and no payment is asked for.
            var power = JsonBody.Int(patch, "power");
            if (power < 0 || power > env.Economy.Fighters.MaxPower)
                throw new RouteException(Status.UnprocessableEntity, $"a fighter's power is 0 to {env.Economy.Fighters.MaxPower}");
            fighter["power"] = power;
        }
    }

    /// <summary>"xp" and "xp_total" rise together and only by experience earned or paid for.</summary>
    static void Experience(GangModel gang, JsonObject fighter, JsonObject patch, RuleEnv env, bool tester)
    {
        if (!patch.ContainsKey("xp") && !patch.ContainsKey("xp_total"))
            return;
        var xp = Wire.Int(fighter, "xp");
        var total = Wire.Int(fighter, "xp_total");
        // A missing key counts as unchanged, so raising "xp" from 10 to 15 alone gives rises of 5
        // and 0 and is refused.
        var newXp = patch.ContainsKey("xp") ? JsonBody.Int(patch, "xp") : xp;
        var newTotal = patch.ContainsKey("xp_total") ? JsonBody.Int(patch, "xp_total") : total;
        // in long, so a far-off value cannot wrap round into a small rise
        var rise = (long)newXp - xp;
        if (rise < 0 || rise > int.MaxValue || (long)newTotal - total != rise)
            throw new RouteException(Status.Forbidden, "experience only rises, and xp with xp_total");
        var gained = (int)rise;
        // A dead fighter's unchanged values still pass, as the rise is 0.
        if (gained > 0 && Wire.Bool(fighter, "dead"))
            throw new RouteException(Status.Forbidden, "a dead fighter earns no experience");
        // Throws when neither battle allowance nor payment covers the rise, so it must come before
        // the two writes.
        XpRules.Gain(gang, fighter, gained, env, tester);
        fighter["xp"] = newXp;
        fighter["xp_total"] = newTotal;
    }
}
