using System.Collections;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The premium store ("iap_store"): the server's favour products in category tiles under a hotbar, each product a
/// button with its name, picture and price or owned label; a press asks for confirmation and the server settles the
/// purchase.
/// </summary>
public sealed class IAPPanel : MenuPanel
{
    public const string SceneName = "iap_store";

    public StoreView? view;
    public Button? backButton;
    List<ApiProduct> catalogue = new();

    public IReadOnlyList<ProductButton> productButtons => view?.productButtons ?? (IReadOnlyList<ProductButton>)Array.Empty<ProductButton>();

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        IAPPanel? p = null;
        ScreenLayout.Heading(panel.Transform, "t.shop.title");
        var view = StoreView.Build(panel.Transform, 960f, 520f);
        view.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(0f, -10f);
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.menu.button.back", () => p?.Close(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        p = ScreenLayout.Finish<IAPPanel>(panel, x =>
        {
            x.view = view;
            x.backButton = back;
        });
    }

    /// <summary>Every refused favour spend opens the store over the current screen.</summary>
    public static void Install() => PurchasesApi.PremiumStore = () => ShowDialog(ApiProductType.Premium, null);

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        if (GameApi.ActiveGang is { } gang) ResourcePanel.DisplayResource(ResourceType.Currency, gang.currency);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.shop.title"));
        bool loaded = false;
        WaitCanvas.Show();
        PurchasesApi.GetProducts((err, products) =>
        {
            catalogue = products?.products ?? new List<ApiProduct>();
            loaded = true;
        });
        float waited = 0f;
        while (!loaded && waited < 10f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        WaitCanvas.Hide();
        if (!loaded)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.iap.dialog.iapabort"), DialogType.Close, null);
            yield break;
        }
        List();
        if (!GameApi.HasFlag(FeatureFlags.GUILDER_REWARD)) ResourcePanel.ShowReward();
    }

    void List() => view!.List(catalogue, PurchaseConfirm);

    public void PurchaseConfirm(ApiProduct product) => StoreTiles.Confirm(view!, product);

    /// <summary>Every product button again, then the counters.</summary>
    public void Refresh() => view?.Refresh();

    /// <summary>The store as a dialog over the current screen; <paramref name="callback"/> runs when it closes.</summary>
    public static void ShowDialog(ApiProductType type, Action? callback) => ShowDialog(type, callback, null);

    /// <summary>As <see cref="ShowDialog(ApiProductType, Action?)"/>; <paramref name="opened"/> gets the dialog once
    /// the products arrived.</summary>
    public static void ShowDialog(ApiProductType type, Action? callback, Action<DialogBox>? opened)
    {
        if (HintManager.GetCurrentHint() == "factionpick") HintManager.DismissActiveHint();
        WaitCanvas.Show();
        PurchasesApi.GetProducts((err, products) =>
        {
            WaitCanvas.Hide();
            var view = StoreView.Build(null, 900f, 470f);
            view.List(products?.products ?? new List<ApiProduct>(), product => StoreTiles.Confirm(view, product));
            var content = view.GameObject;
            var box = DialogBox.ShowDialog(Localisation.GetString("t.shop.title"), content, DialogType.Close, _ => callback?.Invoke());
            // the dialog's frame holds the tiles: large enough for every category
            box.GetComponent<RectTransform>()!.Size(960f, 600f);
            content.Transform.SetParent(box.Transform, false);
            view.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(0f, 10f);
            // the panel takes the store's place, as from the currency bar
            var convert = MenuLooks.Button(box.Transform, "ConvertButton", "t.favourcredits.button.open", () =>
            {
                box.Close();
                ResourcePanel.OpenFavourCreditsPanel(Math.Min(1, PlayerInfoManager.Info?.currency ?? 0));
            }, 260f, 44f);
            convert.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(24f, 18f), new(260f, 44f));
            convert.GameObject.SetActive(GameApi.ActiveGang != null);
            opened?.Invoke(box);
        });
    }

    public void Close()
    {
        GameController.Instance.Save(false);
        MenuSystem.PreviousScreen();
    }

    public override void SelectDefault() => MenuSystem.SetSelected(productButtons.FirstOrDefault()?.GameObject ?? backButton?.GameObject);
}
