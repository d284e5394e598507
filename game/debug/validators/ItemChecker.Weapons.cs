/*
 * Checks that weapon models agree with their item data about being two-handed. CheckWeapons walks
 * the ranged and melee lists, which SortAndCheckTexts must have filled first, and CheckWeapon
 * loads and instantiates each variant for CompareVisual. Both are coroutines, so they do their
 * work only while being stepped.
 */
using System.Collections;

public sealed partial class ItemChecker
{
    public IEnumerator CheckWeapons()
    {
        // The copy keeps the walk valid if either list changes while a model loads.
        foreach (var i in ranged.Concat(melee).ToList()) yield return CheckWeapon(i);
    }

    /// <summary>Loads every variant model of the item's model set and compares its weapon visual with the item.</summary>
    public IEnumerator CheckWeapon(ItemData item)
    {
        var set = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(item.name);
        if (set == null) yield break;
        foreach (var variantSet in set.variantSets.Where(s => s != null))
            foreach (var variant in variantSet.variants.Where(v => v != null))
            {
                var where = ModelVariant.BuildBundleAsset(variant.modelLocation);
                if (!where.IsValid()) continue;
                var load = new TemplateLoad();
                yield return load.Run(where, appendSuffix: false);
                if (load.Failed) yield break;
                if (load.Asset?.Instantiate() is not { } model) continue;
                try
                {
                    if (item is CombatItemData weapon) CompareVisual(weapon, model, variantSet.key, variant.name);
                }
                finally
                {
                    // Runs even when the comparison throws, so no instance stays behind in the
                    // scene.
                    Engine.GameObject.Destroy(model);
                }
            }
    }

    void CompareVisual(CombatItemData weapon, Engine.GameObject model, string setKey, string variant)
    {
        // Needs item data alone and comes before the pouch return, so pouch items are covered too.
        if (weapon.HasTrait(ItemTrait.Unwieldy) && !weapon.twoHanded) Report("Unwieldy but not 2h: " + weapon.name);
        // Ammunition and grenades ride in the pouch and are never held as a hand model.
        if (weapon.slot == ItemSlot.Pouch) return;
        var visual = model.GetComponent<WeaponVisual>();
        if (visual == null) Report("No weapon visual: " + weapon.name);
        else if (visual.twoHanded != weapon.twoHanded) Report("NOT MATCH: " + weapon.name + ": " + setKey + "->" + variant);
    }

    void Report(string message)
    {
        problems.Add(message);
        GameDebug.LogError(message);
    }
}
