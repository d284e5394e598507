/*
 * Walks the loaded catalogues and collects each broken reference as a line of text, so one run
 * lists them together instead of stopping at the first. xUnit makes a new instance for each test,
 * so each starts with its own loaded world and an empty problem list. The loops call Problem, and
 * AssertNone at the end turns the list into a pass or a failure. Bundle and AssetExists follow
 * "bundle,asset" strings into the archives on disk, while the other lookups go through the
 * manifests in memory.
 */
using Engine.Content;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Data;

/// <summary>
/// The content pack's references resolve: items to model sets and icons, templates to items, trees and palettes,
/// houses to templates, skills to their dependencies and unlocks; and no tag, race, template or channel name is a
/// substring of another in the same field (the game matches those fields as substrings).
/// </summary>
public class ContentCheckTests : IDisposable
{
    /// <summary>
    /// Built before the test body runs, so the static accessors below already have manifests to
    /// return.
    /// </summary>
    readonly DataWorld _w = new(loadCatalogues: true);
    readonly List<string> _problems = new();

    /// <summary>
    /// Called by xUnit after each test, which closes the world before the next instance opens its
    /// own.
    /// </summary>
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// These accessors read what the world has loaded and work only while it is open. A catalogue
    /// that failed to load ends the test with a null reference, not with an entry in the problem
    /// list.
    /// </summary>
    static AssetManifest Items => Equipment.GetItemManifest()!;
    static AssetManifest ModelSets => Equipment.GetModelSetManifest()!;
    static AssetManifest Warriors => WarbandTemplate.GetWarriorManifest()!;
    static AssetManifest Houses => WarbandTemplate.GetManifest()!;
    static AssetManifest Tints => WarbandTemplate.GetTintManifest()!;

    void Problem(string p) => _problems.Add(p);

    /// <summary>
    /// A test that calls Problem has to end with this, as nothing else looks at the list.
    /// </summary>
    void AssertNone() => Assert.True(_problems.Count == 0, string.Join("\n", _problems));

    /// <summary>Whether "bundle,asset" names an asset present in the built bundles (a template also with its suffix appended).</summary>
    static bool AssetExists(string location) => Bundle(location, out var bundle, out var asset) && (bundle.Contains(asset) || bundle.Contains(asset + PrefabAsset.Suffix));

