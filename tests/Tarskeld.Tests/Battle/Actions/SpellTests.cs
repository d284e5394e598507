/*
 * Loads psychic powers through the asset system and checks how a cast chance is worked out. Load
 * starts a request and lets the world run until it is done, and Spell.Get then ties the loaded
 * asset to an owner whose armour counts against the chance.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The psychic power assets: every power a skill unlocks loads from "spells", and its cast chance.</summary>
public sealed class SpellTests
{
    /// <summary>
    /// The request finishes only while the world runs, so the waiting coroutine is driven to its
    /// end before the result is read.
    /// </summary>
    static Spell Load(DataWorld w, string name)
    {
        var request = Spell.GetAssetAsync(name);
        w.Run(Wait(request));
        Assert.False(request.IsError, "failed to load " + name);
        return request.GetAsset<Spell>()!;
    }

    static System.Collections.IEnumerator Wait(global::AssetLoadRequest request)
    {
        while (!request.IsDone()) yield return null;
    }

    [Fact]
    public void Every_power_a_skill_unlocks_loads_from_the_spells_bundle()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var powers = Skills.manifest!.entries.OfType<SkillTreeData>().SelectMany(t => t.skills).SelectMany(s => s.unlocks)
            .Where(u => u.type is SkillType.Spell or SkillType.SpellLevel).Select(u => u.data).Distinct().ToList();
        // An empty list would let the loop below pass without loading anything.
        Assert.NotEmpty(powers);
        foreach (var name in powers) Assert.Equal(name, Load(w, name).name);
    }

    [Fact]
    public void The_cast_chance_adds_the_bonus_takes_off_armour_and_stops_at_100()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var owner = TestWarriors.Make();
        TestWarriors.Wear(owner, ItemSlot.Armour, new ArmourItemData { name = "plate", stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(20) } } });
        var smite = Spell.Get(Load(w, "smite"), owner)!;
        Assert.Same(owner, smite.owner);
        // The chance before armour is 60, and the defence of the plate is taken off it.
        Assert.Equal(60 - owner.GetDefenceFromArmour(), smite.GetDifficulty());
        // 98 plus 10 would be 108 and is held at 100; the armour penalty is switched off, so the
        // plate plays no part.
        var easy = Spell.Get(new Spell { name = "easy", difficulty = 98, bonus = 10, applyArmourPenalty = false }, owner)!;
        Assert.Equal(100, easy.GetDifficulty());
        Assert.Null(Spell.Get(null, owner));
    }
}
