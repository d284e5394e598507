using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Content;

/// <summary>Every item and rig model a model set names loads as the game loads it: battle and shop models by the name as
/// stored, a pet (which only the fighter's figure shows) through the prefab load, which appends the template suffix.</summary>
public class ItemModelLocationTests
{
    [Fact]
    public void Every_item_and_rig_model_location_names_a_model_of_the_built_bundle()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var sets = Equipment.GetModelSetManifest()!.entries.OfType<ModelSet>().ToList();
        Assert.NotEmpty(sets);
        var items = Equipment.GetItemManifest()!;
        var locations = sets.SelectMany(s => s.variantSets.Where(v => v != null).SelectMany(v => v.variants.Where(x => x != null))
                .SelectMany(v => new[] { v.modelLocation, v.shopModelLocation })
                .Select(l => (location: l, pet: items.GetEntry<ItemData>(s.name) is PetItemData)))
            .Where(l => l.location.StartsWith("models/items,", StringComparison.Ordinal) || l.location.StartsWith("models/rigs,", StringComparison.Ordinal))
            .Distinct().ToList();
        Assert.True(locations.Count > 20, $"only {locations.Count} locations: the walk missed the manifest");
        var missing = new List<string>();
        foreach (var (location, pet) in locations)
        {
            var load = new TemplateLoad();
            w.Run(load.Run(ModelVariant.BuildBundleAsset(location), appendSuffix: pet));
            if (load.Failed || load.Asset == null) missing.Add(location);
        }
        Assert.Contains(locations, l => l.pet);
        Assert.True(missing.Count == 0, "no model at: " + string.Join(", ", missing));
    }
}
