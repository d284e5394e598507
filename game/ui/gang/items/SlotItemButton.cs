using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A fighter's equipment place on an item button: the held item, or the empty-slot text, with the place's
/// symbol lit while it is empty.</summary>
public sealed class SlotItemButton : ItemButton
{
    public static readonly Color IconOnColor = MenuLooks.Title;
    public static readonly Color IconOffColor = MenuLooks.Muted;

    public LoadoutSlot slot;
    /// <summary>The place's symbol: its short title at the button's right.</summary>
    public Label? slotIcon;

    public static SlotItemButton Create(Transform parent, string name, float width, float height)
    {
        var b = Make<SlotItemButton>(parent, name, width, height);
        b.label?.RectTransform.Stretch(52f, 0f, 110f, 0f);
        var symbol = MenuLooks.Text(b.Transform, "SlotIcon", "", 16f, TextAnchor.MiddleRight, IconOnColor);
        symbol.RaycastTarget = false;
        symbol.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-8f, 0), new(100, 0));
        b.slotIcon = symbol;
        return b;
    }

    public void Init(Action<ItemButton>? owner, LoadoutSlot place, ShopItemData? item)
    {
        slot = place;
        if (slotIcon != null) slotIcon.Text = Localisation.GetString(place.TitleKey);
        Init(owner, item ?? new ShopItemData());
    }

    public override void Refresh(ShopItemData item)
    {
        base.Refresh(item);
        if (slotIcon != null) slotIcon.Color = Valid ? IconOffColor : IconOnColor;
        if (!Valid)
        {
            if (label != null) label.Text = Localisation.GetString("t.loadout.label.empty");
            if (background != null) background.Color = Color.Clear;
        }
    }
}
