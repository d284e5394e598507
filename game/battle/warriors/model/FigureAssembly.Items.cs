/*
 * Loads a figure's weapon and head-item models and takes them off again. LoadItemModels forgets
 * the earlier models, loads the slots of ModelSlots one after the other, and only then settles
 * what stays visible. InstantiateItemVisual does the work for one slot, from the catalogue lookup
 * to attaching the new object. Loading and removal share figure.itemVisuals, where index 1 holds
 * the primary model and 2 the secondary. The figure or the new model can be destroyed while a load
 * waits, hence the IsDestroyed checks after the waits.
 */
using System.Collections;
using Engine;

public static partial class FigureAssembly
{
    static readonly ItemSlot[] ModelSlots = { ItemSlot.Primary, ItemSlot.Secondary, ItemSlot.Head };

    /// <summary>The variant of a slot's item: "{theme}_{slot}", the theme "default" when empty.</summary>
    public static string ItemVariant(ShopItemData item, ItemSlot slot) => ThemeOrDefault(item.theme) + "_" + slot.GetString();

    /// <summary>The Primary, Secondary and Head models, then the hair, head and weapon visibility they call for.</summary>
    public static IEnumerator LoadItemModels(WarriorFigure figure, CharacterData data)
    {
        // Only drops the references and destroys nothing. RemoveItems finds the weapons through
        // these entries, so it must run before a reload or the old models stay on the figure.
        figure.itemVisuals[1] = null;
        figure.itemVisuals[2] = null;
        figure.SetHandVisuals(HandType.Normal);
        var keys = Keys(data);
        foreach (var slot in ModelSlots) yield return LoadItemVisual(figure, data, slot, keys[0], keys[1]);
        if (figure.IsDestroyed) yield break;
        // A valid head item hides the hair even when its model did not load; the head itself goes
        // only when a loaded helmet is closed.
        if (data.items.GetSlotItem(ItemSlot.Head) is { Valid: true })
        {
            if (figure.hairObject != null) figure.hairObject.SetActive(false);
            var helmet = figure.headItem?.GetComponentInChildren<HelmetVisual>();
            if (helmet is { closed: true } && figure.headObject != null) figure.headObject.SetActive(false);
        }
        figure.ApplyWeaponVisibility(gripOnlyWhenSet: true);
        if (figure.GameObject.ActiveInHierarchy) figure.SetWeaponAnimLayer(true);
    }

    public static IEnumerator LoadItemVisual(WarriorFigure figure, CharacterData data, ItemSlot slot, string template, string warband)
    {
        yield return InstantiateItemVisual(figure, data, slot, template, warband);
    }

    /// <summary>One slot's model, attached by the two-handed, skinned and slot rules and recorded for the hands.</summary>
    public static IEnumerator InstantiateItemVisual(WarriorFigure figure, CharacterData data, ItemSlot slot, string template, string warband)
    {
        var item = data.items.GetSlotItem(slot);
        if (item is not { Valid: true }) yield break;
        var where = FindSet(item.name)?.GetModel(ItemVariant(item, slot), new[] { template, warband });
        if (where == null) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: false);
        var prefab = load.Asset;
        if (prefab == null || figure.IsDestroyed) yield break;
        var obj = prefab.Instantiate();
        if (obj == null) yield break;
        WarriorFigure.SetPartVisible(obj, false);
        var model = obj.GetComponent<ItemModel>();
        if (model != null) model.slot = slot;
        var weapon = model as WeaponVisual;
        var skinned = model as SkinnedWeaponVisual;
        // The first match wins, so a two-handed weapon in the secondary slot still goes to the
        // right hand.
        GameObject? point = weapon is { twoHanded: true } ? figure.rightItem
            : skinned is { parentAtRoot: true } ? figure.GameObject
            : slot switch
            {
                ItemSlot.Head => figure.headItem,
                ItemSlot.Secondary => figure.leftItem,
                _ => figure.rightItem,
            };
        // The wait also ends when the manager is destroyed, so the load cannot hang on settings
        // that never arrive.
        if (model is WeaponVisual && item.GetItemData() is { } data2 && EffectsManager.Instance is { } effects)
        {
            while (effects is { SettingsPending: true, IsDestroyed: false }) yield return null;
            if (obj.IsDestroyed) yield break;
            EffectSettings.AddTo(obj, effects.SettingsEntry(data2.type));
        }
        // Recorded by slot, not by attach point. A head item is not recorded; RemoveItems finds it
        // as a child of headItem.
        if (slot == ItemSlot.Secondary) figure.itemVisuals[2] = obj;
        else if (slot == ItemSlot.Primary) figure.itemVisuals[1] = obj;
        if (point != null) obj.Transform.SetParent(point.Transform, worldPositionStays: false);
        // Comes after SetParent, so a model with an attach point already hangs from the figure
        // when its bone lists are updated.
        skinned?.UpdateBoneLists();
    }

    /// <summary>Takes the item models off so they can be loaded again, and shows head and hair.</summary>
    public static void RemoveItems(WarriorFigure figure)
    {
        if (figure.backItem != null && figure.backItem.Transform.ChildCount > 0) GameObject.Destroy(figure.backItem.Transform.GetChild(0).GameObject);
        // Works on a copy of the children, so destroying them cannot disturb the enumeration.
        if (figure.headItem != null)
            foreach (var child in figure.headItem.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        // The entries keep the destroyed objects until LoadItemModels clears them; the IsDestroyed
        // test lets a second call pass over them.
        foreach (var visual in new[] { figure.itemVisuals[1], figure.itemVisuals[2] })
            if (visual != null && !visual.IsDestroyed) GameObject.Destroy(visual);
        figure.headObject?.SetActive(true);
        figure.hairObject?.SetActive(true);
    }
}
