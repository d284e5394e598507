using Engine;

/// <summary>Refills an empty weapon: an ammunition roll decides whether it works, a second whether it can ever be reloaded again.</summary>
public class ReloadAction : GameAction
{
    /// <summary>The slot to refill for that hand: the valid ammunition's, else the weapon's own, when it is empty and reloadable.</summary>
    public static CharacterItemSlot? GetRangedItemSlotByReload(Character w, ItemSlot hand)
    {
        var weaponSlot = w.GetSlot(hand);
        if (weaponSlot.GetRangedItem() is not { } weapon) return null;
        var s = w.GetValidAmmoSlot(weapon) ?? weaponSlot;
        return s.canReload && s.ammo == 0 ? s : null;
    }

    public static CharacterItemSlot? GetFirstReloadItem(Character w) =>
        GetRangedItemSlotByReload(w, w.ActiveSlot) ?? GetRangedItemSlotByReload(w, w.ActiveSlot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary);

    static bool AmmoRoll(Character w, int modifier)
    {
        if (w.ActiveWeapon is not { } weapon || w.ActiveWeaponSlot is not { } slot) return false;
        return battleController?.GetRuleset()?.GetRNG().Chance(modifier + weapon.GetAmmo(slot.quality)) ?? false;
    }

    public override bool CheckAction(Character w) => CanAffordAction(w) && GetFirstReloadItem(w) != null;

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name)) actionMenu?.AddButton(name, "reload", HandleInput, GetActionCost(w));
    }

    /// <summary>The status on the reloading warrior's own entry when its munitioneer skill rolled again.</summary>
    public const string MunitioneerMark = "munitioneer";

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        w.ActiveWeaponSlot = GetFirstReloadItem(w);
        if (w.ActiveWeapon is { } weapon)
        {
            int jacks = w.player?.characters.Count(c => c.data.skills.Contains("ammojack")) ?? 0;
            int m = jacks * (Ruleset.GetData()?.ammoJackMod ?? 0);
            bool plentiful = weapon.HasTrait(ItemTrait.Plentiful);
            // a fire weapon reloads by itself while this device's gang holds the promethium blessing
            bool promethium = weapon.HasTrait(ItemTrait.Blaze) && GameApi.ActiveGang?.HasBlessing(BlessingType.promethium) == true;
            record.result = plentiful || promethium || AmmoRoll(w, m);
            if (!record.result && w.HasSkill("munitioneer"))
            {
                // the mark on the warrior's own entry lets every device show the message with the reload
                record.AddTarget(w).AddStatusEffect(MunitioneerMark);
                MessageDisplay.QueueMessage(Localisation.GetString("t.battle.msg.munitioneer"));
                record.result = AmmoRoll(w, m);
            }
            if (record.result)
            {
                if (w.ActiveWeaponSlot!.canReload && !plentiful) record.noAmmo = !AmmoRoll(w, m);
                w.Reload(record.noAmmo);
            }
        }
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        if (record.FindTarget(w)?.HasStatusEffect(MunitioneerMark) == true) MessageDisplay.QueueMessage(Localisation.GetString("t.battle.msg.munitioneer"));
        w.ActiveWeaponSlot = GetFirstReloadItem(w);
        SpendAction(w);
        if (record.result) w.Reload(record.noAmmo);
    }

    public override void Animate(ActionData record)
    {
        MessageDisplay.ShowQueue();
        if (record.character is { } w)
        {
            if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible)
            {
                CameraController.Instance?.EnableViewCam(w.GameObject, 0.5f);
                if (w.sound is { } pool && SoundManager.RequestSound(SoundType.Reload, new[] { w.ActiveWeapon?.type ?? "" }) is { } clip) pool.PlaySound(clip, 1f, 0f);
                InfoDisplay.ShowInfo(Localisation.GetString(record.result ? "t.battle.msg.reload" : "t.battle.msg.reloadfailed"), w.position,
                    record.result ? InfoType.Positive : InfoType.Neutral);
                if (record.noAmmo) InfoDisplay.ShowInfo(Localisation.GetString("t.battle.msg.lastrounds"), w.position, InfoType.Critical);
            }
            EventManager.Trigger("step", w);
        }
        Run(DelayedFinish(1f));
    }
}
