using System.Collections;
using Engine;
using ZR.Network;

/// <summary>
/// The fighter screen's tutorial hints: paging through fighters, equipping a weapon (or, once that was learnt, a
/// pouch item) from the stash, spending XP and customisation. The hint manager decides whether a hint shows.
/// </summary>
public sealed class WarriorPanelTutorial : Component
{
    public const string CheckEvent = "check_unequpped_hint";
    public const string HighlightEvent = "highlight_weapon";

    public WarriorPanel? panel;
    public bool equipTutorial, pouchItemTutorial;
    EventAction? _check, _highlight;

    protected override void Awake()
    {
        panel = GetComponent<WarriorPanel>();
        _check = EventManager.Subscribe(CheckEvent, CheckUnequipped);
        _highlight = EventManager.Subscribe(HighlightEvent, HighlightWeapon);
    }

    protected override void OnDestroy()
    {
        if (_check != null) EventManager.Unsubscribe(CheckEvent, _check);
        if (_highlight != null) EventManager.Unsubscribe(HighlightEvent, _highlight);
    }

    /// <summary>The opening hints; only when the screen was opened on its options.</summary>
    public void ShowStartHints(InfoState state)
    {
        var gang = GameApi.ActiveGang;
        if (state != InfoState.Base || gang == null) return;
        HintManager.ShowHint("cyclegangers");
        if (CanEquip(gang, PlayerInfoManager.HintSeen))
        {
            if (PlayerInfoManager.HintSeen("equip6"))
            {
                if (!PlayerInfoManager.HintSeen("newitem6"))
                {
                    equipTutorial = pouchItemTutorial = true;
                    HintManager.ShowHint("newitem2");
                }
            }
            else
            {
                HintManager.ShowHint("equip2");
                equipTutorial = true;
            }
        }
        if (gang.characters.Any(c => c.xp > 9) && !PlayerInfoManager.HintSeen("skill5")) HintManager.ShowHint("xp");
        if (!PlayerInfoManager.HintSeen("customise6") && gang.territories > 5 && (PlayerInfoManager.Info?.currency ?? 0) > 0)
            HintManager.ShowHint("customise2");
    }

    static bool Fit(Ganger f) => f.injuryLeft() == 0 && f.critical <= 0 && !f.dead;

    static ShopItemData? Place(CharacterData data, ItemSlot slot) =>
        slot == ItemSlot.Pouch ? data.items.GetPouchItem(0) : data.items.GetSlotItem(ItemSlot.Primary);

    /// <summary>Some fit fighter has the place empty (the first pouch once the weapon hints were seen, else the
    /// primary weapon) and the stash holds an item of that slot.</summary>
    public static bool CanEquip(Gang gang, Func<string, bool> seen)
    {
        if (gang.data.stash.Count == 0) return false;
        var slot = seen("equip6") ? ItemSlot.Pouch : ItemSlot.Primary;
        bool empty = gang.characters.Any(c => c.data != null && Fit(c) && Place(c.data, slot) is not { Valid: true });
        return empty && gang.data.stash.Any(r => r.count > 0 && r.GetItemData()?.slot == slot);
    }

    /// <summary>The equip hint for a fighter shown while a sequence runs, and the hint that counts as seen with it.</summary>
    public static (string? show, string? markSeen) UnequippedHint(Ganger fighter, InfoState state, bool sequence, bool pouch, Func<string, bool> seen)
    {
        if (!sequence || fighter.data == null || !Fit(fighter)) return (null, null);
        var slot = !seen("equip2") || pouch ? ItemSlot.Pouch : ItemSlot.Primary;
        if (Place(fighter.data, slot) is { Valid: true }) return (null, null);
        return state == InfoState.Loadout
            ? (pouch ? "newitem4" : "equip4", pouch ? "newitem3" : "equip3")
            : (pouch ? "newitem3" : "equip3", null);
    }

    void CheckUnequipped(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Ganger fighter) return;
        var (show, markSeen) = UnequippedHint(fighter, panel?.state ?? InfoState.Base, equipTutorial, pouchItemTutorial, PlayerInfoManager.HintSeen);
        if (show == null) return;
        EventManager.Trigger("unarmed_ganger", Array.Empty<object>());
        HintManager.ShowHint(show);
        if (markSeen != null) PlayerInfoManager.MarkHintSeen(markSeen);
    }

    void HighlightWeapon(string key, object[] args)
    {
        if (!equipTutorial || args.Length == 0 || args[0] is not GameObject target) return;
        StartRoutine(HighlightWhenFree(target));
    }

    IEnumerator HighlightWhenFree(GameObject target)
    {
        while (HintManager.HintActive()) yield return null;
        if (!target.IsDestroyed) HintManager.ShowHint(target, pouchItemTutorial ? "newitem5" : "equip5");
    }
}
