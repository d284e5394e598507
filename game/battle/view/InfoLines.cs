/// <summary>The floating lines of one attack entry: what it added, its result, and later the status it caused.</summary>
public static class InfoLines
{
    /// <summary>
    /// Puts the shared prefix before the key, so "miss" looks up "t.battle.hitinfo.miss".
    /// </summary>
    static string T(string key) => Localisation.GetString("t.battle.hitinfo." + key);

    /// <summary>The lines shown at once: parry, stopped damage, dodge, reaction, then one result line.</summary>
    public static List<InfoLine> Attack(ActionTarget e)
    {
        // The order of adding is the order of stacking, first on top. A parried hit with 2 stopped
        // and 3 damage gives parried, deflected 2, damage 3.
        var lines = new List<InfoLine>();
        bool Has(string s) => e.HasStatusEffect(s);
        if (e.parried) lines.Add(new(T("parried"), 0, InfoType.Positive));
        // A Deflected result adds its own line with the stopped amount in the switch below;
        // without this test it would appear twice.
        if (e.attackResult != AttackResult.Deflected && e.stopped > 0) lines.Add(new(T("deflected"), e.stopped, InfoType.Positive));
        if (Has("dodged")) lines.Add(new(T("dodged"), 0, InfoType.Positive));
        if (Has("reactionAttack")) lines.Add(new(T("reaction"), 0, InfoType.Negative));
        switch (e.attackResult)
        {
            case AttackResult.Miss:
                // A dodge already has its line above, and a concussion gets one from Status, so
                // neither also reads as a miss.
                if (!Has("dodged") && !Has("concussed")) lines.Add(new(T("miss"), e.damage, InfoType.Negative));
                break;
            case AttackResult.Deflected:
                // For "webbed" the stopped value counts turns and is written into the text, with
                // Value 0 so that the icon shows instead of a number: 3 gives "3" and the word for
                // turns.
                lines.Add(Has("webbed")
                    ? new($"{e.stopped} {T(e.stopped > 1 ? "turns" : "turn")}", 0, InfoType.Critical, "webbed")
                    : new(T("deflected"), e.stopped, InfoType.Positive));
                break;
            case AttackResult.Hit or AttackResult.Stunned or AttackResult.OutOfAction:
                // Critical is tested first, so a critical stray shot shows as critical.
                lines.Add(e.critical ? new(T("critical"), e.damage, InfoType.Critical)
                    : Has("strayshot") ? new(T("strayshot"), e.damage, InfoType.Negative)
                    : new(T("damage"), e.damage, InfoType.Negative));
                break;
        }
        return lines;
    }

    /// <summary>
    /// Row order is line order. The effect name and the text key can differ, as with "blazed" and
    /// "burning"; an empty icon falls back to the type's own.
    /// </summary>
    static readonly (string Effect, string Key, InfoType Type, string Icon)[] StatusTable =
    {
        ("pinned", "pinned", InfoType.Critical, ""),
        ("disarmed", "disarmed", InfoType.Critical, ""),
        ("knockback", "knockback", InfoType.Critical, ""),
        ("resistedknockback", "knockbackresisted", InfoType.Critical, ""),
        ("poisoned", "poisoned", InfoType.Negative, "poisoned"),
        ("blazed", "burning", InfoType.Negative, "blazed"),
        ("shocked", "shocked", InfoType.Critical, ""),
        ("entangled", "entangled", InfoType.Critical, ""),
        ("concussed", "concussed", InfoType.Critical, ""),
    };

    /// <summary>The lines shown a moment later: the injury of a warrior put out of action, a stun, or each status effect.</summary>
    public static List<InfoLine> Status(ActionTarget e, BaseResult injury)
    {
        // Out of action and stunned each return a single line, so status effects are not listed
        // beside them. An injury outside the switch gives empty text, which leaves only the icon.
        if (e.attackResult == AttackResult.OutOfAction)
        {
            string text = injury switch
            {
                BaseResult.OutOfAction => T("outofaction"),
                BaseResult.Injured => T("injury"),
                BaseResult.SeriousInjury => T("seriousinjury"),
                BaseResult.CriticalInjury => T("criticalinjury"),
                BaseResult.Dead => T("dead"),
                _ => "",
            };
            return new() { new(text, 0, InfoType.Critical) };
        }
        if (e.attackResult == AttackResult.Stunned) return new() { new(T("stunned"), 0, InfoType.Critical, "stunned") };
        var lines = new List<InfoLine>();
        // Effects add up, one line for each found, and none gives an empty list. A knockback that
        // also has "knockbackdmg" carries the value 1, which replaces its icon with that number.
        foreach (var (effect, key, type, icon) in StatusTable)
            if (e.HasStatusEffect(effect))
                lines.Add(new(T(key), effect == "knockback" && e.HasStatusEffect("knockbackdmg") ? 1 : 0, type, icon));
        return lines;
    }
}
