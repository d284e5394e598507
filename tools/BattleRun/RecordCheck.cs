using Engine;

namespace BattleRunTool;

/// <summary>
/// Checks a stored match's records as its replay applies them, against the replayed state: the acting warrior
/// must be on a side its sender may play; the entries of a shot (aimed or not) or a blow must start from the target's hit
/// points, lose exactly their damage and do no more damage than the weapon's dice can give (a blow lands on an
/// engaged enemy); a move must start where its warrior stands and stay within its run and its own distance; every
/// other type as <c>RecordCheck.Types.cs</c> says.
/// </summary>
sealed partial class RecordCheck
{
    readonly List<ActionData> ordered;
    readonly List<List<int>?>? sides;
    public readonly List<string> Findings = new();
    public int Checked;
    /// <summary>The records checked, by type.</summary>
    public readonly Dictionary<string, int> CheckedTypes = new(StringComparer.Ordinal);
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
        if (args.Length < 1 || !Equals(args[0], ordered[at].type)) return;
        Check(at, ordered[at]);
    }

    /// <summary>Checks record <paramref name="at"/> against the battle's state just before the record is applied.</summary>
    public void Check(BattleController battle, int at, ActionData record)
    {
        controller = battle;
        Check(at, record);
    }

    void Check(int at, ActionData record)
    {
        if (record.character is not { } actor) return;
        Checked++;
        CheckedTypes[record.type] = CheckedTypes.GetValueOrDefault(record.type) + 1;
        if (sides is { } all && at < all.Count && all[at] is { } allowed && actor.player is { } side && !allowed.Contains(side.opponent_index))
            Findings.Add($"record {at} ({record.type}): its warrior is on side {side.opponent_index}, which its sender does not play");
        if (!CheckStatuses(at, record, actor) || !CheckKnockedBack(at, record)) return;
        switch (record.type)
        {
            case "shoot" or "aim":
                CheckEntries(at, record, MostShotWounds(actor));
                break;
            case "attack":
                CheckBlow(at, record, actor);
                break;
            case "move":
                CheckMove(at, record, actor);
                break;
            default:
                CheckOther(at, record, actor);
                break;
        }
    }

    /// <summary>Entries must start from their target's hit points, lose exactly their damage and wound no more than
    /// <paramref name="most"/> each (a warrior <paramref name="spent"/> by the record may be taken out).</summary>
    void CheckEntries(int at, ActionData record, int most, Character? spent = null)
    {
        var running = new Dictionary<Character, int>();
        foreach (var e in record.targets)
        {
            if (e.target is not { } v) continue;
            if (!running.TryGetValue(v, out int hp))
            {
                hp = v.HitPoints;
                if (e.startHP != hp)
                {
                    Findings.Add($"record {at} ({record.type}): an entry starts at {e.startHP} hit points, its target has {hp}");
                    return;
                }
            }
            // a knockback off the map takes the warrior out whatever its hit points
            // (as does an explosion its own warrior, given as spent)
            int allowed = e.HasStatusEffect("knockback") && e.endPosition.Y <= KnockbackAction.OutOfMapHeight + 0.5f || v == spent
                ? most + hp + v.KnockDownWounds : most;
            if (e.damage > allowed)
            {
                Findings.Add(most == 0
                    ? $"record {at} ({record.type}): {e.damage} wounds from a record that wounds nobody"
                    : $"record {at} ({record.type}): {e.damage} wounds, more than the weapon's dice give ({allowed})");
                return;
            }
            if (e.damage > 0)
            {
                hp -= e.damage;
                if (e.endHP != hp)
                {
                    Findings.Add($"record {at} ({record.type}): an entry ends at {e.endHP} hit points, its damage leaves {hp}");
                    return;
                }
            }
            running[v] = hp;
        }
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
