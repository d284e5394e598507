using System.Globalization;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>A fighter's data sent back by the client. Looks, names and equipment moves are the player's;
/// the server checks what it owns: the base characteristics, the lasting injuries (removed only when paid
/// for), new skills (only after experience was spent on the fighter) and items (taken from the gang's stash,
/// given back to it at once, or used up in a battle).</summary>
public static class CharacterDataRules
{
    const int InjuryHistory = 0;
    static readonly string[] Computed = ["ActiveTemplate", "TreeTypes", "Unlocks"];

    public static void Apply(GangModel gang, JsonObject fighter, JsonObject sent, RuleEnv env, bool tester)
    {
        var old = Wire.Object(fighter, "data") ?? new JsonObject();
        var oldStats = Wire.Object(old, "stats");
        var newStats = Wire.Object(sent, "stats");
        if (oldStats != null)
        {
            var before = Wire.Longs(Wire.Array(oldStats, "stat"));
            var after = newStats == null ? before : Wire.Longs(Wire.Array(newStats, "stat"));
            if (!tester && !before.SequenceEqual(after))
                throw new RouteException(Status.Forbidden, "characteristics are kept by the server");
        }
        HealRules.PayPermanent(gang, RemovedInjuryGroups(oldStats, newStats ?? oldStats), env, tester);
        Skills(gang, fighter, old, sent, env, tester);
        var data = Clean(sent);
        Items(gang, fighter, old, data, env, tester);
        Looks(gang, old, data, env);
        fighter["data"] = data;
    }

    static readonly string[] LookFields =
    [
        "skinColour", "hairColour", "headColourOption1", "headColourOption2", "hairColourOption0", "hairColourOption1",
        "hairColourOption2", "bodyColourOption1", "bodyColourOption2", "bodyColourOption3", "primaryColourOption0",
        "primaryColourOption1", "secondaryColourOption0", "secondaryColourOption1", "headTheme", "hairTheme",
    ];

    /// <summary>A tint or a theme is paid just before the fighter wearing it is sent: a change of looks uses up the
    /// favour and credits waiting, so that payment is not handed back later as if its change never came.</summary>
    static void Looks(GangModel gang, JsonObject old, JsonObject sent, RuleEnv env)
    {
        var changed = LookFields.Any(f => Wire.Text(old, f) != Wire.Text(sent, f))
            || !ItemIdentity.Carried(old).Select(i => Wire.Text(i, "theme")).SequenceEqual(ItemIdentity.Carried(sent).Select(i => Wire.Text(i, "theme")));
        if (!changed)
            return;
        Purse.Take(gang, Purse.Favour, Purse.Available(gang, Purse.Favour, env), env);
        Purse.Take(gang, Purse.Credits, Purse.Available(gang, Purse.Credits, env), env);
    }

    /// <summary>Groups (characteristic, injury key) whose lasting injuries became fewer; 403 when any grew.</summary>
    static int RemovedInjuryGroups(JsonObject? before, JsonObject? after)
    {
        var had = Injuries(before);
        var has = Injuries(after);
        if (has.Any(h => h.Value > had.GetValueOrDefault(h.Key)))
            throw new RouteException(Status.Forbidden, "injuries are kept by the server");
        return had.Where(h => has.GetValueOrDefault(h.Key) < h.Value).Select(h => h.Key.Group).Distinct().Count();
    }

    static Dictionary<(string Group, int Amount), int> Injuries(JsonObject? stats)
    {
        var result = new Dictionary<(string, int), int>();
        foreach (var entry in Wire.Objects(Wire.Array(stats, "history")).Where(e => Wire.Int(e, "type") == InjuryHistory))
        {
            var key = (string.Create(CultureInfo.InvariantCulture, $"{Wire.Int(entry, "stat")}|{Wire.Text(entry, "data")}"),
                Wire.Int(entry, "amount"));
            result[key] = result.GetValueOrDefault(key) + 1;
        }
        return result;
    }

