/*
 * Fetches the backend's news and, when there is some, lays a modal dialog over the menu with one
 * scrollable row per item. Show starts the fetch; its callback builds the object tree through
 * Create and passes the list to Open, which keeps it and adds the rows. Close sends that same list
 * back, fades the card and ends in Finished, which only disables the component. The removal itself
 * happens in OnDisable, so disabling the dialog is what takes it off the screen.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>The news over the main menu: one entry per item the backend has; closing it tells the backend they were seen.</summary>
public sealed class NewsDialog : MenuContainer
{
    public const int SortingOrder = 20000;

    public GameObject? group;
    public Button? closeButton;
    public AnnounceList newsList = new();
    CanvasGroup? _canvasGroup;
    bool _closing;

    /// <summary>Asks for the news and opens the dialog when there is any.</summary>
    public static void Show()
    {
        NewsApi.FetchNews((err, list) =>
        {
            // The error is tested first, so the list is not touched after a failed fetch. An empty
            // list ends here too, before any canvas exists.
            if (err != null || list.news.Count == 0) return;
            Create().Open(list);
        });
    }

    static NewsDialog Create()
    {
        var canvas = MenuLooks.Canvas("NewsDialog", SortingOrder);
        UiBuilder.Panel(canvas.Transform, "Shade", new Color(0f, 0f, 0f, 0.5f));
        var card = UiBuilder.Image(canvas.Transform, "Dialog", MenuLooks.PanelColor);
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(700f, 480f);
        var title = MenuLooks.Localised(card.Transform, "NewsTitle", "t.news.title", 30f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 40));
        var scroll = UiBuilder.ScrollView(card.Transform, "Entries", out var content, spacing: 14f);
        scroll.GetComponent<RectTransform>()!.Stretch(24f, 90f, 24f, 74f);
        // Declared before the button because the click handler captures the variable, not its
        // value: it is null while the tree is built and holds the dialog by the time a click
        // arrives.
        NewsDialog? d = null;
        var close = MenuLooks.Button(card.Transform, "CloseButton", "t.dialog.button.close", () => d?.Close(), 220f, 46f);
        close.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(220, 46));
        card.GameObject.AddComponent<MenuInputButtonPanel>(p => p.firstSelected = close.GameObject);
        close.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        var group = card.GameObject.AddComponent<CanvasGroup>();
        d = card.GameObject.AddComponent<NewsDialog>(x =>
        {
            // The field named group is the scroll content that rows are added to. The local named
            // group is the card's CanvasGroup and goes to _canvasGroup for the fade.
            x.group = content.GameObject;
            x.closeButton = close;
            x._canvasGroup = group;
        });
        return d;
    }

    public void Open(AnnounceList list)
    {
        // Kept because Close reports exactly this list. A row added through AddItem alone is
        // displayed but does not enter it.
        newsList = list;
        foreach (var item in list.news) AddItem(item);
    }

    public void AddItem(AnnounceData data)
    {
        if (group != null) AddRow(group.Transform, data);
    }

    /// <summary>One news entry (title over text) at the end of a list.</summary>
    public static GameObject AddRow(Transform parent, AnnounceData data)
    {
        var row = UiBuilder.Rect("NewsItem", parent);
        row.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 4f;
            v.ChildForceExpandHeight = false;
        });
        row.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var title = MenuLooks.Text(row.Transform, "Title", "", 22f, TextAnchor.UpperLeft, MenuLooks.Title);
        var text = MenuLooks.Text(row.Transform, "Text", "", 18f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        text.Wrap = true;
        // The labels must be assigned before Init runs, since Init skips a label that is null and
        // the row would stay blank.
        row.GameObject.AddComponent<NewsItem>(n =>
        {
            n.titleLabel = title;
            n.contentLabel = text;
        }).Init(data);
        row.GameObject.SetActive(true);
        return row.GameObject;
    }

    /// <summary>Reports every shown item as seen in one request, then closes.</summary>
    public void Close()
    {
        // A second call during the fade would send the report again and start another animation.
        if (_closing) return;
        _closing = true;
        NewsApi.ClearNews(newsList);
        if (closeButton != null) closeButton.Interactable = false;
        StartRoutine(CloseAnimation());
    }

    IEnumerator CloseAnimation()
    {
        // Only the card fades; the shade is its sibling and stays until the canvas is destroyed.
        // Without a canvas group the routine goes straight on to Finished.
        if (_canvasGroup != null) yield return Fade.FadeCanvasGroup(_canvasGroup, 0f, DialogBox.CloseDuration);
        Finished();
    }

    public void Finished() => Enabled = false;

    /// <summary>
    /// The component sits on the card, so its parent, the canvas, is destroyed to take the shade
    /// along. Without a parent only its own object goes.
    /// </summary>
    protected override void OnDisable() => GameObject.Destroy(Transform.Parent?.GameObject ?? GameObject);

    /// <summary>Nothing below the dialog gets input while it is open.</summary>
    public override bool ProcessInput(InputActionEvent e)
    {
        // The dialog's controls get the event first. Their answer is dropped because the event
        // counts as consumed either way.
        ConsumedByChildren(e);
        return true;
    }
}
