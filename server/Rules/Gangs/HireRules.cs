using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Fighters that join a gang (founding and hiring): the server sets the record's own values and
/// checks what the client generated.</summary>
public static class HireRules
{
    const int Warrior = 0;
    const int InjuryHistory = 0;

    /// <summary>A new fighter record from the client's generated one: no id yet, no squad, no experience,
    /// no injury; power and characteristics bounded.</summary>
    public static JsonObject NewFighter(JsonObject sent, RuleEnv env)
    {
        var limits = env.Economy.Fighters;
        var data = Wire.Object(sent, "data") ?? throw new RouteException(Status.BadRequest, "a fighter needs \"data\"");
        var power = JsonBody.Int(sent, "power");
        if (power < 0 || power > limits.MaxPower)
            throw new RouteException(Status.UnprocessableEntity, $"a fighter's power is 0 to {limits.MaxPower}");
        var stats = Wire.Object(data, "stats");
        foreach (var value in Wire.Longs(Wire.Array(stats, "stat")))
        {
            if (value < 0 || value > limits.MaxStat)
                throw new RouteException(Status.UnprocessableEntity, "a characteristic is out of range");
        }
        if (Wire.Objects(Wire.Array(stats, "history")).Any(h => Wire.Int(h, "type") == InjuryHistory))
            throw new RouteException(Status.UnprocessableEntity, "a new fighter has no injuries");
        var fighter = (JsonObject)sent.DeepClone();
        fighter["data"] = Economy.CharacterDataRules.Clean(data);
        fighter["id"] = 0;
        fighter["name"] = Wire.Text(sent, "name", Wire.Text(data, "name"));
        fighter["squad_id"] = 0;
        fighter["xp"] = 0;
        fighter["xp_total"] = 0;
        fighter["injury"] = 0;
        fighter["injury_time"] = 0;
        fighter["injury_cost"] = 0;
        fighter["dead"] = false;
        fighter["critical"] = 0;
        fighter["power"] = power;
        fighter["upkeep"] = power * limits.WagePerPower;
        return fighter;
    }

    /// <summary>What hiring this fighter costs: (factor × power)² + base.</summary>
    public static int Cost(JsonObject fighter, RuleEnv env)
    {
        var limits = env.Economy.Fighters;
        var scaled = (double)limits.HireCostFactor * Wire.Int(fighter, "power");
        return (int)Math.Min(int.MaxValue, Math.Round(scaled * scaled + limits.HireCostBase, MidpointRounding.ToEven));
    }

    /// <summary>Ordinary recruits are limited to the sum of the gang's squad levels; hired swords are not.</summary>
    public static void CheckAllowance(GangModel gang, JsonObject fighter)
    {
        if (Wire.Int(Wire.Object(fighter, "data"), "type") != Warrior)
            return;
        var allowance = gang.Squads.Sum(s => Wire.Int(s, "level"));
        var recruits = gang.Fighters.Count(f => Wire.Int(Wire.Object(f, "data"), "type") == Warrior);
        if (recruits >= allowance)
            throw new RouteException(Status.UnprocessableEntity, "the gang has no room for another recruit");
    }
}
