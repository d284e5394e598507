/*
 * Builds the slot list screen and keeps track of the entry chosen in it. Build lays out the card
 * and wires its buttons, and Init sets the resource bar and calls SetupEntries. That method throws
 * away the old rows and makes new ones in two nested backend callbacks: the player record gives
 * the gang and free rows, then the product list prices the purchase row. Select stores the chosen
 * gang and price and shows the matching buttons, and Press reads those two fields to decide what
 * the action button does.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The gang list ("load"): one row per slot (a gang or a free slot) and a last row that buys one more slot for
/// favour. The action button loads the selected gang and continues with it, starts a new gang or buys the slot.
/// </summary>
public sealed partial class DownloadPanel : MenuPanel
{
    public const string SceneName = "load";
    public const int PageRows = 7;

    public RectTransform? group;
    public Button? selectButton;
    public GameObject? deleteButton, buyButton;
    public ToggleButton? currentToggle;
    public ScrollRect? scrollRect;
    public readonly List<GameObject> items = new();
    /// <summary>
    /// Null while nothing is selected and also for an entry without a gang, so Press needs the
    /// price as well to tell the cases apart.
    /// </summary>
    public GangInfo? currentInfo;
    /// <summary>
    /// Above zero only when the selected entry is a purchase; zero means a gang or a free slot.
    /// </summary>
    public int price;
    public int currentIndex;
    public float delay = 0.75f;
    public float speed = 7.5f;
    public bool autoAdvance;
    public int offset;
    public float time;
    float _held;
    Button? _backButton;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // the rows are walked by the panel itself (with auto-repeat), not by the generic direction search
        panel.GetComponent<MenuInputButtonPanel>()!.Enabled = false;
        ScreenLayout.Heading(panel.Transform, "t.download.title");
        var card = ScreenLayout.Card(panel.Transform, 820f, 460f, -20f);
        var scroll = UiBuilder.ScrollView(card.Transform, "Slots", out var content, spacing: 6f);
        scroll.GetComponent<RectTransform>()!.Stretch(20f, 80f, 20f, 20f);
        // The button handlers capture this variable, not its value, so they reach the panel that
        // Finish assigns at the end of Build; until then a click does nothing.
        DownloadPanel? d = null;
        var select = MenuLooks.Button(card.Transform, "SelectButton", "t.download.label.select", () => d?.Press(), 220f, 46f);
        select.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 18), new(220, 46));
        var delete = MenuLooks.Button(card.Transform, "DeleteButton", "t.history.button.delete", () => d?.Delete(), 200f, 46f);
        delete.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-260, 18), new(200, 46));
        // Takes the same place and size as the select button, since Select shows one and hides the
        // other. The delete button stands left of both: 20 margin + 220 width + 20 gap gives its
        // offset of 260.
        var buy = MenuLooks.Button(card.Transform, "BuyButton", "t.shop.label.buy", () => d?.Press(), 220f, 46f);
        buy.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 18), new(220, 46));
        var caption = buy.GetComponentInChildren<Label>()!;
        buy.GameObject.AddComponent<BuyButton>(b => b.labelText = caption);
        // Both buttons answer the same Submit action, which works because Select leaves just one
        // of them active.
        select.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Submit);
        buy.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Submit);
        var back = MenuButton.BackButton(panel.Transform);
        d = ScreenLayout.Finish<DownloadPanel>(panel, p =>
        {
            p.group = content;
            p.scrollRect = scroll;
            p.selectButton = select;
            p.deleteButton = delete.GameObject;
            p.buyButton = buy.GameObject;
            p._backButton = back;
        });
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.download.title"));
        SetupEntries();
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected(_backButton?.GameObject);

    /// <summary>Rebuilds the rows from a fresh player record; the buy row is priced from the store's "slot" product.</summary>
    public void SetupEntries()
    {
        // The rows go before the request starts, and the selection and buttons are reset with
        // them, so nothing on screen refers to a destroyed row while the answer is awaited.
        foreach (var row in items) GameObject.Destroy(row);
        items.Clear();
        selectButton?.GameObject.SetActive(false);
        deleteButton?.SetActive(false);
        buyButton?.SetActive(false);
        currentInfo = null;
        currentToggle = null;
        currentIndex = 0;
        // Stays up across both requests. Every way out of the callbacks has to hide it, or the
        // screen remains covered.
        WaitCanvas.Show();
        GameApi.Get(err =>
        {
            // The answer can arrive after the player has left the screen; adding rows to a
            // destroyed panel must be avoided, but the wait display still has to go.
            if (IsDestroyed)
            {
                WaitCanvas.Hide();
                return;
            }
            if (err != null || PlayerInfoManager.Info is not { } info)
            {
                WaitCanvas.Hide();
                return;
            }
            // With 5 slots and 3 gangs, indexes 0 to 2 give gang rows and 3 to 4 give free rows.
            // The slot count sets the limit, so a gang beyond it gets no row.
            for (int i = 0; i < info.slots; i++)
            {
                if (i < info.gangs.Count)
                {
                    var row = SetupEntry(info.gangs[i], false);
                    // Preselects the active gang through the same Click that the row's button
                    // calls, so both ways of selecting stay alike.
                    if (info.gangs[i].id == info.active) row.Click();
                }
                else SetupEntry(null, false);
            }
            // Asked for only after the slot rows exist, which keeps the purchase row last in the
            // list.
            PurchasesApi.GetProducts((perr, products) =>
            {
                WaitCanvas.Hide();
                if (IsDestroyed) return;
                SetupEntry(null, true, GetSlotsPrice(products));
            });
        });
    }

    /// <summary>
    /// Takes the first product named "slot"; a missing product list or no such product gives 0.
    /// </summary>
    public static int GetSlotsPrice(ProductsResponse? products) =>
        products?.products.FirstOrDefault(p => p.name == "slot")?.premiumcost ?? 0;

    DownloadItem SetupEntry(GangInfo? gang, bool buy, int cost = 0)
    {
        // Declared ahead of the button for the same reason as the panel variable in Build: the
        // click handler is made before the component it calls.
        DownloadItem? item = null;
        var row = UiBuilder.Image(group!.Transform, buy ? "BuySlotRow" : gang != null ? "GangRow" : "FreeSlotRow", MenuLooks.ButtonFace);
        row.RectTransform.Prefer(height: 48f);
        var button = row.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => item?.Click());
        var mark = UiBuilder.Image(row.Transform, "Selected", MenuLooks.Accent);
        mark.RaycastTarget = false;
        // Anchored to the left edge over the full row height, giving a strip 8 wide. ToggleButton
        // receives it as its active state.
        mark.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(8, 0));
        row.GameObject.AddComponent<ToggleButton>(t => t.activeState = mark.GameObject);
        var name = MenuLooks.Text(row.Transform, "Name", "", 22f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        // The columns must not overlap. Measured from the right edge, the timestamp covers 16 to
        // 186, the rating 200 to 360, and the name ends at 380.
        name.RectTransform.Stretch(20f, 0f, 380f, 0f);
        var rating = MenuLooks.Text(row.Transform, "Rating", "", 20f, TextAnchor.MiddleRight, MenuLooks.Title, plain: false);
        rating.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-200, 0), new(160, 0));
        var stamp = MenuLooks.Text(row.Transform, "Timestamp", "", 18f, TextAnchor.MiddleRight, MenuLooks.Muted);
        stamp.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-16, 0), new(170, 0));
        item = row.GameObject.AddComponent<DownloadItem>(i =>
        {
            i.nameLabel = name;
            i.ratingLabel = rating;
            i.timestampLabel = stamp;
        });
        // Runs after AddComponent, whose callback has by then handed over the three labels.
        if (buy) item.InitPurchase(this, cost);
        else item.Init(this, gang);
        items.Add(row.GameObject);
        return item;
    }

    public void Select(GangInfo? gangInfo, int cost)
    {
        currentInfo = gangInfo;
        price = cost;
        // The cost alone decides between the two buttons; the gang only decides the caption and
        // whether delete is offered.
        if (cost <= 0)
        {
            buyButton?.SetActive(false);
            if (selectButton != null)
            {
                selectButton.GameObject.SetActive(true);
                selectButton.GetComponentInChildren<LocalisedText>()!.Tag = gangInfo != null ? "t.download.label.select" : "t.download.label.new";
            }
        }
        else
        {
            buyButton?.SetActive(true);
            buyButton?.GetComponent<BuyButton>()?.SetText(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), "t.shop.label.buy");
            selectButton?.GameObject.SetActive(false);
        }
        deleteButton?.SetActive(gangInfo != null);
    }

    /// <summary>
    /// The price is tested first because a purchase entry has no gang either and would otherwise
    /// start a new one. Price 50 without a gang buys, price 0 with a gang loads it, and price 0
    /// without a gang opens the faction screen.
    /// </summary>
    public void Press()
    {
        if (price > 0) BuySlot();
        else if (currentInfo != null) Download();
        else NewWarband();
    }

    public void NewWarband() => MenuSystem.LoadMenuScreen("faction", true);
}
