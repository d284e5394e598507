using System.Globalization;
using System.Text;
using Engine.UI;

/// <summary>
/// The explanation of one characteristic: its name and description, then the fighter's base value and one
/// coloured line per change (skill increases summed per skill, injuries, counted items, the unarmed and
/// disgruntled penalties), with the same item rules as the characteristics table.
/// </summary>
public static class StatInfoPanel
{
    public static string Title(Characteristic c) => Localisation.GetString("t.stat.label." + StatLine.GetStringFromStat((int)c));

    /// <summary>Opens the explanation as a dialog; closing it raises "viewed_stat".</summary>
    public static DialogBox Init(CharacterData data, Characteristic c, Gang? gang)
    {
        var (disgruntled, penalty) = FighterStats.Disgruntled(gang);
        var body = Body(data, c, FighterStats.Slots(data, null, ItemSlot.Primary), disgruntled, penalty);
        var content = UiBuilder.Rect("StatInfo", null);
        content.Size(520f, 260f);
        var text = MenuLooks.Text(content.Transform, "StatInfoText", body, 20f, TextAnchor.UpperLeft, MenuLooks.TextColor, plain: false);
        text.Wrap = true;
        text.RectTransform.Stretch();
        return DialogBox.ShowDialog(Title(c), content.GameObject, DialogType.Close, _ => EventManager.Trigger("viewed_stat", Array.Empty<object>()));
    }

    public static string Body(CharacterData data, Characteristic c, IReadOnlyDictionary<ItemSlot, ShopItemData?> slots, bool disgruntled, int penalty)
    {
        var name = StatLine.GetStringFromStat((int)c);
        var sb = new StringBuilder(Localisation.GetString("t.stat.desc." + name));
        int value = data.stats.GetBase(c);
        sb.Append(c == Characteristic.Move
            ? string.Format(CultureInfo.InvariantCulture, "\n <color=white>{0}/{0}</color>", value)
            : string.Format(CultureInfo.InvariantCulture, "\n <color=white>{0}</color>", value));
        var history = data.stats.history.Where(h => h.stat == (int)c).ToList();
        foreach (var skill in history.Where(h => h.type == StatHistoryType.SkillIncrease).GroupBy(h => h.data))
            sb.Append(Line(skill.Sum(h => h.amount), Localisation.GetString("t.skills.name." + skill.Key)));
        foreach (var injury in history.Where(h => h.type == StatHistoryType.Injury))
            sb.Append(Line(injury.amount, injury.GetLocalisedInjuryType()));
        var melee = FighterStats.GetMeleeWeapon(slots);
        foreach (var record in slots.Values)
        {
            if (record?.Valid != true || record.GetItemData() is not { } item) continue;
            if (c == Characteristic.Defence && item is not ArmourItemData) continue;
            if (c == Characteristic.Strength && !ReferenceEquals(record, melee)) continue;
            int m = item.GetStat(c, record.quality);
            if (m != 0) sb.Append(Line(m, item.GetLocalisedName(record.quality)));
        }
        if (c == Characteristic.Strength && melee == null) sb.Append(Line(FighterStats.UnarmedStrength, Localisation.GetString("t.stat.label.info.unarmed")));
        if (disgruntled && c is Characteristic.Leadership or Characteristic.Cool)
            sb.Append(Line(-penalty, Localisation.GetString("t.stat.label.info.disgruntled")));
        return sb.ToString();
    }

    /// <summary>"+5 (text)" in green, "-5 (text)" in red; an amount of 0 reads "-0" in green.</summary>
    public static string Line(int amount, string text) =>
        string.Format(CultureInfo.InvariantCulture, "\n<color={0}>{1}{2} {3}</color>", amount < 0 ? "red" : "green", amount > 0 ? "+" : "-",
            Math.Abs(amount), string.IsNullOrEmpty(text) ? "" : "(" + RichText.Escape(text) + ")");
}
