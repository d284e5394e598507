/*
 * Checks how houses and warrior templates become fighters, gangs and opposing sides, and how their
 * keys, limits and missing entries are handled. A test that generates something opens a DataWorld,
 * fills the static manifests through Items, Registry or the loaded catalogues, and only then calls
 * the generator, because generation looks names up there. Heavy and HeavyItems together give
 * fighters a known power of 60, so expected gang sizes follow from simple sums. Where randomness
 * matters, draws are counted on the world's generator or replayed on a second one, so an added or
 * dropped draw fails even when the result still looks plausible.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Util;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class TemplateTests
{
    /// <summary>
    /// A key exists only for a value that is exactly one known house: 16 gives "morvenn", but 3
    /// combines two flags, 0 has none and 128 matches no house, so those give empty text instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(16, "morvenn")]
    [InlineData(1, "lowvaults")]
    [InlineData(64, "ossreth")]
    [InlineData(3, "")]
    [InlineData(0, "")]
    [InlineData(128, "")]
    public void House_keys(int flags, string key) => Assert.Equal(key, ((WarbandType)flags).GetString());

    [Fact]
    public void House_lists_as_text_and_back()
    {
        Assert.Equal("Brakkan|Veyla", ((WarbandType)6).GetWarbandsAsString());
        Assert.Equal("", ((WarbandType)0).GetWarbandsAsString());
        // Parsing ignores case and skips names it does not know, so the trailing x changes nothing
        // and the result is still 6.
        Assert.Equal((WarbandType)6, WarbandTypeExtensions.FromString("brakkan|VEYLA|x"));
        // Digits are treated as an unknown name, not as a flag value; read as a number, 12 would
        // have set two bits. The empty piece after the bar adds nothing either.
        Assert.Equal((WarbandType)0, WarbandTypeExtensions.FromString("12|"));
        Assert.Equal((WarbandType)0, WarbandTypeExtensions.FromString(null));
    }

    /// <summary>A registry holding the given templates (and head and name assets) with no houses.</summary>
    static void Registry(params ZR.Util.ContentObject[] entries)
    {
        // The warrior manifest takes every entry, palettes included, while the second manifest
        // takes only the house templates among them. Link runs last because it needs both filled.
        // A second call in the same test starts from a new registry, so everything still wanted
        // must be passed again.
        var registry = WarbandTemplate.Create();
        registry.warriorTemplateManifest = Manifest(entries);
        registry.templateManifest = Manifest(entries.OfType<WarbandTemplateData>().ToArray());
        registry.Link();
    }

    [Fact]
    public void A_range_draws_both_ends_included_one_draw_each()
    {
        using var w = new DataWorld();
        var t = new WarriorTemplateData { stats = { new StatTemplateData { stat = Characteristic.Strength, min = 25, max = 35 } } };
        var seen = new HashSet<int>();
        // The range 25 to 35 has 11 values, so 400 draws make missing one of them practically
        // impossible; an exclusive upper end would show up as a missing 35.
        for (int i = 0; i < 400; i++)
        {
            int before = w.Rng.CallCount;
            var line = new StatLineData();
            WarbandTemplate.GenerateStat(Characteristic.Strength, t, line);
            Assert.Equal(before + 1, w.Rng.CallCount);
            seen.Add(line.stat[(int)Characteristic.Strength]);
            // The template has no entry for Cool, so this call must not touch the generator: the
            // count stays at the one draw made for Strength.
            WarbandTemplate.GenerateStat(Characteristic.Cool, t, line);
            Assert.Equal(before + 1, w.Rng.CallCount);
        }
        Assert.Equal(Enumerable.Range(25, 11), seen.Order());
    }

    [Fact]
    public void A_name_of_three_parts_makes_three_draws()
    {
        using var w = new DataWorld();
        var names = new NameData { firstStart = { "Ka" }, firstEnd = { "rn" }, lastStart = { "Vo" } };
        Assert.Equal("Karn Vo", names.RandomName(w.Rng));
        // Counted before the calls below, which draw from the same generator. Each of the three
        // filled lists costs one draw even though it holds a single entry.
        Assert.Equal(3, w.Rng.CallCount);
        // The space before the last name stays when there is no first name; only a name with no
        // parts at all comes out empty.
        Assert.Equal(" Vo", new NameData { lastStart = { "Vo" } }.RandomName(w.Rng));
        Assert.Equal("", new NameData().RandomName(w.Rng));
    }

    [Fact]
    public void Equipment_alternatives_cost_one_draw_each_even_for_a_single_or_unknown_name()
    {
        using var w = new DataWorld();
        Items(new CombatItemData { name = "a", cost = 7, premiumCost = 2, rarity = 33 }, new CombatItemData { name = "b" }, new CombatItemData { name = "c" }, new ItemData { name = "kit" });
        var set = new EquipmentData();
        set.slots[2] = new ShopItemData { name = "a,b,c", quality = ItemQuality.Superior, theme = "gilded" };
        set.slots[3] = new ShopItemData { name = "a" };
        set.slots[0] = new ShopItemData { name = "ghost", theme = "t" };
        set.pouches[1] = new ShopItemData { name = "kit" };
        set.pouches[2] = new ShopItemData { name = "a,b" };
        var target = new EquipmentData();
        // Replays the world's draws from the same seed. Slots are handled in index order, so the
        // unknown "ghost" in slot 0 uses up Range(0, 1) first, and the second draw, Range(0, 3),
        // picks among a, b and c for slot 2. Without the first call, pick would be taken from the
        // wrong draw.
        var reference = new GameRandom(1234);
        reference.Range(0, 1);
        int pick = reference.Range(0, 3);
        new WarriorTemplateData().AssignEquipment(set, target);
        // Slots 0, 2 and 3 cost one draw each; the two filled pouches cost none.
        Assert.Equal(3, w.Rng.CallCount);
        var primary = target.slots[2];
        Assert.Equal((new[] { "a", "b", "c" }[pick], ItemQuality.Superior, "gilded", 1, 5), (primary.name, primary.quality, primary.theme, primary.count, primary.durability));
        Assert.Equal(("a", 7, 2, 33), (target.slots[3].name, target.slots[3].cost, target.slots[3].fateCost, target.slots[3].rarity));
        // A name missing from the catalogue leaves the slot without an item name, yet its theme is
        // still carried over.
        Assert.Equal(("", "t"), (target.slots[0].name, target.slots[0].theme));
        Assert.Equal("kit", target.pouches[1].name);
        // Pouches do not split alternatives: "a,b" is looked up as one name, is not found, and
        // leaves the pouch empty.
        Assert.Equal("", target.pouches[2].name);
    }

    /// <summary>A template whose fighters come out at power 60: minimum characteristics and a pouch item of power 720.</summary>
    static WarriorTemplateData Heavy(string name, float powerLevel)
    {
        var set = new EquipmentData();
        // Only the item's name is stored, so HeavyItems must install the catalogue before a
        // fighter is generated, or the weight adds no power. The powerLevel argument is separate:
        // it does not change the resulting 60.
        set.pouches[0].name = "weight";
        return new WarriorTemplateData { name = name, powerLevel = powerLevel, equipment = new List<EquipmentData> { set } };
    }

    static void HeavyItems() => Items(new ItemData { name = "weight", power = new ItemAttribute(720) });

    /// <summary>
    /// Fighters of power 60 are added while the total is below the target and the squad has room.
    /// For 100 the totals run 60, 120, so two are enough; for 250 they run 60, 120, 180, 240, 300,
    /// giving five. A squad size of 1 or 0 ends the loop earlier, and a target of 0 adds nobody.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 2)]
    [InlineData(100, 1, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(100, 0, 0)]
    [InlineData(250, 8, 5)]
    public void A_computer_gang_stops_once_its_power_reaches_the_target(float power, int squadSize, int fighters)
    {
        using var w = new DataWorld();
        HeavyItems();
        var t = Heavy("heavy", 10);
        var house = new WarbandTemplateData { type = WarbandType.Corvane, templates = { t }, startingTemplates = { t } };
        Registry(t, house);
        var gang = WarbandTemplate.CreateAIGang(WarbandType.Corvane, power, squadSize);
        Assert.Equal(fighters, gang.characters.Count);
        Assert.All(gang.characters, c => Assert.Equal(60, c.power));
        Assert.All(gang.characters, c => Assert.Equal(WarbandType.Corvane, c.data!.warband));
        Assert.Equal(WarbandType.Corvane, gang.faction);
    }

    [Fact]
    public void When_every_template_is_too_strong_the_first_of_the_houses_list_is_used()
    {
        using var w = new DataWorld();
        HeavyItems();
        var first = Heavy("first", 500);
        var second = Heavy("second", 400);
        var starter = Heavy("starter", 300);
        // "first" is neither the weakest template nor the head of the starting list, so getting it
        // shows that the fallback takes the head of templates.
        var house = new WarbandTemplateData { type = WarbandType.Veyla, templates = { first, second }, startingTemplates = { starter, first } };
        Registry(first, second, starter, house);
        // Reaching 600 would need ten fighters of 60, so the squad size of 8 ends the loop at 480.
        var gang = WarbandTemplate.CreateAIGang(WarbandType.Veyla, 600, 8);
        Assert.Equal(8, gang.characters.Count);
        Assert.All(gang.characters, c => Assert.Equal("first", c.data!.template));
    }

    [Fact]
    public void A_computer_side_is_sized_to_the_opponent_percentage()
    {
        using var w = new DataWorld();
        HeavyItems();
        var t = Heavy("heavy", 10);
        var palette = new WarriorColours { name = "pal", colours = new[] { "red", "blue" } };
        // The colours are referred to by name only, so the palette has to be among the entries
        // given to Registry for the fighters to receive one of its colours.
        t.colours = ContentRef.Placeholder<WarriorColours>("pal");
        var house = new WarbandTemplateData { type = WarbandType.Lowvaults, name = "t.house", templates = { t }, startingTemplates = { t } };
        Registry(t, palette, house);
        Localisation.SetText("t.house", "The Vaults");
        // The target is 150 percent of the opponent's 200, that is 300, which five fighters of 60
        // meet exactly and within the limit of 8. The label must be set before this call, since
        // the side takes its localised name while it is built.
        var side = WarbandTemplate.CreateLowvaultsSquad(2, 200, 8, 150);
        Assert.Equal(5, side.characters.Count);
        Assert.Equal((2, true, "The Vaults", WarbandType.Lowvaults, 300), (side.opponent_index, side.npc, side.name, side.faction, side.power));
        Assert.All(side.characters, c => Assert.Contains(c.data!.bodyColourOption1, palette.colours));
    }

    [Fact]
    public void The_tutorial_side_has_exactly_two_fighters_from_the_tutorial_templates()
    {
        using var w = new DataWorld();
        HeavyItems();
        var thug = Heavy("thug", 1);
        var house = new WarbandTemplateData { type = WarbandType.Pellast, tutorialTemplates = { thug, thug } };
        Registry(thug, house);
        // No power target is passed: the size comes from the two entries in tutorialTemplates,
        // which may repeat a template, and the power is 2 × 60 = 120.
        var side = WarbandTemplate.CreateTutorialSquad(1, WarbandType.Pellast);
        Assert.Equal(2, side.characters.Count);
        Assert.Equal(120, side.power);
        Assert.Equal(1, side.opponent_index);
        var empty = new WarbandTemplateData { type = WarbandType.Morvenn };
        Registry(thug, house, empty);
        // A house without tutorial templates still yields a side, just one with no fighters, not
        // null.
        Assert.Empty(WarbandTemplate.CreateTutorialSquad(1, WarbandType.Morvenn).characters);
    }

    [Fact]
    public void Hiring_respects_limits_of_living_fighters_and_excluded_channels()
    {
        using var w = new DataWorld();
        var unique = new WarriorTemplateData { name = "unique", limit = 1 };
        var beta = new WarriorTemplateData { name = "betaless", excludeChannels = "beta,prod" };
        var closed = new WarriorTemplateData { name = "closed", canHire = false };
        var house = new WarbandTemplateData { templates = { unique, beta, closed } };
        var gang = new Gang { characters = { new Ganger { data = new CharacterData { template = "unique" } } } };
        CurrentBundleVersion.SetChannel("beta");
        // Each template is refused for a different reason: "unique" has its one permitted fighter
        // alive, "betaless" lists the current channel, and "closed" cannot be hired.
        Assert.Empty(house.GetAvailableTemplates(gang));
        // The dead fighter stays in the gang but no longer counts towards the limit, which frees
        // the place.
        gang.characters[0].dead = true;
        Assert.Equal(new[] { unique }, house.GetAvailableTemplates(gang));
        // With no channel set, the exclusion list matches nothing. "closed" stays out whatever the
        // channel, and the result keeps the order of the house's list.
        CurrentBundleVersion.SetChannel("");
        Assert.Equal(new[] { unique, beta }, house.GetAvailableTemplates(gang));
    }

    [Fact]
    public void Missing_templates_are_logged_and_generate_an_empty_fighter()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        Assert.Null(WarbandTemplate.GetWarriorTemplate("nobody"));
        Assert.Null(WarbandTemplate.GetWarbandTemplate("atlantis"));
        // Two houses joined have no single key, so the lookup runs with empty text; that is why
        // the third message below has two spaces in a row.
        Assert.Null(WarbandTemplate.GetWarbandTemplate(WarbandType.Brakkan | WarbandType.Veyla));
        Assert.Contains("nobody warrior template not found!", log.Errors);
        Assert.Contains("warband template atlantis not loaded!", log.Errors);
        Assert.Contains("warband template  not loaded!", log.Errors);
        // A null template gives a placeholder fighter with id -1, and the house passed in is not
        // applied to it.
        var empty = WarbandTemplate.GenerateCharacter(null, WarbandType.Veyla);
        Assert.Equal((-1, (WarbandType)0), (empty.id, empty.warband));
        Assert.Null(WarbandTemplate.GenerateStartingGang(WarbandType.Veyla));
        Assert.Equal("", new CharacterData { template = "nobody" }.GetTemplateSet());
    }

    [Fact]
    public void A_generated_fighter_from_the_content_has_its_template_values()
    {
        // Uses the loaded catalogues instead of built fixtures, so the values below must be kept
        // in step with the content.
        using var w = new DataWorld(loadCatalogues: true);
        var house = WarbandTemplate.GetWarbandTemplate(WarbandType.Morvenn)!;
        var template = WarbandTemplate.GetWarriorTemplate("morvenn_leader")!;
        var d = house.GenerateCharacter(template);
        Assert.Equal(("morvenn_leader", WarbandType.Morvenn, "human", WarriorType.Warrior), (d.template, d.warband, d.race, d.type));
        Assert.Matches("^[A-Z][a-z]+ [A-Z][a-z]+$", d.name);
        // Leadership is drawn, so only its range can be checked; the other values asserted exactly
        // do not vary between draws.
        Assert.InRange(d.stats.GetBase(Characteristic.Leadership), 45, 55);
        Assert.Equal(0, d.stats.stat[(int)Characteristic.CriticalHit]);
        Assert.Contains("inspirational", d.skills);
        Assert.Equal(new[] { "grenade", "elite" }, d.Unlocks);
        Assert.Equal(9, d.TreeTypes.Count);
        Assert.Equal("morvenn", d.TreeTypes.Single(t => t.type == SkillTreeType.Leadership).prefix);
        Assert.Contains(d.headTheme, new[] { "head_plain", "head_scarred", "head_masked" });
        Assert.NotEqual("", d.bodyColourOption1);
        Assert.Equal("morvenn_brand", d.items.GetSlotItem(ItemSlot.Head)!.name);
        Assert.Equal("morvenn_leader", d.GetTemplateSet());
        var hound = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("morvenn_hound"), WarbandType.Morvenn);
        // The label is set after the first hound was made, so a second one is generated below: a
        // creature takes its template's label as its name at generation, not a random name.
        Localisation.SetText("t.warrior.label.morvenn_hound", "Hound");
        Assert.Equal(WarriorType.Creature, hound.type);
        Assert.Equal("hair_none", hound.hairTheme);
        Assert.Equal("Hound", WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("morvenn_hound"), WarbandType.Morvenn).name);
    }

    /// <summary>
    /// An index past the end, a template without head settings and a negative colour index all give
    /// null or empty text, so callers get no exception.
    /// </summary>
    [Fact]
    public void Head_assets_by_index()
    {
        var t = new WarriorTemplateData { headSettings = new HeadSettings { heads = { new HeadData { asset = "a" } } } };
        Assert.Equal("a", t.GetHeadAsset(0)!.asset);
        Assert.Null(t.GetHeadAsset(1));
        Assert.Null(new WarriorTemplateData().GetHeadAsset(0));
        Assert.Equal(new[] { "small", "nonerve" }, new WarriorTemplateData { tags = "small,nonerve" }.GetTags());
        Assert.Equal("", new WarriorColours { colours = new[] { "x" } }.Get(1));
        Assert.Equal("", new WarriorColours { colours = new[] { "x" } }.Get(-1));
    }
}
