using Engine;

namespace BattleRunTool;

/// <summary>
/// Checks a stored match's records as its replay applies them, against the replayed state: the acting warrior
/// must be on a side its sender may play, and a shot's entries must start from the target's hit points, lose
/// exactly their damage, and do no more damage than the fired weapon's dice can give.
/// </summary>
sealed class RecordCheck
{
    readonly List<ActionData> ordered;
    readonly List<List<int>?>? sides;
    public readonly List<string> Findings = new();
    public int Checked;
    BattleController? controller;

    public RecordCheck(List<ActionData> records, List<List<int>?>? sides)
    {
        // the order the replay hands the records out in
        ordered = records.Where(r => r != null).OrderBy(r => r.time).ToList();
        this.sides = sides;
    }

    public void Watch(BattleController battle)
    {
        controller = battle;
        EventManager.Subscribe("action_taken", OnAction);
    }

    void OnAction(string key, object[] args)
    {
        if (controller?.GetComponent<PlaybackManager>() is not { } playback || controller.GetRuleset() is not { } rules) return;
        int at = playback.actionCount - playback.actions.Count - 1;
        if (at < 0 || at >= ordered.Count) return;
        var record = ordered[at];
        if (args.Length < 1 || !Equals(args[0], record.type) || record.character is not { } actor) return;
        Checked++;
        if (sides is { } all && at < all.Count && all[at] is { } allowed && actor.player is { } side && !allowed.Contains(side.opponent_index))
            Findings.Add($"record {at} ({record.type}): its warrior is on side {side.opponent_index}, which its sender does not play");
        if (record.type == "shoot") CheckShot(at, record, actor, rules);
    }

    void CheckShot(int at, ActionData record, Character actor, Ruleset rules)
    {
        int most = MostWounds(actor);
        var running = new Dictionary<Character, int>();
        foreach (var e in record.targets)
        {
            if (e.target is not { } v) continue;
            if (!running.TryGetValue(v, out int hp))
            {
                hp = v.HitPoints;
                if (e.startHP != hp)
                {
                    Findings.Add($"record {at} (shoot): an entry starts at {e.startHP} hit points, its target has {hp}");
                    return;
                }
            }
            if (e.damage > most)
            {
                Findings.Add($"record {at} (shoot): {e.damage} wounds, more than the weapon's dice give ({most})");
                return;
            }
            if (e.damage > 0)
            {
                hp -= e.damage;
                if (e.endHP != hp)
                {
                    Findings.Add($"record {at} (shoot): an entry ends at {e.endHP} hit points, its damage leaves {hp}");
                    return;
                }
            }
            running[v] = hp;
        }
    }

    /// <summary>The most one entry of the actor's shot can wound: every damage die of the fired slot a hit (rapid
    /// fire multiplying them), plus one for a critical, one for radiation and one for a hazard where it lands.</summary>
    static int MostWounds(Character w)
    {
        var weaponSlot = w.GetRangedItemSlot();
        var weapon = weaponSlot?.GetRangedItem();
        var slot = (weapon != null ? w.GetValidAmmoSlot(weapon) : null) ?? weaponSlot;
        if (slot?.GetCombatItem() is not { } item) return 3;
        int strength = item.GetStrength(slot.quality, w);
        int dice = strength / 10 + (strength % 10 >= 1 ? 1 : 0);
        ItemData?[] carried = [item, weapon];
        int factor = carried.Any(i => i?.HasTrait(ItemTrait.RapidFire3) == true) ? 4
            : carried.Any(i => i?.HasTrait(ItemTrait.RapidFire2) == true) ? 3
            : carried.Any(i => i?.HasTrait(ItemTrait.RapidFire) == true) ? 2 : 1;
        return dice * factor + 3;
    }

    int looked = -1;

    /// <summary>Looks at the record handed out last: one that names no warrior of the battle is forged (the replay
    /// would pass it over and wait for ever). Call once a frame.</summary>
    public RecordCheck Look()
    {
        if (controller?.GetComponent<PlaybackManager>() is not { } playback || controller.GetRuleset() is not { } rules) return this;
        int at = playback.actionCount - playback.actions.Count - 1;
        if (at == looked || at < 0 || at >= ordered.Count) return this;
        looked = at;
        if (rules.GetCharacter(ordered[at].index) == null)
            Findings.Add($"record {at} ({ordered[at].type}): it names no warrior of the battle ({ordered[at].index})");
        return this;
    }

    /// <summary>Every record was handed out and checked (none left to check once the log is played out).</summary>
    public bool Done => ordered.Count == 0
        || controller?.GetComponent<PlaybackManager>() is { } p && p.actionCount == ordered.Count && p.Finished;

    public void Stop() => EventManager.Unsubscribe("action_taken", OnAction);
}
