/*
 * Builds the store's hotbar and scrolling column, fills them from a catalogue and moves the column
 * to a chosen category. Build makes the layout once with empty tiles and hidden hotbar buttons;
 * List then replaces the tiles and product buttons and lets RefreshHotbar decide which categories
 * can be pressed. A hotbar press finds the category's tile and starts a routine that scrolls to
 * its title. After a purchase StoreTiles finds the pressed product through ButtonOf and calls
 * Refresh, which works on the buttons the last List left behind.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The premium store's body, on the screen and in the dialog: a hotbar of the six categories above one scrolling
/// column of category titles and tiles of product buttons.
/// </summary>
public sealed class StoreView : Component
{
    public ScrollRect? scroll;
    public RectTransform? tileGroup;
    /// <summary>
    /// Indexed by the numeric value of ShopCategory, in step with HotbarKeys and with the tile
    /// categories that RefreshHotbar compares.
    /// </summary>
    public readonly Button?[] hotbarButtons = new Button?[(int)ShopCategory.Count];
    public readonly List<ShopTile> tiles = new();
    public readonly List<ProductButton> productButtons = new();
    /// <summary>
    /// Category of the last accepted press; -1 matches no index, so a first press on category 0 is
    /// not taken for a repeat.
    /// </summary>
    public int lastPressed = -1;
    RoutineHandle? _snap;

    /// <summary>
    /// Build reads one key for each index below ShopCategory.Count, so a new category needs its key
    /// here, at the position of its enum value.
    /// </summary>
    static readonly string[] HotbarKeys =
    {
        "t.store.title.featured", "t.store.title.premium", "t.store.title.faction",
        "t.store.title.credits", "t.store.title.content", "t.store.title.blessing",
    };

    public static StoreView Build(Transform? parent, float width, float height)
    {
        var root = UiBuilder.Rect("StoreView", parent);
        root.Size(width, height);
        // Declared before the buttons because their press handlers capture it; it stays null until
        // the component is attached at the end, hence the null check in the handler.
        StoreView? v = null;
        var hotbar = UiBuilder.Rect("Hotbar", root.Transform);
        hotbar.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 40));
        hotbar.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        var buttons = new Button?[(int)ShopCategory.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop shares one variable among the closures made in it, so without this copy
            // each handler would see the final value of i, which is buttons.Length.
            int category = i;
            buttons[i] = MenuLooks.Button(hotbar.Transform, "Hotbar" + i, HotbarKeys[i], () => v?.HotbarPressed((ShopCategory)category), 140f, 36f);
            buttons[i]!.GameObject.SetActive(false);
        }
        var scroll = UiBuilder.ScrollView(root.Transform, "TileScroll", out var content, spacing: 8f);
        // The 48 units left free at the top are the hotbar's height of 40 and a gap of 8.
        scroll.GetComponent<RectTransform>()!.Stretch(0f, 0f, 0f, 48f);
        v = root.GameObject.AddComponent<StoreView>(s =>
        {
            s.scroll = scroll;
            s.tileGroup = content;
            Array.Copy(buttons, s.hotbarButtons, buttons.Length);
        });
        return v;
    }

    /// <summary>The listed products in tiles, each category's title directly above its tile, in the order the
    /// catalogue first names the category.</summary>
    public void List(IEnumerable<ApiProduct> catalogue, Action<ApiProduct> press)
    {
        // The children are copied to a list first, so removing them cannot disturb the loop that
        // walks them.
        foreach (Transform child in tileGroup!.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        tiles.Clear();
        productButtons.Clear();
        // The two tests tell the listing whether a house has a warband template and whether a pack
        // is in the content manifest; with no manifest loaded the pack test is false for each
        // pack.
        var listed = StoreListing.Tiles(catalogue, GameApi.ActiveGang,
            house => WarbandTemplate.GetWarbandTemplate((WarbandType)house) != null,
            pack => ContentPack.GetManifest()?.GetEntry<ContentPack>(pack) != null);
        foreach (var (category, products) in listed)
        {
            var title = MenuLooks.Text(tileGroup.Transform, "Title_" + category, "", 22f, TextAnchor.MiddleCenter, MenuLooks.Title, plain: false);
            title.RectTransform.Size(900f, 30f);
            var tile = ShopTile.Build(tileGroup.Transform, "Tile_" + category);
            tile.LinkTitle(title);
            tiles.Add(tile);
            foreach (var product in products)
            {
                tile.Init(product, category, true);
                var button = ProductButton.Build(tile.group!.Transform, "Product_" + product.name, product.type == ApiProductType.Credits);
                button.Init(product, press);
                productButtons.Add(button);
            }
        }
        // A normalised position of 1 is the top of the column, so a new listing starts at its
        // first title.
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
        RefreshHotbar();
    }

    /// <summary>Hotbar button i shows exactly when a tile of category i exists.</summary>
    public void RefreshHotbar()
    {
        for (int i = 0; i < hotbarButtons.Length; i++)
            hotbarButtons[i]?.GameObject.SetActive(tiles.Any(t => (int)t.category == i));
    }

    /// <summary>
    /// A category without a tile is ignored, and so is a repeat of the last accepted one, so
    /// pressing the same button twice does not scroll again.
    /// </summary>
    public void HotbarPressed(ShopCategory category)
    {
        var tile = tiles.FirstOrDefault(t => t.category == category);
        if (tile == null || (int)category == lastPressed) return;
        lastPressed = (int)category;
        // A scroll still waiting for its frame is dropped first, otherwise two routines would move
        // the column to different titles.
        Scheduler.CancelRoutine(_snap);
        _snap = Scheduler.StartRoutine(Snap(tile));
    }

    /// <summary>
    /// Goes back to the top, waits for another frame, then brings the title into view. The view or
    /// the tile may be destroyed during either wait, for instance by a new List, so each resumption
    /// checks before touching them.
    /// </summary>
    IEnumerator Snap(ShopTile tile)
    {
        yield return new WaitForEndOfFrame();
        if (IsDestroyed || scroll == null) yield break;
        scroll.VerticalNormalizedPosition = 1f;
        yield return new WaitForEndOfFrame();
        if (IsDestroyed || tile.IsDestroyed) yield break;
        if (tile.title != null) scroll.EnsureVisibility(tile.title.RectTransform, 0f);
    }

    /// <summary>
    /// Compares by reference: a product with equal contents but from another catalogue object gives
    /// null, as does one that is not listed.
    /// </summary>
    public ProductButton? ButtonOf(ApiProduct product) => productButtons.FirstOrDefault(b => ReferenceEquals(b.product, product));

    /// <summary>Every product button again, then, after half a second, the counters.</summary>
    public void Refresh()
    {
        foreach (var b in productButtons) b.Refresh();
        Scheduler.StartRoutine(UpdateCounters());
    }

    /// <summary>
    /// Static and without a kept handle, so OnDestroy does not cancel it. Missing player info shows
    /// as 0 premium, while without an active gang the gang's currency counter is left as it was.
    /// </summary>
    static IEnumerator UpdateCounters()
    {
        yield return new WaitForSeconds(0.5f);
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        if (GameApi.ActiveGang is { } gang) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
    }

    protected override void OnDestroy() => Scheduler.CancelRoutine(_snap);
}
