/*
 * Loads the catalogues from the built bundles through DataWorld and looks up a known entry in
 * each, so a missing bundle or an entry of the wrong type shows here first.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Data;

public class CatalogueLoadTests
{
    [Fact]
    public void Every_catalogue_loads_from_the_built_bundles()
    {
        // Must be open before the world, whose constructor argument starts the loading; otherwise
        // load errors would go unseen.
        using var log = new LogCapture();
        using var w = new DataWorld(loadCatalogues: true);
        // Checked before the lookups so that a failed load shows its own message instead of a null
        // reference.
        Assert.Empty(log.Errors);
        Assert.True(Equipment.GetItemManifest()!.entries.Count > 100);
        Assert.IsType<RangedItemData>(Equipment.GetItemManifest()!.GetEntry<ItemData>("brakkan_rifle"));
        Assert.NotNull(Equipment.GetModelSetManifest()!.GetEntry<ModelSet>("brakkan_rifle"));
        Assert.NotNull(AbilityManager.Get("stimmed"));
        Assert.NotNull(Skills.LoadSkillTree(SkillTreeType.Combat, "gang"));
        Assert.NotNull(WarbandTemplate.GetWarbandTemplate(WarbandType.Veyla));
        Assert.NotNull(WarbandTemplate.GetWarriorTemplate("veyla_leader"));
        Assert.NotNull(WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>("_default"));
        Assert.True(Ruleset.DataLoaded);
        Assert.Equal(4, Ruleset.GetData()!.templateRange);
    }
}
