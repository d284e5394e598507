using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// One warrior with a chosen weapon and ammunition plays its melee or ranged attack; an ammunition of its ranged
/// weapon is shown by its own model in place of the held item.
/// </summary>
public sealed class ItemAnimTest : Component
{
    public string item = "";
    public string ammo = "";
    public Vector3 fireTarget = new(0f, 1f, 6f), fireTargetOriginal = new(0f, 1f, 6f);
    public CharacterData? data;
    public Character? character;
    public AnimTestBattle? stage;
    public bool Ready { get; private set; }

    /// <summary>The override visual loaded for the ammunition, or none.</summary>
    public GameObject? OverrideVisual { get; private set; }

    /// <summary>Puts the weapon and the ammunition into the record before the warrior is made.</summary>
    public void Prepare(CharacterData record)
    {
        data = record;
        if (!string.IsNullOrEmpty(item)) record.items.SetSlotItem(ItemSlot.Primary, item);
        if (!string.IsNullOrEmpty(ammo)) record.items.SetPouchItem(0, ammo);
    }

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        while (stage is { Ready: false, Failure: "" }) yield return null;
        if (stage is not { Ready: true }) yield break;
        character = stage.character!;
        character.GetAnimator()?.SetVisible(true);
        character.ActiveItemIndex = 0;
        // aimed at the other warrior, and seen from near
        if (stage.target is { } other) fireTarget = fireTargetOriginal = other.position + new Vector3(0f, 1f, 0f);
        CameraController.Instance?.EnableViewCam(character.GameObject, 1f);
        yield return LoadOverride();
        Ready = true;
    }

    IEnumerator LoadOverride()
    {
        if (character?.GetRangedItem() is not { } weapon || character.GetAnimator() is not { } animator) yield break;
        var pouch = data?.items.GetPouchItem(0)?.name;
        if (string.IsNullOrEmpty(pouch) || !weapon.ValidAmmo(pouch)) yield break;
        var where = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(pouch)?.GetModel(ModelSet.DEFAULT_KEY, FigureAssembly.Keys(data!));
        if (where == null) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: false);
        if (load.Asset?.Instantiate() is not { } model) yield break;
        model.SetActive(false);
        OverrideVisual = model;
        animator.overrideItemVisual = model;
    }

    public void PlayAttackAnim() => character?.GetAnimator()?.PlayAttackAnimation(fireTarget);

    public void PlayRangedAnim() => character?.GetAnimator()?.PlayRangedAttackAnimation(fireTarget, fireTargetOriginal);
}
