using System.Globalization;

/// <summary>
/// The lines of the injury page and its offers: what ails a fighter (death, battles or time out of action,
/// permanent injuries), which lines can be chosen, and the favour and credit heal options of the chosen line.
/// </summary>
public sealed class InjuryList
{
    public readonly record struct Line(string text, HealType type, int index, bool selectable);

    public readonly List<Line> lines = new();
    /// <summary>The line the offers are for; -1 without one.</summary>
    public int chosen = -1;
    public bool showFull, showBasic;
    /// <summary>In battle mode the medic visit offers the partial credit heal of the battles missed.</summary>
    public bool basicIsPartial;

    /// <summary>Builds the list; <paramref name="healedHere"/>: the fighter was healed during this visit.</summary>
    public static InjuryList Build(Ganger fighter, bool timers, bool medic, bool healedHere)
    {
        var list = new InjuryList();
        var data = fighter.data;
        if (fighter.dead)
        {
            list.Add(Text("t.results.msg.dead", "name", fighter.GetName()), HealType.Resurrect, -1, false);
            list.chosen = 0;
            list.showFull = true;
            return list;
        }
        if (!timers)
        {
            if (fighter.injury > 0)
            {
                list.Add(Text(fighter.injury == 1 ? "t.injury.outsingle" : "t.injury.outmulti", "count", fighter.injury), HealType.SelectedOutdays, fighter.injury, medic);
                if (medic)
                {
                    list.showBasic = true;
                    list.basicIsPartial = true;
                }
            }
            list.AddPermanent(data, medic);
            if (list.lines.Count > 0 && (list.lines[0].type == HealType.SelectedOutdays || medic))
            {
                list.chosen = 0;
                list.showFull = true;
            }
        }
        else
        {
            bool ailing = fighter.critical > 0 || fighter.injuryLeft() > 0;
            if (ailing)
                list.Add(Text(fighter.critical > 0 ? "t.injury.critical.time" : "t.injury.time", "time", fighter.InjuryLeftAsString()), HealType.SelectedOutdays, fighter.injury, true);
            if (data?.stats.HasInjury() == true)
            {
                list.Add("+++ " + Localisation.GetString("t.injury.permanent"), HealType.None, -1, false);
                list.AddPermanent(data, true);
            }
            if (!medic && ailing) list.Add("+++ " + Localisation.GetString("t.injury.doc"), HealType.None, -1, false);
            int offer = list.lines.FindIndex(l => l.type is HealType.SelectedPermanent or HealType.SelectedOutdays);
            if (offer >= 0)
            {
                list.chosen = offer;
                list.showFull = true;
                list.showBasic = medic && !(list.lines[offer].type == HealType.SelectedOutdays && healedHere);
            }
        }
        if (list.lines.Count == 0) list.Add(Localisation.GetString("t.loadout.label.none"), HealType.None, -1, false);
        return list;
    }

    /// <summary>Choosing another line in timer mode: the credit option is left out for the time line of a fighter healed here.</summary>
    public bool Choose(int line, bool timers, bool medic, bool healedHere)
    {
        if (line < 0 || line >= lines.Count || !lines[line].selectable) return false;
        var l = lines[line];
        if (l.type is HealType.Resurrect or HealType.None || l.index < 0) return false;
        chosen = line;
        showFull = true;
        if (timers) showBasic = medic && !(l.type == HealType.SelectedOutdays && healedHere);
        return true;
    }

    public Line? Chosen => chosen >= 0 && chosen < lines.Count ? lines[chosen] : null;

    void AddPermanent(CharacterData? data, bool selectable)
    {
        if (data == null) return;
        foreach (var group in data.stats.GroupInjuries())
        {
            int index = data.stats.history.FindIndex(h => h.stat == group.stat && h.data == group.data);
            var text = string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}", group.GetLocalisedInjuryType(), group.amount,
                Localisation.GetString("t.stat.label." + StatLine.GetStringFromStat(group.stat)));
            Add(text, HealType.SelectedPermanent, index, selectable && index >= 0);
        }
    }

    void Add(string text, HealType type, int index, bool selectable) => lines.Add(new Line(text, type, index, selectable));

    static string Text(string key, string name, object value) => Localisation.GetString(key, new LocalisationParams { [name] = value });
}