    static void Skills(GangModel gang, JsonObject fighter, JsonObject old, JsonObject sent, RuleEnv env, bool tester)
    {
        var had = SkillIds(old);
        var added = SkillIds(sent).Where(s => !had.Contains(s)).ToList();
        if (added.Count == 0 || tester)
            return;
        var id = Wire.Long(fighter, "id");
        var spent = Purse.Available(gang, Purse.Xp, env, id);
        if (spent <= 0 || added.Count > env.Economy.Fighters.MaxSkillsAddedPerSpend)
            throw new RouteException(Status.Forbidden, "new skills need experience spent on the fighter first");
        Purse.Take(gang, Purse.Xp, spent, env, id);
    }

    static HashSet<string> SkillIds(JsonObject data) =>
        [.. (Wire.Array(data, "skills") ?? []).OfType<JsonValue>().Select(v => v.TryGetValue(out string? s) ? s : "")
            .Where(s => s.Length > 0)];

    static void Items(GangModel gang, JsonObject fighter, JsonObject old, JsonObject sent, RuleEnv env, bool tester)
    {
        var inBattle = InBattle(gang, fighter) && !tester;
        if (inBattle)
        {
            // during a battle items can only be used up: anything new is dropped from the record
            DropGained(ItemIdentity.Counts(ItemIdentity.Carried(old), useCount: false), sent);
            return;
        }
        var had = ItemIdentity.Counts(ItemIdentity.Carried(old), useCount: false);
        var has = ItemIdentity.Counts(ItemIdentity.Carried(sent), useCount: false);
        foreach (var (key, count) in has)
        {
            var gained = count - had.GetValueOrDefault(key);
            if (gained <= 0 || tester)
                continue;
            gained -= Purse.TakeItems(gang, key, gained, env);
            for (; gained > 0; gained--)
            {
                if (!ShopRules.TakeFromStash(gang, key))
                    throw new RouteException(Status.Forbidden, "that item is not in the gang's stash");
            }
        }
        // what the fighter no longer carries goes straight back to the stash, so one request moves an item whole
        foreach (var (key, count) in had)
        {
            var returned = count - has.GetValueOrDefault(key);
            if (returned > 0)
                ShopRules.AddToStash(gang, [StashEntry(ItemIdentity.Carried(old).First(i => Wire.Text(i, "name").Length > 0 && ItemIdentity.Of(i) == key), returned, env)]);
        }
    }

    /// <summary>A stash entry for a returned item: its identity, not the look it was worn with, and the catalogue's
    /// prices (never the ones the client sent with the fighter).</summary>
    static JsonObject StashEntry(JsonObject item, int count, RuleEnv env)
    {
        var entry = new JsonObject { ["count"] = count };
        foreach (var field in StashFields)
        {
            if (item[field] is { } value)
                entry[field] = value.DeepClone();
        }
        var pool = env.Rules.Shop.Items.FirstOrDefault(i => i.Name == Wire.Text(item, "name"));
        entry["cost"] = pool?.Cost ?? 0;
        entry["fateCost"] = pool?.FateCost ?? 0;
        entry["rarity"] = pool?.Rarity ?? 0;
        return entry;
    }

    static readonly string[] StashFields = ["name", "quality", "durability"];

    static void DropGained(Dictionary<string, int> had, JsonObject sent)
    {
        var left = new Dictionary<string, int>(had, StringComparer.Ordinal);
        foreach (var item in ItemIdentity.Carried(sent))
        {
            if (Wire.Text(item, "name").Length == 0)
                continue;
            var key = ItemIdentity.Of(item);
            if (left.GetValueOrDefault(key) > 0)
                left[key]--;
            else
            {
                item["name"] = "";
                item["count"] = 0;
            }
        }
    }

    /// <summary>The fighter's squad is in the battle of the cycle's current step.</summary>
    public static bool InBattle(GangModel gang, JsonObject fighter)
    {
        var step = gang.State.Cycle?.Current;
        return step?.Battle is { Done: false } && step.SquadId == Wire.Long(fighter, "squad_id");
    }

    /// <summary>The data without the keys the client computes and adds to every body it sends.</summary>
    public static JsonObject Clean(JsonObject sent)
    {
        var copy = (JsonObject)sent.DeepClone();
        foreach (var key in Computed)
            copy.Remove(key);
        foreach (var item in ItemIdentity.Carried(copy))
            item.Remove("Valid");
        return copy;
    }
}
