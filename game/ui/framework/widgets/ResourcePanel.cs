using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// The currency bar across the top of the menus: the screen's title, the player's favour and the gang's credits.
/// It outlives screen changes; its static operations act only while it exists.
/// </summary>
public sealed partial class ResourcePanel : Component
{
    public const int SortingOrder = 100;
    public static readonly Color BarColor = new(0.05f, 0.06f, 0.08f, 0.92f);
    public static readonly Color FavourColor = new(0.55f, 0.8f, 1f);
    public static readonly Color CreditsColor = new(1f, 0.84f, 0.35f);

    sealed class State
    {
        public ResourcePanel? instance;
        public DialogBox? storeDialog;
        public bool storeOpening;
        public FavourCreditsPanel? favourCreditsPanel;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public Label? title;
    string? _titleKey;
    readonly Dictionary<ResourceType, int> _amounts = new();
    public Label? favour;
    public Label? credits;
    public GameObject? bar;
    public bool topUpEnabled = true;
    public Button? topUpObject;
    public GameObject? progressBar;

    public static ResourcePanel? Instance => S.Value.instance is { IsDestroyed: false } p ? p : null;

    /// <summary>The bar, made on first use and kept across scene loads.</summary>
    public static ResourcePanel Create()
    {
        if (Instance is { } existing) return existing;
        RewardAnimManager.Ensure();
        var canvas = MenuLooks.Canvas("ResourcePanel", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var strip = UiBuilder.Image(canvas.Transform, "Bar", BarColor);
        strip.RaycastTarget = false;
        strip.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 56));
        var t = MenuLooks.Text(strip.Transform, "BarTitle", "", 26f, TextAnchor.MiddleLeft, MenuLooks.Title);
        t.FontStyle = FontStyle.Bold;
        t.RectTransform.Stretch(24f, 0f, 500f, 0f);
        var f = MenuLooks.Text(strip.Transform, "Favour", "", 22f, TextAnchor.MiddleRight, FavourColor);
        f.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-264, 0), new(220, 0));
        var c = MenuLooks.Text(strip.Transform, "Credits", "", 22f, TextAnchor.MiddleRight, CreditsColor);
        c.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-24, 0), new(180, 0));
        var topUp = TopUpButton(f);
        canvas.GameObject.AddComponent<TopUpInput>(i =>
        {
            i.layer = TopUpInput.Layer;
            i.button = topUp;
        });
        var reputation = ProgressBar(strip.Transform);
        return S.Value.instance = canvas.GameObject.AddComponent<ResourcePanel>(p =>
        {
            p.title = t;
            p.favour = f;
            p.credits = c;
            p.bar = strip.GameObject;
            p.topUpObject = topUp;
            p.progressBar = reputation;
            topUp.GameObject.SetActive(p.topUpEnabled);
        });
    }

    public static void Hide() => Instance?.bar?.SetActive(false);

    EventAction? onLoading;

    /// <summary>The bar is hidden while a scene loads; the next screen's <see cref="Reset"/> shows it again.</summary>
    public void HideOnLoading(string key, object[] args) => bar?.SetActive(false);

    protected override void Awake() => onLoading = EventManager.Subscribe("loading", HideOnLoading);

    protected override void OnDestroy()
    {
        if (onLoading != null) EventManager.Unsubscribe("loading", onLoading);
    }

    /// <summary>Shows the bar with nothing on it (made first when no screen has made it yet).</summary>
    public static void Reset()
    {
        var p = Create();
        p.bar?.SetActive(true);
        p.favour?.GameObject.SetActive(false);
        p.credits?.GameObject.SetActive(false);
        p.title?.GameObject.SetActive(false);
        p.progressBar?.SetActive(false);
    }

    public static void DisplayTitle(string text)
    {
        if (Instance is { } p) p._titleKey = null;
        if (Instance?.title is not { } t) return;
        t.Text = text;
        t.GameObject.SetActive(true);
    }

    /// <summary>The title of a key: it follows a change of language while it is shown.</summary>
    public static void DisplayTitleKey(string key)
    {
        DisplayTitle(Localisation.GetString(key));
        if (Instance is { } p) p._titleKey = key;
    }

    /// <summary>After a change of language: the title of a key and the amounts in the new language's form.</summary>
    public static void Relocalise()
    {
        if (Instance is not { } p) return;
        if (p._titleKey != null && p.title != null) p.title.Text = Localisation.GetString(p._titleKey);
        foreach (var (type, amount) in p._amounts.ToArray()) UpdateResource(type, amount);
    }

    public static void DisplayResource(ResourceType type, int amount)
    {
        if (Instance is not { } p || p.LabelOf(type) is not { } label) return;
        p._amounts[type] = amount;
        label.Text = Format(type, amount);
        label.GameObject.SetActive(true);
    }

    public static void UpdateResource(ResourceType type, int amount)
    {
        if (Instance is { } p) p._amounts[type] = amount;
        if (Instance?.LabelOf(type) is { } label) label.Text = Format(type, amount);
    }

    /// <summary>The amount shown for a currency, or null while it is hidden.</summary>
    public static string? Shown(ResourceType type) => Instance?.LabelOf(type) is { GameObject.ActiveInHierarchy: true } l ? l.Text : null;

    Label? LabelOf(ResourceType type) => type == ResourceType.Premium ? favour : credits;

    static string Format(ResourceType type, int amount) =>
        Localisation.GetString(type == ResourceType.Premium ? "t.resource.premium" : "t.resource.currency",
            new LocalisationParams { ["amount"] = amount.ToString("N0", Localisation.Numbers) });
}