    static bool Bundle(string location, out ContentBundle bundle, out string asset)
    {
        // Gives the out parameter a value for the early return; callers may touch the bundle only
        // after a true result.
        bundle = null!;
        var where = ModelVariant.BuildBundleAsset(location);
        asset = where.asset;
        if (!where.IsValid()) return false;
        // Bundle names use forward slashes, which are turned into the separator of the host. The
        // archive is read from disk again on each call.
        var file = Path.Combine(DataContent.BundleFolder, where.bundle.Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(file) && BundleArchive.TryRead(File.ReadAllBytes(file), where.bundle, out bundle, out _);
    }

    [Fact]
    public void Every_item_icon_decodes_into_a_picture_sprite()
    {
        // Counts icons that passed, so that the floor at the end catches a catalogue with hardly
        // any items, which would otherwise report no problems.
        int pictures = 0;
        foreach (var item in Items.entries.OfType<ItemData>())
        {
            // The empty tag list asks for the variant set that applies without tags, and from it
            // the default variant. A gap anywhere in the chain ends as null and is reported as a
            // missing icon.
            var variant = ModelSets.GetEntry<ModelSet>(item.name)?.FindVariantSet(Array.Empty<string>())?.variants.FirstOrDefault(v => v.name == ModelSet.DEFAULT_KEY);
            // The order of the conditions matters: each part uses what the one before it has
            // established.
            if (variant == null || !Bundle(variant.iconLocation, out var bundle, out var asset) || !bundle.TryGetAsset(asset, out var entry))
            {
                Problem($"item {item.name}: no icon");
                continue;
            }
            // The icon location leads to a small JSON record, not to the picture; its "sprite"
            // property names the image in the same bundle.
            var icon = System.Text.Json.JsonDocument.Parse(entry.Text).RootElement.GetProperty("sprite").GetString()!;
            if (!bundle.TryGetAsset(icon, out var image) || !AssetDecoders.Default.TryDecode<Engine.UI.Sprite>(image, out var sprite, out _, out var error))
            {
                Problem($"item {item.name}: image {icon} does not load as a sprite");
                continue;
            }
            var texture = (Engine.Rendering.Texture)sprite.Texture!;
            var colours = new HashSet<Engine.Rendering.Color>();
            int clear = 0;
            for (int y = 0; y < texture.Height; y++)
                for (int x = 0; x < texture.Width; x++)
                {
                    var c = texture.GetPixel(x, y);
                    // Only pixels of exactly zero alpha count as clear; partly transparent ones go
                    // into the colour set.
                    if (c.A == 0f) clear++;
                    else colours.Add(c);
                }
            // A pictogram on a clear ground, not a flat square.
            if (texture.Width < 32 || clear == 0 || colours.Count < 3) Problem($"item {item.name}: {texture} with {colours.Count} colours and {clear} clear pixels");
            else pictures++;
        }
        AssertNone();
        Assert.True(pictures >= 10, $"{pictures} icons checked");
    }

    [Fact]
    public void Every_look_a_fighter_can_choose_names_a_picture_that_resolves()
    {
        int checkedIcons = 0;
        // Heads and hair are choices shown to the player, so here an empty icon location is a
        // problem as well.
        foreach (var set in new[] { "head", "hair" })
            foreach (var variant in ModelSets.GetEntry<ModelSet>(set)!.variantSets.SelectMany(v => v.variants))
            {
                checkedIcons++;
                if (!AssetExists(variant.iconLocation)) Problem($"{set} {variant.name}: icon '{variant.iconLocation}' does not resolve");
            }
        // For the other sets an icon is optional: an empty location passes, but one that is given
        // must resolve. Heads and hair are visited again, so a broken path there is listed twice.
        foreach (var set in ModelSets.entries.OfType<ModelSet>())
            foreach (var variant in set.variantSets.SelectMany(v => v.variants))
                if (variant.iconLocation.Length > 0 && !AssetExists(variant.iconLocation)) Problem($"{set.name} {variant.name}: icon '{variant.iconLocation}' does not resolve");
        AssertNone();
        Assert.True(checkedIcons >= 8, $"{checkedIcons} looks checked");
    }

    [Fact]
    public void Every_action_icon_of_the_catalogue_decodes_into_a_picture_sprite()
    {
        // Actions without an icon are left out, and an icon shared by several actions is checked
        // once.
        var names = BattleController.BuiltInActionManifest()!.entries.OfType<GameAction>().Select(a => a.icon).Where(i => i.Length > 0).Distinct().ToList();
        Assert.True(names.Count >= 20, $"{names.Count} icon names");
        foreach (var name in names)
        {
            // Actions store only the asset name, so the bundle is put in front to make the form
            // that Bundle splits.
            if (!Bundle(ActionMenu.IconBundle + "," + name, out var bundle, out var asset) || !bundle.TryGetAsset(asset, out var entry))
            {
                Problem($"action icon {name}: no sprite record");
                continue;
            }
            var image = System.Text.Json.JsonDocument.Parse(entry.Text).RootElement.GetProperty("sprite").GetString()!;
            // Decoding is not enough: the sprite must also have a texture at least 32 pixels wide.
            // A sprite with no texture fails the pattern as well.
            if (!bundle.TryGetAsset(image, out var picture) || !AssetDecoders.Default.TryDecode<Engine.UI.Sprite>(picture, out var sprite, out _, out _)
                || sprite.Texture is not Engine.Rendering.Texture { Width: >= 32 })
                Problem($"action icon {name}: image {image} does not load as a picture sprite");
        }
        AssertNone();
    }

    [Fact]
    public void Every_item_has_a_default_model_and_an_icon_that_exist()
    {
        foreach (var item in Items.entries.OfType<ItemData>())
        {
            var set = ModelSets.GetEntry<ModelSet>(item.name);
            // A missing model set and a set without a default variant both come out as null and
            // share one message.
            var variant = set?.FindVariantSet(Array.Empty<string>())?.variants.FirstOrDefault(v => v.name == ModelSet.DEFAULT_KEY);
            if (variant == null)
            {
                Problem($"item {item.name}: no model set with a default variant");
                continue;
            }
            if (!AssetExists(variant.modelLocation)) Problem($"item {item.name}: model {variant.modelLocation} missing");
            if (!AssetExists(variant.iconLocation)) Problem($"item {item.name}: icon {variant.iconLocation} missing");
            // Asks through the game's own lookup as well, so an icon that exists on disk but is
            // not found by item name is still reported.
            if (ModelSet.GetIconAsset(item.name, Array.Empty<string>()) == null) Problem($"item {item.name}: no icon asset");
        }
        // These sets belong to no item, so the loop above does not reach them.
        foreach (var look in new[] { "head", "hair", "unarmoured" })
            if (ModelSets.GetEntry<ModelSet>(look) == null) Problem("model set " + look + " missing");
        AssertNone();
    }

    [Fact]
    public void Item_references_resolve()
    {
        foreach (var item in Items.entries.OfType<ItemData>())
        {
            if (item is RangedItemData ranged)
                foreach (var ammo in ranged.ammoTypes)
                    if (Items.GetEntry<ItemData>(ammo.name) != ammo) Problem($"item {item.name}: ammunition {ammo.name} unresolved");
            if (item is PetItemData pet && Warriors.GetEntry<WarriorTemplateData>(pet.template) == null) Problem($"pet {item.name}: template {pet.template} missing");
            // A consumable may go without an ability; an ability item, on the next line, may not.
            if (item is ConsumableItemData c && !string.IsNullOrEmpty(c.ability) && AbilityManager.Get(c.ability) == null) Problem($"item {item.name}: ability {c.ability} missing");
            if (item is AbilityItemData a && AbilityManager.Get(a.ability) == null) Problem($"item {item.name}: ability {a.ability} missing");
            // A null list counts as empty, and each name is trimmed, so "a, b" checks a and b.
            foreach (var t in (item.includeTemplates ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (Warriors.GetEntry<WarriorTemplateData>(t.Trim()) == null) Problem($"item {item.name}: template {t} missing");
            if (!string.IsNullOrEmpty(item.requiredWarrior) && Warriors.GetEntry<WarriorTemplateData>(item.requiredWarrior) == null) Problem($"item {item.name}: required warrior {item.requiredWarrior} missing");
        }
        AssertNone();
    }

    /// <summary>
    /// Runs the query afresh on each use. An unlock may name one of these tiers instead of a single
    /// item.
    /// </summary>
    IEnumerable<string> ItemTiers => Items.entries.OfType<ItemData>().Select(i => i.tier ?? "").Distinct();

    [Fact]
    public void Template_references_resolve()
    {
        // Collected once as sets because each template checks several names against them.
        var tints = Tints.entries.Select(t => t.name).ToHashSet();
        var heads = ModelSets.GetEntry<ModelSet>("head")!.variantSets.SelectMany(s => s.variants).Select(v => v.name).ToHashSet();
        var hair = ModelSets.GetEntry<ModelSet>("hair")!.variantSets.SelectMany(s => s.variants).Select(v => v.name).ToHashSet();
        foreach (var t in Warriors.entries.OfType<WarriorTemplateData>())
        {
            string who = "template " + t.name;
            foreach (var set in t.equipment)
            {
                foreach (var entry in set.slots.Concat(set.pouches).Concat(set.pets))
                    foreach (var part in (entry.name ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // An item that exists is then offered to a probe character with the
                        // template's race, name and house, so a restriction that shuts this
                        // fighter out is found too.
                        var def = Items.GetEntry<ItemData>(part.Trim());
                        if (def == null) Problem($"{who}: item {part} missing");
                        else if (!new CharacterData { race = t.race, template = t.name, warband = HouseOf(t) }.CanEquip(def)) Problem($"{who}: cannot equip {part}");
                    }
            }
            foreach (var tree in t.treeTypes)
                if (Skills.LoadSkillTree(tree.type, tree.prefix) == null) Problem($"{who}: tree {Skills.TreeName(tree.type, tree.prefix)} missing");
            // Searches only the template's own trees, so a skill that exists in another tree is
            // still a problem.
            foreach (var id in t.skills)
                if (Skills.FindSkill(id, t.treeTypes) == null) Problem($"{who}: skill {id} not in its trees");
            // An unlock is either an item tier, which opens a whole group, or the name of one
            // item.
            foreach (var u in t.unlocks)
                if (!ItemTiers.Contains(u) && Items.GetEntry<ItemData>(u) == null) Problem($"{who}: unlock {u} matches no item tier or name");
            // A template without a palette is allowed, but each colour key in a palette must be an
            // entry of the tint catalogue.
            foreach (var palette in new[] { t.colours, t.hairColours, t.skinColours })
                foreach (var key in palette?.colours ?? Array.Empty<string>())
                    if (!tints.Contains(key)) Problem($"{who}: colour {key} is not a tint");
            // Creatures may go unnamed; the other types need a source of names.
            if (t.type != WarriorType.Creature && t.names == null) Problem($"{who}: no names");
            // Missing head settings count as an empty list, so only the heads that are offered
            // need a model.
            foreach (var h in t.headSettings?.heads ?? new List<HeadData>())
                if (!heads.Contains(h.asset)) Problem($"{who}: head {h.asset} has no model");
            foreach (var h in t.headSettings?.hair ?? new List<HeadData>())
                if (!hair.Contains(h.asset)) Problem($"{who}: hair {h.asset} has no model");
            // An empty name and "default" need no model of that name, so both are passed over.
            if (t.head is not ("" or "default") && !heads.Contains(t.head)) Problem($"{who}: head {t.head} has no model");
            if (t.hair is not ("" or "default") && !hair.Contains(t.hair)) Problem($"{who}: hair {t.hair} has no model");
            // Clamping must leave the minimum unchanged, which shows that it already lies within
            // the limits of the characteristic.
            foreach (var s in t.stats)
                if (s.min > s.max || StatLineData.ClampCharacteristic(s.stat, s.min) != s.min) Problem($"{who}: range of {s.stat} is not valid");
        }
        AssertNone();
    }

    /// <summary>
    /// Takes the first house that lists the template in any role. A template that no house lists
    /// falls back on the part of its name before the first underscore, so "veyla_leader" gives
    /// "veyla".
    /// </summary>
    static WarbandType HouseOf(WarriorTemplateData t) =>
        Houses.entries.OfType<WarbandTemplateData>().FirstOrDefault(h => h.templates.Concat(h.startingTemplates).Concat(h.tutorialTemplates).Append(h.avatarTemplate).Contains(t))?.type
        ?? WarbandTypeExtensions.FromString(t.name.Split('_')[0]);

    [Fact]
    public void All_seven_houses_are_complete()
    {
        var houses = Houses.entries.OfType<WarbandTemplateData>().ToList();
        // Compares order as well as names, so adding, removing or moving a house means changing
        // this list.
        Assert.Equal(new[] { "lowvaults", "brakkan", "veyla", "corvane", "morvenn", "pellast", "ossreth" }, houses.Select(h => h.Key));
        foreach (var h in houses)
        {
            string who = "house " + h.Key;
            if (h.startingTemplates.Count == 0) Problem(who + ": no starting fighters");
            if (h.templates.Count(t => t.type == WarriorType.HiredSword) < 2) Problem(who + ": fewer than two hired swords");
            if (!h.templates.Any(t => t.type == WarriorType.Warrior && t.canHire)) Problem(who + ": no recruit template");
            if (h.tutorialTemplates.Count == 0) Problem(who + ": no tutorial fighters");
            if (WarbandTemplate.GetWarbandTemplate(h.tutorialOpponent) == null) Problem(who + ": tutorial opponent missing");
            if (h.avatarTemplate == null) Problem(who + ": no avatar template");
            if (h.gold <= 0) Problem(who + ": no starting credits");
            // The null-safe step lets a house without starting fighters report both problems
            // instead of ending the test.
            if (h.startingTemplates.FirstOrDefault()?.colours == null) Problem(who + ": no palette");
            // Looking each template up by its name must lead back to the one the house holds, so a
            // name shared by two templates is noticed.
            foreach (var t in h.templates.Concat(h.startingTemplates).Concat(h.tutorialTemplates))
                if (Warriors.GetEntry<WarriorTemplateData>(t.name) != t) Problem($"{who}: template {t.name} unresolved");
        }
        AssertNone();
    }

    [Fact]
    public void Skill_dependencies_and_unlocks_resolve()
    {
        var trees = Skills.manifest!.entries.OfType<SkillTreeData>().ToList();
        // Gathered over all trees, so a skill may depend on or unlock one from another tree.
        var ids = trees.SelectMany(t => t.skills).Select(s => s.id).ToHashSet();
        var itemNames = Items.entries.Select(e => e.name).ToHashSet();
        foreach (var tree in trees)
        {
            // Takes everything before the last underscore as the prefix and rebuilds the name from
            // type and prefix; a name that does not survive this could not be found by
            // LoadSkillTree. The slice needs an underscore to be there.
            if (tree.name != Skills.TreeName(tree.type, tree.name[..tree.name.LastIndexOf('_')])) Problem($"tree {tree.name}: name does not end with its type");
            foreach (var s in tree.skills)
            {
                string who = $"skill {tree.name}/{s.id}";
                foreach (var d in s.dependencies)
                {
                    // What the items mean depends on the type: List checks each as a skill id,
                    // while Item and Stat read only the first one.
                    switch (d.dependencyType)
                    {
                        case SkillDependencyType.List:
                            foreach (var id in d.items) if (!ids.Contains(id)) Problem($"{who}: depends on unknown skill {id}");
                            break;
                        case SkillDependencyType.Item:
                            if (d.items.Count == 0 || !itemNames.Contains(d.items[0])) Problem($"{who}: depends on unknown item");
                            break;
                        case SkillDependencyType.Stat:
                            // An unknown characteristic name gives a negative number.
                            if (d.items.Count == 0 || StatLine.GetStatFromString(d.items[0]) < 0) Problem($"{who}: depends on unknown characteristic");
                            break;
                        case SkillDependencyType.Count:
                            // Reported whatever its items are, since a skill behind such a
                            // dependency could not be reached.
                            Problem($"{who}: a Count dependency is never met");
                            break;
                    }
                }
                foreach (var u in s.unlocks)
                {
                    // Each unlock type looks its data up in a different place. Types without a
                    // case here fall to false, so a new type is reported until a check is added
                    // for it; spells need only a name that is not empty.
                    bool ok = u.type switch
                    {
                        SkillType.Stat => StatLine.GetStatFromString(u.data) >= 0,
                        SkillType.ItemUnlock => ItemTiers.Contains(u.data) || itemNames.Contains(u.data),
                        SkillType.SkillUnlock => ids.Contains(u.data),
                        SkillType.Ability => AbilityManager.Get(u.data) != null,
                        SkillType.TreeUnlock => trees.Any(t => t.name == u.data),
                        SkillType.TemplateChange => Warriors.GetEntry<WarriorTemplateData>(u.data) != null,
                        SkillType.Spell or SkillType.SpellLevel => !string.IsNullOrEmpty(u.data),
                        _ => false,
                    };
                    if (!ok) Problem($"{who}: unlock {u.type} {u.data} does not resolve");
                }
            }
        }
        // Nothing in the content has to refer to these ids, so renaming one would pass the checks
        // above and quietly switch off its rule.
        foreach (var rule in new[] { "truegrit", "champion", "dodge", "parry", "disarm", "trickshot", "lielow", "evade", "precisionshot", "catfall", "nervesofsteel", "inspirational", "escapeartist", "command1", "command2" })
            if (!ids.Contains(rule)) Problem("skill " + rule + " that the rules test is missing");
        Assert.NotNull(AbilityManager.Get("armourofrighteousness"));
        AssertNone();
    }

    /// <summary>Pairs of distinct names of one field where one contains the other.</summary>
    static IEnumerable<string> Substrings(string field, IEnumerable<string> names)
    {
        // Repeats are removed first, because the same name used twice is no clash.
        var list = names.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        foreach (var a in list)
            foreach (var b in list)
                if (a != b && b.Contains(a, StringComparison.Ordinal)) yield return $"{field}: '{a}' is part of '{b}'";
    }

    static IEnumerable<string> Parts(string? text, params char[] separators) =>
        (text ?? "").Split(separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void No_name_is_part_of_another_in_the_fields_matched_as_substrings()
    {
        var items = Items.entries.OfType<ItemData>().ToList();
        var templates = Warriors.entries.OfType<WarriorTemplateData>().ToList();
        // Tags are cut at commas, spaces and semicolons, so one tag cannot contain any of these.
        _problems.AddRange(Substrings("item tags", items.SelectMany(i => Parts(i.tags, ',', ' ', ';'))));
        _problems.AddRange(Substrings("fighter tags", templates.SelectMany(t => t.GetTags())));
        // Races of fighters and races required by items go into one pool, because a clash between
        // the two sides matters as much as one within a side.
        _problems.AddRange(Substrings("races", templates.Select(t => t.race ?? "").Concat(items.SelectMany(i => Parts(i.requiredRace, ' ', ',')))));
        _problems.AddRange(Substrings("templates", templates.Select(t => t.name).Concat(items.SelectMany(i => Parts(i.includeTemplates, ',', ' ')))));
        // The known channels are added so that a template's channel is also compared with those
        // that no template mentions.
        _problems.AddRange(Substrings("channels", new[] { "local", "alpha", "beta", "prod" }.Concat(templates.SelectMany(t => Parts(t.excludeChannels, ',', ' ')))));
        foreach (var t in templates)
            foreach (var c in Parts(t.excludeChannels, ',', ' '))
                if (c is not ("local" or "alpha" or "beta" or "prod")) Problem($"template {t.name}: unknown channel {c}");
        AssertNone();
    }

    [Fact]
    public void Every_model_template_in_the_pack_is_valid()
    {
        foreach (var set in ModelSets.entries.OfType<ModelSet>())
            foreach (var v in set.variantSets.SelectMany(s => s.variants))
            {
                // Tries the plain asset name first and then the one with the prefab suffix;
                // whichever succeeds fills data.
                if (!Bundle(v.modelLocation, out var bundle, out var asset)
                    || !(bundle.TryGetAsset(asset, out var data) || bundle.TryGetAsset(asset + PrefabAsset.Suffix, out data)))
                {
                    Problem($"{set.name}/{v.name}: {v.modelLocation} missing");
                    continue;
                }
                // Text that is not valid JSON throws here and ends the test, unlike a missing or
                // invalid model, which is listed.
                var prefab = System.Text.Json.JsonSerializer.Deserialize<FigurePrefab>(data.Text, GameJson.Options);
                if (prefab?.model == null) Problem($"{v.modelLocation}: no model");
                else if (prefab.model.Validate() is { Count: > 0 } errors) Problem($"{v.modelLocation}: {string.Join("; ", errors)}");
            }
        AssertNone();
    }

    [Fact]
    public void Every_creature_and_pet_has_a_model_and_every_armour_a_rig()
    {
        // The rig of a creature is found through the template's id, not its name, and must also
        // exist in the bundles.
        foreach (var t in Warriors.entries.OfType<WarriorTemplateData>().Where(t => t.type == WarriorType.Creature))
            if (ModelSets.GetEntry<ModelSet>(t.id ?? "")?.GetModel(ModelSet.DEFAULT_KEY, null) is not { } where || !AssetExists(where.ToString()))
                Problem($"creature {t.name}: no rig for template set {t.id}");
        foreach (var item in Items.entries.OfType<ItemData>())
        {
            var set = ModelSets.GetEntry<ModelSet>(item.name);
            // The text stays null when any step fails. The checks below then treat the item as
            // having no rig and no helmet, so a missing model is reported only where one of them
            // is required.
            var text = set?.GetModel(ModelSet.DEFAULT_KEY, null) is { } where && Bundle(where.ToString(), out var bundle, out var asset)
                && (bundle.TryGetAsset(asset, out var data) || bundle.TryGetAsset(asset + PrefabAsset.Suffix, out data)) ? data.Text : null;
            var prefab = text == null ? null : System.Text.Json.JsonSerializer.Deserialize<FigurePrefab>(text, GameJson.Options);
            bool isRig = prefab?.rig != null;
            // Both the item class and the slot must say armour; armour items for other slots need
            // no rig.
            if (item is ArmourItemData && item.slot == ItemSlot.Armour && !isRig) Problem($"armour {item.name}: its model is not a rig");
            // Goes by slot alone, so whatever is worn on the head needs a closed helmet shape in
            // its model.
            if (item.slot == ItemSlot.Head && prefab?.helmetClosed == null) Problem($"head item {item.name}: its model is not a helmet");
        }
        AssertNone();
    }
}
