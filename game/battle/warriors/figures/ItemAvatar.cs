/*
 * Init empties the slot and starts LoadModel, which waits for the template and leaves the slot
 * empty when the item has no model set or no shop model.
 */
using System.Collections;
using Engine;

/// <summary>The shop's 3D preview of one item: its shop model for the active gang's house, untinted, shown at once.</summary>
public sealed class ItemAvatar : Component
{
    public GameObject? model;

    public void Init(string itemName)
    {
        Clear();
        // Without this, an earlier item's load could finish later and add its model beside the new
        // one.
        StopAllRoutines();
        StartRoutine(LoadModel(itemName));
    }

    public void Clear()
    {
        if (model != null) GameObject.Destroy(model);
        model = null;
    }

    public IEnumerator LoadModel(string itemName)
    {
        var set = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(itemName);
        if (set == null) yield break;
        var keys = new[] { GameApi.ActiveGang?.faction.GetString() ?? "" };
        var where = set.GetShopModel(ModelSet.DEFAULT_KEY, keys);
        if (where == null) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: false);
        // The component may have been destroyed while the load was running.
        if (load.Asset is not { } template || IsDestroyed) yield break;
        model = template.Instantiate(Transform);
    }
}
