/*
 * Keeps the pouch icon in step with "swap_pack" events, which carry a character and an item name.
 * An item seen before is shown from a cache; otherwise a routine looks up the icon's entry, loads
 * the sprite it names, shows it and caches it. The icon is hidden at each event and stays so until
 * a sprite is ready.
 */
using Engine;
using Engine.UI;

/// <summary>The icon of the item selected in the acting warrior's pouch; changes when the pack action announces a selection.</summary>
public sealed class PackItemIconController : Component
{
    readonly Dictionary<string, Sprite> loadedIcons = new(StringComparer.Ordinal);
    Image? icon;
    RoutineHandle? routine;
    /// <summary>
    /// Kept in a field so that OnDestroy unsubscribes the same delegate that Awake subscribed.
    /// </summary>
    readonly EventAction onSwap;

    public PackItemIconController() => onSwap = (_, a) => GetIcon(a.Length > 0 ? a[0] as Character : null, a.Length > 1 ? a[1] as string : null);

    public int Loads { get; private set; }

    protected override void Awake()
    {
        icon = GetComponent<Image>();
        EventManager.Subscribe("swap_pack", onSwap);
    }

    protected override void OnDestroy() => EventManager.Unsubscribe("swap_pack", onSwap);

    void GetIcon(Character? w, string? item)
    {
        if (icon != null) icon.Enabled = false;
        if (string.IsNullOrEmpty(item)) return;
        if (loadedIcons.TryGetValue(item, out var cached))
        {
            Show(cached);
            return;
        }
        // An earlier load is stopped first, so it cannot finish late and put its picture over the
        // newer item's.
        if (routine != null) Scheduler.CancelRoutine(routine);
        routine = Scheduler.StartRoutine(Load(w, item));
    }

    System.Collections.IEnumerator Load(Character? w, string item)
    {
        Loads++;
        var keys = new[] { w?.data.GetTemplateSet() ?? "", w?.player?.faction.GetString() ?? "" };
        var where = ModelSet.GetIconAsset(item, keys);
        BundledSprite? entry = null;
        if (where != null) yield return ModelSet.LoadIcon(s => entry = s, where);
        if (where != null && entry != null && !string.IsNullOrEmpty(entry.sprite))
        {
            var picture = AssetLoader.LoadAsync<Sprite>(where.bundle, entry.sprite);
            if (!picture.IsError)
            {
                while (!picture.IsDone()) yield return null;
                if (picture.GetAsset<Sprite>() is { } sprite)
                {
                    Show(sprite);
                    // Only a loaded sprite is cached, so an item whose load failed is tried again
                    // at its next selection.
                    loadedIcons.TryAdd(item, sprite);
                }
            }
        }
        routine = null;
    }

    void Show(Sprite sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        icon.Enabled = true;
    }
}
