/*
 * Runs the screen on which a player picks a house for a new gang. Build creates the layout and
 * Awake hides what needs a selection. Init then waits for the product list and adds one button per
 * offered house, each calling SelectWarband. That method fills the card, puts a sample fighter on
 * the figure and lets FactionChoice decide between the found and buy buttons, which lead to
 * CreateWarband and BuyWarband. These steps share unlockedWarbands, productsResponse and the
 * current selection, so the first two must be filled before a house is selected.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The new-gang screen ("faction"): the houses the backend offers, unlocked ones first, each shown with a sample
/// fighter as a figure; a house is founded at once when unlocked, or unlocked for favour and then founded. Founding sends a generated starting gang to the backend.
/// </summary>
public sealed partial class FactionPanel : MenuPanel
{
    public const string SceneName = "faction";

    public RectTransform? group;
    public readonly List<FactionButton> buttons = new();
    public Button? selectButton, buyButton, backButton;
    public GameObject? infoPanel, warbandUnlocked, blocker;
    public Label? title, description;
    public Image? icon;
    /// <summary>
    /// Bit flags copied from the player info, and all locked when there is none. Being a copy, it
    /// has to be read again after anything that may unlock a house, as the purchase and the store's
    /// closing do.
    /// </summary>
    public WarbandType unlockedWarbands;
    /// <summary>
    /// The house that founding and buying act on. It is set together with selectedButton, which
    /// also serves to ignore a repeated selection.
    /// </summary>
    public WarbandType selectedWarband;
    public FactionButton? selectedButton;
    /// <summary>
    /// Null until the backend has answered, and still null if the answer held no products; lookups
    /// then find no product for a house.
    /// </summary>
    public ProductsResponse? productsResponse;
    public Avatar? avatar;
    /// <summary>
    /// Handle of the model load in progress, kept so that the next selection can stop it.
    /// </summary>
    public RoutineHandle? avatarRoutine;

    /// <summary>Where the sample fighter stands in the backdrop: between the house list and the card.</summary>
    public static readonly System.Numerics.Vector3 AvatarSpot = new(-1.2f, 0f, -2f);

    /// <summary>
    /// The button lambdas capture a variable that Finish assigns at the end, so a press before then
    /// does nothing.
    /// </summary>
    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        FactionPanel? f = null;
        var list = MenuLooks.Column(panel.Transform, "Houses", 10f);
        list.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(60, 0), new(300, 480));
        var info = ScreenLayout.Card(panel.Transform, 620f, 460f, 0f);
        info.AnchorAt(1f, 0.5f).At(-60f, 0f);
        var houseTitle = MenuLooks.Text(info.Transform, "HouseTitle", "", 30f, TextAnchor.MiddleLeft, MenuLooks.Title);
        // The title leaves room for the emblem: on the 620 wide card it runs from 90 to 610, while
        // the emblem takes 20 to 64.
        houseTitle.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(40, -20), new(-100, 44));
        var emblem = UiBuilder.Image(info.Transform, "HouseIcon", Color.White);
        emblem.RaycastTarget = false;
        emblem.Enabled = false;
        emblem.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(44, 44));
        var desc = MenuLooks.Text(info.Transform, "HouseDescription", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        desc.Wrap = true;
        desc.RectTransform.Stretch(24f, 90f, 24f, 80f);
        var select = MenuLooks.Button(info.Transform, "SelectButton", "t.faction.button.found", () => f?.CreateWarband(), 260f, 52f);
        select.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(260, 52));
        var buy = MenuLooks.PlainButton(info.Transform, "BuyButton", "", () => f?.BuyWarband(), 260f, 52f);
        // Same place and size as the found button, which works because SelectWarband shows at most
        // one of the two.
        buy.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(260, 52));
        var unlocked = MenuLooks.Localised(panel.Transform, "WarbandUnlocked", "t.faction.label.unlocked", 40f, TextAnchor.MiddleCenter, MenuLooks.Title);
        unlocked.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 60));
        var block = UiBuilder.Image(panel.Transform, "Blocker", new Color(0f, 0f, 0f, 0.35f));
        block.RectTransform.Stretch();
        var back = MenuButton.BackButton(panel.Transform);
        var sample = Avatar.CreateSlot("SampleFigure", AvatarSpot, 180f, target: Avatar.Point("SampleLook", Dioramas.CameraPosition));
        f = ScreenLayout.Finish<FactionPanel>(panel, p =>
        {
            p.avatar = sample;
            p.group = list;
            p.selectButton = select;
            p.buyButton = buy;
            p.backButton = back;
            p.infoPanel = info.GameObject;
            p.warbandUnlocked = unlocked.GameObject;
            p.blocker = block.GameObject;
            p.title = houseTitle;
            p.description = desc;
            p.icon = emblem;
        });
    }

    /// <summary>
    /// Nothing can be founded or bought before a house is selected, so the card and both buttons
    /// start hidden. The back button is locked until Init has its answer.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        warbandUnlocked?.SetActive(false);
        blocker?.SetActive(false);
        infoPanel?.SetActive(false);
        selectButton?.GameObject.SetActive(false);
        buyButton?.GameObject.SetActive(false);
        if (backButton != null) backButton.Interactable = false;
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.faction.title"));
        // The request reports through a callback, so the routine polls this flag once per frame.
        // The error is not looked at: a failure shows as a null response below.
        bool answered = false;
        PurchasesApi.GetProducts((_, response) =>
        {
            productsResponse = response;
            answered = true;
        });
        while (!answered) yield return null;
        unlockedWarbands = PlayerInfoManager.Info?.factions ?? 0;
        // Released before the null check, so the player can leave the screen even when no products
        // came.
        if (backButton != null) backButton.Interactable = true;
        if (productsResponse == null) yield break;
        // Houses without a template are filtered out here, which CreateFactionButton relies on.
        // For products 1, 2, 4 with 2 unlocked, the reversed list 4, 2, 1 is sorted by the masked
        // flags 0, 2, 0 into 2, 4, 1.
        var order = FactionChoice.Order(productsResponse.products, t => WarbandTemplate.GetWarbandTemplate(t) != null, unlockedWarbands);
        // Each button is finished, icon included, before the next begins, so the buttons list
        // keeps the sorted order.
        foreach (var type in order) yield return CreateFactionButton(type);
        Metrics.TutorialProgress("createFaction");
        // Unlocked together at the end, so no house can be pressed while others are still loading.
        foreach (var b in buttons) if (b.button != null) b.button.Interactable = true;
        HintManager.ShowHint("factionnarrative");
    }

    IEnumerator CreateFactionButton(WarbandType type)
    {
        var template = WarbandTemplate.GetWarbandTemplate(type)!;
        var button = FactionButton.Create(group!.Transform, type, Localisation.GetString(template.name ?? ""), b => SelectWarband(b, b.type));
        Sprite? sprite = null;
        // An empty key makes LoadIcon use the house's own icon. It makes no callback on failure,
        // so the sprite stays null and the button is created without a picture.
        yield return CustomIconManager.LoadIcon(template, "", s => sprite = s);
        button.Init(type, sprite);
        if (button.button != null) button.button.Interactable = false;
        buttons.Add(button);
    }

    /// <summary>
    /// Picks the first house in sorted order, or the back button when there are no houses.
    /// </summary>
    public override void SelectDefault() => MenuSystem.SetSelected(buttons.FirstOrDefault()?.GameObject ?? backButton?.GameObject);

    /// <summary>A fighter generated from the house's sample template, with a random hair and skin colour, on the
    /// figure; the figure is empty for a house not offered or without one.</summary>
    void ShowSample(WarbandTemplateData? house, WarbandType type, bool available)
    {
        // A load still running for the previous house would put its model on the figure after the
        // change. It runs as a routine of this panel, so it is stopped here, separately from the
        // figure's own routines.
        if (avatarRoutine != null) StopRoutine(avatarRoutine);
        avatarRoutine = null;
        if (avatar is not { IsDestroyed: false } figure) return;
        figure.StopAllRoutines();
        figure.Clear();
        // Checked after clearing, so a house that is not offered leaves the figure empty instead
        // of showing the previous fighter.
        if (!available || house?.avatarTemplate is not { } sample) return;
        var data = WarbandTemplate.GenerateCharacter(sample, type);
        sample.GenerateHairColour(data);
        sample.GenerateSkinColour(data);
        figure.Init(data, null);
        avatarRoutine = StartRoutine(figure.LoadModel(true));
    }

    /// <summary>
    /// True when the backend lists a product for the house, whether or not the player has unlocked
    /// it; ownership is the separate flag test below.
    /// </summary>
    public bool WarbandAvailable(WarbandType type) => FactionChoice.Product(productsResponse?.products, type) != null;

    /// <summary>
    /// Tests the house's bit: with flags 6 (2 and 4 unlocked), house 2 gives 2 and is owned, house
    /// 1 gives 0 and is not.
    /// </summary>
    public bool WarbandOwned(WarbandType type) => (type & unlockedWarbands) != 0;

    public void SelectWarband(FactionButton button, WarbandType type)
    {
        // Selecting the same button again would restart the sample with a new random fighter, so
        // it is ignored. RefreshOnShopClose clears selectedButton to get past this.
        if (ReferenceEquals(selectedButton, button)) return;
        selectedWarband = type;
        var template = WarbandTemplate.GetWarbandTemplate(type);
        bool available = WarbandAvailable(type);
        Metrics.TutorialProgress("selectWarband");
        selectedButton = button;
        MenuSystem.SetSelected(button.GameObject);
        if (icon != null && button.icon is { Enabled: true } emblem)
        {
            icon.Sprite = emblem.Sprite;
            icon.Enabled = true;
        }
        if (title != null) title.Text = Localisation.GetString(template?.name ?? "");
        if (description != null)
        {
            // The info entries are text keys, each translated onto its own line, followed by a
            // blank line and the description. A house without a product gets the coming-soon text
            // instead.
            description.Text = available
                ? string.Join("\n", (template?.info ?? Array.Empty<string>()).Select(Localisation.GetString)) + "\n\n" + Localisation.GetString(template?.description ?? "")
                : Localisation.GetString("t.faction.label.comingsoon");
        }
        infoPanel?.SetActive(true);
        ShowSample(template, type, available);
        // An unlocked house gives Found even if it has a product, so it is not offered for sale
        // again.
        var action = FactionChoice.For(type, unlockedWarbands, productsResponse?.products);
        selectButton?.GameObject.SetActive(action == FactionChoice.Action.Found);
        if (buyButton != null)
        {
            // The price falls back to 0 without a product, but that caption stays unseen, since
            // Buy requires a product and the button is hidden otherwise.
            var product = FactionChoice.Product(productsResponse?.products, type);
            if (buyButton.GetComponentInChildren<Label>() is { } caption)
            {
                caption.RichText = true;
                caption.Text = Localisation.GetString("t.shop.label.buy") + " " + (product?.premiumcost ?? 0) + "<sprite name=Favour>";
            }
            buyButton.GameObject.SetActive(action == FactionChoice.Action.Buy);
        }
    }
}
