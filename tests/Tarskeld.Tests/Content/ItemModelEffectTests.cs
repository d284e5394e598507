/*
 * Checks the effect names stored on item prefabs against the effects that really load. The test
 * walks the model set manifest to the item prefabs, loads each one, and lets Named turn it into
 * (model, effect) pairs. It then asks the effects manager for a copy of each distinct pair's
 * effect. Coroutines and frame steps of a single DataWorld drive these loads, so the order is
 * catalogue first, then prefabs, then effects.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Content;

/// <summary>Every effect an item model names for its own looks (a gun's tracer or powder flash, a consumable's looks) is in the effects catalogue and loads.</summary>
public class ItemModelEffectTests
{
    static IEnumerable<(string Model, string Effect)> Named(FigurePrefab model)
    {
        if (model.weapon is { } w)
            foreach (var n in new[] { w.tracer, w.powderFlash, w.powderSpecialFlash }) yield return (model.name, n);
        if (model.itemEffect is { } e)
            foreach (var n in new[] { e.consume, e.active }) yield return (model.name, n);
    }

    [Fact]
    public void Every_effect_an_item_model_names_loads_from_the_effects_bundle()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var manager = EffectsManager.Ensure(w.World);
        // The catalogue arrives over several frames. The cap of 20 keeps one that never arrives
        // from hanging the test.
        for (int i = 0; i < 20 && manager.CataloguePending; i++) w.World.StepFrames(1);
        var locations = Equipment.GetModelSetManifest()!.entries.OfType<ModelSet>()
            .SelectMany(s => s.variantSets.Where(v => v != null).SelectMany(v => v.variants.Where(x => x != null)).Select(v => v.modelLocation))
            .Where(l => l.StartsWith("models/items,", StringComparison.Ordinal) && l.EndsWith(".prefab", StringComparison.Ordinal)).Distinct().ToList();
        var named = new List<(string Model, string Effect)>();
        foreach (var location in locations)
        {
            var load = new TemplateLoad();
            w.Run(load.Run(ModelVariant.BuildBundleAsset(location), appendSuffix: false));
            // An empty name means that no effect is set, so it is dropped here and Named can yield
            // its fields unchecked.
            if (load.Asset is FigurePrefab model) named.AddRange(Named(model).Where(n => n.Effect.Length > 0));
        }
        // the pistol's tracer, the rifle's flash and the stimm's glow at least
        Assert.True(named.Count >= 3, "named effects: " + string.Join(", ", named));
        var missing = new List<string>();
        foreach (var (model, effect) in named.Distinct())
        {
            // Declared inside the loop so each callback captures its own variable; a late answer
            // for one effect cannot pass as the copy of the next.
            Engine.GameObject? copy = null;
            manager.RequestCopy(effect, null, c => copy = c);
            for (int i = 0; i < 20 && copy == null; i++) w.World.StepFrames(1);
            // Both conditions count: a copy must arrive within 20 frames, and the manager's list
            // must hold an entry under exactly this name.
            if (copy == null || !manager.effects.Any(e => e.effectName == effect)) missing.Add($"{model}: {effect}");
        }
        Assert.True(missing.Count == 0, "effects that do not load: " + string.Join(", ", missing));
    }
}
