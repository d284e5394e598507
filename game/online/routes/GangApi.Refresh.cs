namespace ZR.Network;

public static partial class GangApi
{
    /// <summary>
    /// Re-derives a loaded fighter's data from its template: nickname without punctuation, skill trees, unlocks,
    /// valid skills, characteristic history, and equipment the fighter may no longer hold. Nothing is sent. With an
    /// unknown template only the nickname is cleaned.
    /// </summary>
    public static void RefreshCharacterData(CharacterData data)
    {
        var template = WarbandTemplate.GetWarriorTemplate(data.ActiveTemplate);
        data.nick = global::Util.StripPunctuation(data.nick ?? "");
        if (template == null) return;
        template.AddTreeTypes(data.TreeTypes);
        data.Unlocks.Clear();
        data.Unlocks.AddRange(template.unlocks ?? new List<string>());
        Skills.RefreshTreeUnlocks(data);
        Skills.RefreshItemUnlocks(data);
        Skills.ValidateSkills(data);
        data.stats.UpdateHistory(data);

        var catalogue = Equipment.GetItemManifest();
        var items = data.items;
        for (int i = 0; i < items.slots.Count; i++)
        {
            var name = items.slots[i]?.name;
            if (string.IsNullOrEmpty(name)) continue;
            var item = catalogue?.GetEntry<ItemData>(name);
            if (item == null || !data.CanEquip(item)) items.ClearSlotItem((ItemSlot)i);
        }
        for (int i = 0; i < items.pouches.Count; i++)
        {
            var name = items.pouches[i]?.name;
            if (string.IsNullOrEmpty(name)) continue;
            if (catalogue?.GetEntry<ItemData>(name) == null) items.ClearPouchItem(i);
        }
    }
}
