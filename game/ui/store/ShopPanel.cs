/*
 * Runs the shop screen from three pieces of state: buying, filter and selectedItem. Build lays out
 * the canvas and wires its buttons to the panel, and Init sets the shop kind and fills the screen.
 * A new filter, a new mode or a finished trade leads to Refresh, which rebuilds the list from the
 * active gang's data and hands the kept selection to Choose. Choose asks ShopOffer which trade
 * button to show. Buy and Sell pass the entry to ShopTrade, whose result comes back through
 * Traded, which refreshes again.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The in-game shop ("shop"): the gang's stock (buy mode) or stash (sell mode, trading post only) under six item
/// filters; the chosen item shows its detail and its model in the backdrop and offers its credit, favour or sell
/// button, and every trade is settled with the server.
/// </summary>
public sealed class ShopPanel : MenuPanel
{
    public const string SceneName = "shop";

    /// <summary>
    /// The one-element array is a mutable slot: the shopType setter writes into the array that
    /// Value returns and never has to replace Value itself.
    /// </summary>
    static readonly WorldLocal<ShopType[]> Kind = new(() => new ShopType[1]);

    public static ShopType shopType
    {
        get => Kind.Value[0];
        set => Kind.Value[0] = value;
    }

    public RectTransform? itemList;
    public Button? buyButton, fatebuyButton, sellButton, buyMode, sellMode, backButton;
    public Label? title, unavailableText, infoText;
    public readonly List<Button> filterButtons = new();
    /// <summary>
    /// The listed entries, each with its row button, in list order. Refresh destroys and rebuilds
    /// them, so a button taken from here is good only until the next Refresh.
    /// </summary>
    public readonly List<(ShopItemData Item, Button Button)> buttons = new();
    public bool buying = true;
    /// <summary>
    /// One number serves as the position in filterButtons, the index into ShopOffer's labels and
    /// the FilterType that Passes tests, so all three must keep the same order.
    /// </summary>
    public int filter = (int)FilterType.Melee;
    /// <summary>
    /// Compared by reference with the listed entries, so a copy with the same name does not count
    /// as the selection. It survives a filter change: going back to its filter chooses the entry
    /// again if that same object is still listed.
    /// </summary>
    public ShopItemData? selectedItem;
    /// <summary>The chosen item's detail, below its trade buttons.</summary>
    public ItemInfoPanel? itemInfoPanel;
    /// <summary>The chosen item's model in the backdrop, above its trade buttons.</summary>
    public ItemAvatar? itemAvatar;

    /// <summary>Where the chosen item's model stands in the backdrop: over the right half, above the trade buttons.</summary>
    public static readonly System.Numerics.Vector3 ItemSpot = new(0.7f, 3.0f, -3.9f);

    /// <summary>The trading post for a gang that has one, the black market otherwise.</summary>
    public static void LoadMenuScreen(ShopType type)
    {
        // Set before the screen loads; Init works it out again from the gang that is active by
        // then.
        shopType = GameApi.ActiveGang is { } gang ? ShopOffer.KindFor(gang) : ShopType.BlackMarket;
        MenuSystem.LoadMenuScreen(SceneName, true);
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // The button callbacks below capture this variable, not its value. It stays null until
        // ScreenLayout.Finish returns the panel, and the "p?." calls do nothing before that.
        ShopPanel? p = null;
        var heading = MenuLooks.Text(panel.Transform, "Title", "", 30f, TextAnchor.MiddleCenter, MenuLooks.Title);
        heading.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -72), new(0, 44));
        var filters = UiBuilder.Rect("Filters", panel.Transform);
        filters.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -120), new(960, 44));
        filters.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            h.ChildForceExpandWidth = false;
        });
        var filterList = new List<Button>();
        for (int i = 0; i < 6; i++)
        {
            // A for loop has one variable for all its rounds, so a callback capturing i itself
            // would see 6 after the loop. The copy gives each button its own index.
            int index = i;
            filterList.Add(MenuLooks.Button(filters.Transform, "Filter" + i, ShopOffer.FilterLabel(i), () => p?.FilterSelected(index), 152f, 40f));
        }
        var list = MenuLooks.Column(panel.Transform, "ItemList", 6f);
        list.AnchorAt(0.3f, 0.5f).At(0f, 0f);
        var unavailable = MenuLooks.Text(panel.Transform, "Unavailable", "", 22f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        unavailable.RectTransform.AnchorAt(0.3f, 0.5f).Size(400f, 40f).At(0f, 0f);
        var info = MenuLooks.Text(panel.Transform, "ItemInfo", "", 22f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        info.RectTransform.AnchorAt(0.72f, 0.5f).Size(420f, 40f).At(0f, 60f);
        var detail = ItemInfoPanel.Build(panel.Transform);
        detail.GetComponent<RectTransform>()!.Set(new(0.72f, 0.5f), new(0.72f, 0.5f), new(0.5f, 1f), new(0f, -40f), new(420f, 240f));
        // The buy, favour and sell buttons share one spot, which works because each path through
        // ShopOffer.Buttons sets only one of credit price, favour price or sale. Both purchase
        // buttons call Buy, as ShopTrade picks the currency from the stock entry.
        var buy = MenuLooks.PlainButton(panel.Transform, "BuyButton", "", () => p?.Buy(), 260f, 48f);
        buy.GetComponent<RectTransform>()!.AnchorAt(0.72f, 0.5f).Size(260f, 48f).At(0f, 0f);
        var fate = MenuLooks.PlainButton(panel.Transform, "FateBuyButton", "", () => p?.Buy(), 260f, 48f);
        fate.GetComponent<RectTransform>()!.AnchorAt(0.72f, 0.5f).Size(260f, 48f).At(0f, 0f);
        var sell = MenuLooks.PlainButton(panel.Transform, "SellButton", "", () => p?.Sell(), 260f, 48f);
        sell.GetComponent<RectTransform>()!.AnchorAt(0.72f, 0.5f).Size(260f, 48f).At(0f, 0f);
        var buyModeButton = MenuLooks.Button(panel.Transform, "BuyMode", "t.shop.label.buy", () => p?.SwitchMode(true), 160f, 44f);
        buyModeButton.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-210, 28), new(160, 44));
        var sellModeButton = MenuLooks.Button(panel.Transform, "SellMode", "t.shop.label.sell", () => p?.SwitchMode(false), 160f, 44f);
        sellModeButton.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(160, 44));
        var preview = new GameObject("ItemPreview");
        preview.Transform.Position = ItemSpot;
        preview.Transform.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);
        var itemModel = preview.AddComponent<ItemAvatar>();
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.menu.button.back", () => p?.Back(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        p = ScreenLayout.Finish<ShopPanel>(panel, x =>
        {
            x.title = heading;
            x.itemList = list;
            x.unavailableText = unavailable;
            x.infoText = info;
            x.itemInfoPanel = detail;
            x.itemAvatar = itemModel;
            x.buyButton = buy;
            x.fatebuyButton = fate;
            x.sellButton = sell;
            x.buyMode = buyModeButton;
            x.sellMode = sellModeButton;
            x.backButton = back;
            x.filterButtons.AddRange(filterList);
        });
        foreach (var b in new[] { buy, fate, sell })
        {
            // prices carry their currency's picture
            b.GetComponentInChildren<Label>()!.RichText = true;
            b.GameObject.SetActive(false);
        }
        unavailable.GameObject.SetActive(false);
        // the trading post's purchases and offers move the shop hints on
        panel.GameObject.AddComponent<TradingTutorial>();
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        shopType = gang != null ? ShopOffer.KindFor(gang) : ShopType.BlackMarket;
        ResourcePanel.Reset();
        RefreshResourcePanel();
        ResourcePanel.DisplayTitle(Localisation.GetString(shopType == ShopType.BlackMarket ? "t.trade.title" : "t.shop.title"));
        bool market = shopType == ShopType.BlackMarket;
        // The black market has no sell mode, so both mode buttons go; SwitchMode refuses a change
        // there as well.
        buyMode?.GameObject.SetActive(!market);
        sellMode?.GameObject.SetActive(!market);
        Refresh();
        HintManager.ShowHint(market ? "blackmarketnarrative" : "tradingnarrative");
        yield break;
    }

    public void RefreshResourcePanel()
    {
        // Premium currency is read from the player's record and credits from the active gang. A
        // missing record or gang shows as 0.
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
    }

    public void FilterSelected(int index)
    {
        // Raised even when the filter is already active; only the rebuild is skipped then.
        EventManager.Trigger("filter_selected");
        if (index == filter) return;
        filter = index;
        Refresh();
    }

    public void SwitchMode(bool buy)
    {
        if (buy == buying || shopType == ShopType.BlackMarket) return;
        buying = buy;
        Refresh();
    }

    /// <summary>Lists the filter's entries again; the chosen entry stays chosen when it is listed.</summary>
    public void Refresh()
    {
        if (title != null) title.Text = Localisation.GetString(ShopOffer.FilterLabel(filter));
        // Hidden first because the old selection may not be in the new list. Choose, called at the
        // end, shows the right one again.
        foreach (var b in new[] { buyButton, fatebuyButton, sellButton }) b?.GameObject.SetActive(false);
        foreach (var (_, b) in buttons) GameObject.Destroy(b.GameObject);
        buttons.Clear();
        if (infoText != null) infoText.Text = "";
        itemInfoPanel?.Hide();
        ClearModel();
        // Without a gang the list stays empty, and neither the empty-list text nor the focus is
        // updated.
        if (GameApi.ActiveGang is not { } gang) return;
        // With no manifest or no matching entry the lookup gives null, which ShopOffer.Passes
        // rejects, so unknown items are left out.
        var items = ShopOffer.List(gang, buying, filter, name => Equipment.GetItemManifest()?.GetEntry<ItemData>(name));
        foreach (var item in items)
        {
            var entry = item;
            // ValueText puts the count held before the price, in buy mode too: with 2 in the stash
            // the row reads "x2", with none and a price of 30 it reads "30G".
            var caption = Localisation.GetString("t.item.name." + item.name) + "  " + ValueText(gang, item);
            buttons.Add((item, MenuLooks.PlainButton(itemList!.Transform, "Item_" + item.name, caption, () => Choose(entry), 340f, 40f)));
        }
        // Settled before Choose runs, since Choose may put the sold-out text here and this line
        // would hide it again.
        unavailableText?.GameObject.SetActive(items.Count == 0);
        if (unavailableText != null) unavailableText.Text = Localisation.GetString(ShopOffer.EmptyListKey(buying));
        // When nothing matches, FirstOrDefault gives a tuple of nulls, so Item is null and no
        // entry is chosen.
        var again = buttons.FirstOrDefault(b => ReferenceEquals(b.Item, selectedItem)).Item;
        if (again != null) Choose(again);
        SelectDefault();
    }

    /// <summary>"x" and the count held, or the stock price and "G".</summary>
    static string ValueText(Gang gang, ShopItemData item) =>
        gang.GetStashCount(item) >= 1 ? "x" + gang.GetStashCount(item).ToString(CultureInfo.InvariantCulture)
            : gang.GetShopContentsCost(item).ToString(CultureInfo.InvariantCulture) + "G";

    public void Choose(ShopItemData item)
    {
        selectedItem = item;
        if (GameApi.ActiveGang is not { } gang) return;
        var offer = ShopOffer.Buttons(gang, item, buying);
        if (infoText != null) infoText.Text = Localisation.GetString("t.item.name." + item.name);
        itemInfoPanel?.Show(null, item, null);
        // an item sold out shows no model
        if (buying && gang.GetShopItem(item) is not { count: > 0 }) ClearModel();
        else itemAvatar?.Init(item.name);
        if (offer.OutOfStock && unavailableText != null)
        {
            unavailableText.Text = Localisation.GetString("t.shop.label.outofstock");
            unavailableText.GameObject.SetActive(true);
        }
        Show(fatebuyButton, offer.FavourPrice > 0, offer.FavourPrice.ToString(CultureInfo.InvariantCulture) + "<sprite name=\"Favour\"> " + Localisation.GetString("t.shop.label.buy"));
        Show(buyButton, offer.CreditPrice > 0, offer.CreditPrice.ToString(CultureInfo.InvariantCulture) + "<sprite name=\"Credit\"> " + Localisation.GetString("t.shop.label.buy"));
        // A sale worth 0 shows the label without a number: cost 1 gives 0 and no number, cost 5
        // gives "2 " before the label.
        Show(sellButton, offer.Sells, (offer.SellValue > 0 ? offer.SellValue.ToString(CultureInfo.InvariantCulture) + " " : "") + Localisation.GetString(offer.SellLabelKey));
        if (offer.CreditPrice > 0 && shopType == ShopType.TradingPost) EventManager.Trigger("trading_highlight_buy");
    }

    /// <summary>No model, and none still loading.</summary>
    void ClearModel()
    {
        // Loading stops before the model is cleared; in the other order a routine still running
        // could add its model afterwards.
        itemAvatar?.StopAllRoutines();
        itemAvatar?.Clear();
    }

    static void Show(Button? button, bool on, string caption)
    {
        if (button == null) return;
        button.GameObject.SetActive(on);
        if (on && button.GetComponentInChildren<Label>() is { } label) label.Text = caption;
    }

    public void Buy()
    {
        // The stock entry is looked up again at the click, so an item no longer in stock ends here
        // without a trade.
        if (GameApi.ActiveGang is not { } gang || selectedItem == null || gang.GetShopItem(selectedItem) is not { } stock) return;
        ShopTrade.Buy(gang, stock, err => Traded(err, stock.fateCost > 0, "trading_weapon_bought"));
    }

    public void Sell()
    {
        if (GameApi.ActiveGang is not { } gang || selectedItem == null || gang.GetStashItem(selectedItem) is not { } held) return;
        ShopTrade.Sell(gang, held, err => Traded(err, false, null));
    }

    /// <summary>
    /// A refusal with STATUS_METHOD_NOT_ALLOWED means unpaid: a favour purchase then opens the
    /// premium store, while a credit purchase or a sale stays quiet. Other errors are reported. The
    /// raise event fires only on success, and Sell passes null for none.
    /// </summary>
    void Traded(SocketResult? err, bool favour, string? raise)
    {
        if (err != null)
        {
            if (favour && err.code == SocketResult.STATUS_METHOD_NOT_ALLOWED) PurchasesApi.ShowPremiumStore();
            else if (err.code != SocketResult.STATUS_METHOD_NOT_ALLOWED) PurchasesApi.ReportError(err);
        }
        else if (raise != null) EventManager.Trigger(raise);
        // Runs after failures too: a refused purchase may have swapped the gang's lists for the
        // copies taken before it, and the rows must be rebuilt from those.
        RefreshResourcePanel();
        Refresh();
    }

    /// <summary>Leaves the shop: the diorama's camera slides back to its rest pose and the previous screen opens.</summary>
    public void Back()
    {
        DioramaCamera.Find()?.ResetTransform();
        MenuSystem.PreviousScreen();
    }

    /// <summary>
    /// Focus goes to the chosen entry's row, else to the first row, else to the back button, so an
    /// empty list still leaves something selected.
    /// </summary>
    public override void SelectDefault() =>
        MenuSystem.SetSelected(buttons.FirstOrDefault(b => ReferenceEquals(b.Item, selectedItem)).Button?.GameObject
            ?? buttons.FirstOrDefault().Button?.GameObject ?? backButton?.GameObject);
}
