public partial class WarriorTemplateData
{
    /// <summary>
    /// The sequence in which GenerateStatLine fills the characteristics. The array is walked from
    /// the front with one GenerateStat call per entry, so reordering it changes which
    /// characteristic is generated first, and an entry removed from it is no longer generated.
    /// </summary>
    public static readonly Characteristic[] DrawOrder =
    {
        Characteristic.Move, Characteristic.Attacks, Characteristic.WeaponSkill, Characteristic.BallisticSkill,
        Characteristic.Strength, Characteristic.Wounds, Characteristic.Initiative, Characteristic.Leadership,
        Characteristic.Defence, Characteristic.Cool, Characteristic.WillPower, Characteristic.Intelligence,
    };

    /// <summary>
    /// Asked for again at each use and not cached, so a draw comes from whatever generator GetRNG
    /// returns at that moment.
    /// </summary>
    static GameRandom Rng => GameController.GetRNG();

    /// <summary>A new fighter's data, drawn from the shared game generator in a fixed order.</summary>
    public CharacterData Generate()
    {
        // The order of the steps below is part of the result: name, head, hair, stats, equipment
        // and colours consume the same random sequence, so moving, adding or dropping a draw
        // shifts the values after it for the same seed.
        var d = new CharacterData { type = type };
        // A creature takes its localised label and makes no draw for a name.
        d.name = type == WarriorType.Creature ? Localisation.GetString(label ?? "") : RandomName();
        d.nick = nick ?? "";
        d.template = name;
        d.race = race;
        d.headTheme = head is "" or "default" ? RandomHeadModel() : head;
        d.hairTheme = hair is "" or "default" ? RandomHairModel() : hair;
        d.mentalState = mentalState;
        d.stats = GenerateStatLine();
        // Range is called even when there is just one set; a null or empty list makes no draw and
        // leaves the items untouched.
        if (equipment is { Count: > 0 }) AssignEquipment(equipment[Rng.Range(0, equipment.Count)], d.items);
        // Must come before the skills, because FindSkill searches the fighter's own tree list that
        // this call fills.
        AddTreeTypes(d.TreeTypes);
        // An id that FindSkill does not find is passed over without a message.
        foreach (var id in skills ?? new List<string>())
            if (Skills.FindSkill(id, d.TreeTypes) is { } skill) Skills.UnlockSkill(d, skill);
        d.Unlocks.AddRange(unlocks ?? new List<string>());
        GenerateHairColour(d);
        GenerateSkinColour(d);
        GenerateBodyColours(d);
        return d;
    }

    public string RandomName() => names == null ? "" : names.RandomName(Rng);

    public string RandomHeadModel() => Pick(headSettings?.heads);

    public string RandomHairModel() => Pick(headSettings?.hair);

    static string Pick(List<HeadData>? choices)
    {
        // Leaves before the generator is touched, so a template without choices makes no draw
        // here.
        if (choices == null || choices.Count == 0) return "";
        var table = choices.Select(h => new ChanceEntry(h.chance, h.asset)).ToArray();
        return Rng.ChanceFromTable(table) as string ?? "";
    }

    public StatLineData GenerateStatLine()
    {
        var line = new StatLineData();
        foreach (var c in DrawOrder) WarbandTemplate.GenerateStat(c, this, line);
        return line;
    }

    /// <summary>
    /// Fills the fighter's equipment from one set: each slot takes the set's theme and one of its comma-separated
    /// names (one draw, also for a single name); each pouch its one name. Names the catalogue lacks leave the entry empty.
    /// </summary>
    public void AssignEquipment(EquipmentData set, EquipmentData target)
    {
        // Slots are paired by index and the loop stops at the shorter list, so 6 set slots against
        // 4 target slots fill 4.
        for (int i = 0; i < set.slots.Count && i < target.slots.Count; i++)
        {
            var from = set.slots[i];
            var to = target.slots[i];
            // Copied before the name is checked, so a slot without a name still gets its theme.
            to.theme = from.theme;
            if (string.IsNullOrEmpty(from.name)) continue;
            var parts = from.name.Split(',');
            // "knife, club" splits into two parts; index 1 gives " club", which Trim turns into
            // the catalogue name "club".
            string chosen = parts[Rng.Range(0, parts.Length)].Trim();
            Fill(to, chosen, from.quality);
        }
        // A pouch name is used whole: no split at commas, no draw and no theme.
        for (int i = 0; i < set.pouches.Count && i < target.pouches.Count; i++)
            if (!string.IsNullOrEmpty(set.pouches[i].name)) Fill(target.pouches[i], set.pouches[i].name.Trim(), set.pouches[i].quality);
    }

    static void Fill(ShopItemData entry, string itemName, ItemQuality quality)
    {
        // A missing manifest and an unknown name both end as null, and the entry is left as it
        // was.
        var def = Equipment.GetItemManifest()?.GetEntry<ItemData>(itemName);
        if (def == null) return;
        entry.name = itemName;
        entry.cost = def.cost;
        entry.fateCost = def.premiumCost;
        entry.rarity = def.rarity;
        entry.count = 1;
        entry.quality = quality;
        entry.durability = 5;
    }

    public void GenerateHairColour(CharacterData d)
    {
        if (hairColours == null) return;
        d.hairColour = PaletteKey(hairColours, hairColourIndex);
    }

    public void GenerateSkinColour(CharacterData d)
    {
        if (skinColours == null) return;
        d.skinColour = PaletteKey(skinColours, skinColourIndex);
    }

    public void GenerateBodyColours(CharacterData d)
    {
        if (colours == null) return;
        // A fixed key is used as it stands, without a look at the palette. Each option without one
        // makes its own draw, so two options can get the same key.
        d.bodyColourOption1 = !string.IsNullOrEmpty(bodyColour1) ? bodyColour1 : PaletteKey(colours, -1);
        d.bodyColourOption2 = !string.IsNullOrEmpty(bodyColour2) ? bodyColour2 : PaletteKey(colours, -1);
        d.bodyColourOption3 = !string.IsNullOrEmpty(bodyColour3) ? bodyColour3 : PaletteKey(colours, -1);
    }

    /// <summary>The fixed index when 0 or above, else a draw; an empty palette gives "" without a draw.</summary>
    static string PaletteKey(WarriorColours palette, int fixedIndex)
    {
        // With a palette of 3 keys, index 2 gives the last key, 5 gives "" through Get, and -1
        // goes on to the draw.
        if (fixedIndex >= 0) return palette.Get(fixedIndex);
        if (palette.Count() == 0) return "";
        return palette.Get(Rng.Range(0, palette.Count()));
    }

    /// <summary>Clears the list and appends a copy of each of the template's tree entries.</summary>
    public void AddTreeTypes(List<TreeTypeData> list)
    {
        // New entries are built instead of sharing the template's, so a later change to a
        // fighter's tier does not reach the template or its other fighters.
        list.Clear();
        foreach (var t in treeTypes ?? new List<TreeTypeData>())
            list.Add(new TreeTypeData { type = t.type, tier = t.tier, prefix = t.prefix });
    }
}
