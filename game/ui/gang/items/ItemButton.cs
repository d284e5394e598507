using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One item record on a button: its name, a background in the item's quality colour and its icon. A press goes
/// to the owner and raises "slot_item_pressed".
/// </summary>
public class ItemButton : Component
{
    public const string PressedEvent = "slot_item_pressed";
    const float BackgroundAlpha = 0.3f;

    public ButtonIcon? icon;
    public Label? label;
    public Image? select, background;
    public ShopItemData data = new();
    public Action<ItemButton>? owner;
    bool _valid;

    public bool Valid => _valid;
    public ShopItemData Data => data;

    /// <summary>A plain menu button carrying the widget <typeparamref name="T"/>: icon at the left, a quality
    /// background behind the caption and a hidden selection frame.</summary>
    public static T Make<T>(Transform parent, string name, float width, float height) where T : ItemButton, new()
    {
        T? made = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => made?.Click(), width, height);
        var tint = UiBuilder.Image(button.Transform, "QualityBackground", Color.Clear);
        tint.RaycastTarget = false;
        tint.RectTransform.Stretch();
        tint.Transform.SetSiblingIndex(0);
        var frame = UiBuilder.Image(button.Transform, "Selected", MenuLooks.Title with { A = 0.35f });
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch();
        frame.Enabled = false;
        // both lie under the caption and the icon
        frame.Transform.SetSiblingIndex(1);
        var picture = ButtonIcon.Add(button);
        made = button.GameObject.AddComponent<T>(b =>
        {
            (b.icon, b.background, b.select) = (picture, tint, frame);
            b.label = button.GetComponentInChildren<Label>();
        });
        return made;
    }

    public virtual void Init(Action<ItemButton>? owner, ShopItemData item)
    {
        this.owner = owner;
        Refresh(item);
    }

    public virtual void Refresh(ShopItemData item)
    {
        data = item;
        _valid = item.Valid;
        LoadData();
        LoadIcon();
    }

    public virtual void Click()
    {
        owner?.Invoke(this);
        EventManager.Trigger(PressedEvent, Array.Empty<object>());
    }

    /// <summary>The icon of the record's model set; none for an invalid record.</summary>
    public void LoadIcon() => icon?.ShowItem(_valid ? data.name : null);

    public void SetSelected(bool on)
    {
        if (select != null) select.Enabled = on;
    }

    /// <summary>Name and quality colour of a valid record; an invalid one leaves the button as it was.</summary>
    protected void LoadData()
    {
        if (!_valid) return;
        if (label != null) label.Text = Localisation.GetString("t.item.name." + data.name);
        if (background != null) background.Color = data.GetQualityColour() is { A: > 0 } c ? c with { A = BackgroundAlpha } : Color.Clear;
    }
}
