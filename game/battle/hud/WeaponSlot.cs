using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>One weapon slot widget: the weapon's icon (its name until one loads), the frame of the weapon in hand, the ammunition bar.</summary>
public sealed class WeaponSlot : Component
{
    public ItemSlot weaponSlot = ItemSlot.Primary;
    public Image? icon;
    public Label? nameLabel;
    public GameObject? ammoCounter;
    public Image? ammoFill;
    public GameObject? frame;
    WeaponSlotManager? manager;

    protected override void Start() => manager = GameObject.GetComponentInParent<WeaponSlotManager>();

    public bool FrameShown => frame is { ActiveSelf: true };

    public bool AmmoShown => ammoCounter is { ActiveSelf: true };

    public void SetActive(ItemSlot slot) => frame?.SetActive(slot == weaponSlot);

    /// <summary>A negative count is uncounted ammunition: no bar. The fill runs from red (empty) to green (full).</summary>
    public void UpdateAmmo(int ammo, int maxAmmo)
    {
        ammoCounter?.SetActive(ammo >= 0);
        if (ammoFill == null) return;
        float fill = maxAmmo > 0 ? Math.Clamp(ammo / (float)maxAmmo, 0f, 1f) : ammo > 0 ? 1f : 0f;
        ammoFill.FillAmount = fill;
        ammoFill.Color = new Color(1f - fill, fill, 0f, 1f);
    }

    /// <summary>The weapon's name, shown until its icon is (a weapon of another warrior drops the last one's icon).</summary>
    public void ShowName(string text)
    {
        if (nameLabel != null)
        {
            nameLabel.Text = text;
            nameLabel.GameObject.SetActive(true);
        }
        if (icon != null) icon.Enabled = false;
    }

    /// <summary>The icon takes the name's place: the two are never drawn over each other.</summary>
    public void ShowIcon(Sprite? sprite, bool active)
    {
        if (icon != null && sprite != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = true;
            nameLabel?.GameObject.SetActive(false);
        }
        frame?.SetActive(active);
    }

    /// <summary>The press: asks the switch action, through the manager, for this slot.</summary>
    public void Pressed() => (manager ?? GameObject.GetComponentInParent<WeaponSlotManager>())?.SlotSelected(weaponSlot);
}
