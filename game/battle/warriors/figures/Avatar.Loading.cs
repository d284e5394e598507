/*
 * Fills a menu figure's slot from its bound record, in coroutines that wait for each load.
 * LoadModel builds the whole figure, while UpdateItems replaces the items on the one already held
 * in anim and does nothing without it. Once a figure is there, both run LoadPet and then
 * RefreshState, so the pose is applied after the models are in place.
 */
using System.Collections;
using Engine;

public sealed partial class Avatar
{
    /// <summary>Assembles the bound fighter: rig, head, hair and items, colours, weapon layer and pet; then poses and shows it.</summary>
    public IEnumerator LoadModel(bool visible)
    {
        loaded = false;
        if (data == null) yield break;
        // Init or Clear can change data while a load is waiting; the local keeps all the steps on
        // one record.
        var record = data;
        yield return FigureAssembly.LoadRig(record, Transform, null);
        anim = FigureAssembly.FindFigure(GameObject);
        if (anim != null)
        {
            model = anim.GameObject;
            yield return FigureAssembly.LoadModels(anim, record);
            FigureBuilder.ApplyTints(anim, record);
            anim.SetWeaponAnimLayer(true);
            yield return LoadPet(record);
        }
        // Set even when no figure was found, so loaded alone does not prove that anim is there;
        // OnPointerUp tests both.
        loaded = true;
        RefreshState();
        anim?.SetVisible(visible);
    }

    /// <summary>Shows the record's first pet under the "Pet" child, replacing another; an unchanged pet stays as it is.</summary>
    public IEnumerator LoadPet(CharacterData record)
    {
        var item = record.items.GetPetItem(0);
        if (item is not { Valid: true })
        {
            DestroyPet();
            yield break;
        }
        var spot = FindChildByName(PetChild);
        if (spot == null) yield break;
        // This match relies on the rename after Instantiate below; the pet carries its item's
        // name, not its template's.
        if (pet != null && !pet.IsDestroyed && pet.Name == item.name) yield break;
        DestroyPet();
        var where = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(item.name)?.GetModel(ModelSet.DEFAULT_KEY, null);
        if (where == null) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: true);
        if (load.Failed)
        {
            GameDebug.LogErrorFormat("Avatar.LoadPet error: failed to load {0} from {1} bundle", where.asset, where.bundle);
            yield break;
        }
        var template = load.Asset;
        if (template == null || IsDestroyed) yield break;
        if (Equipment.GetItemManifest()?.GetEntry<ItemData>(item.name) is PetItemData definition)
            spot.Transform.LocalPosition = definition.avatarOffset;
        pet = template.Instantiate(spot.Transform);
        if (pet != null) pet.Name = item.name;
    }

    void DestroyPet()
    {
        if (pet != null) GameObject.Destroy(pet);
        pet = null;
    }

    /// <summary>Reloads the item models (only the latest request completes).</summary>
    public void UpdateItems()
    {
        if (anim == null) return;
        FigureAssembly.RemoveItems(anim);
        StopAllRoutines();
        StartRoutine(UpdateItemsRoutine());
    }

    public IEnumerator UpdateItemsRoutine()
    {
        if (anim == null || data == null) yield break;
        var record = data;
        yield return FigureAssembly.LoadItemModels(anim, record);
        // Clear destroys the model but leaves anim set, so after the wait a null test alone would
        // miss a destroyed figure.
        if (anim == null || anim.IsDestroyed) yield break;
        anim.SetVisible(true);
        FigureBuilder.ApplyTints(anim, record);
        yield return LoadPet(record);
        // Runs last so that the state's item visibility and pose are applied with the new items in
        // place.
        RefreshState();
    }

    /// <summary>The record's colours again on the figure, its hand points and its pet.</summary>
    public void UpdateColour(CharacterData record)
    {
        if (anim != null) FigureBuilder.ApplyTints(anim, record);
        if (pet != null) ModelTint.SetTints(pet, record);
    }
}
