/*
 * Lists past matches and acts on the one selected. Init restores the stored filter into the input
 * field and calls SetupEntries, which clears the list, queries the backend with the escaped filter
 * and adds a row per match. A row's click comes back through HistoryItem to Select, which stores
 * the match and enables the replay and delete buttons. Search and a successful delete both end in
 * SetupEntries again, so the list is refreshed from the backend and never edited in place.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The match history ("history"): the finished matches the backend keeps, narrowed by a filter; a selected match
/// can be deleted or replayed in the battle scene, which comes back here when the replay ends.
/// </summary>
public sealed partial class HistoryPanel : MenuPanel
{
    public const string SceneName = "history";

    /// <summary>
    /// Kept outside the panel so that a newly built screen can start with the filter used last.
    /// </summary>
    sealed class State
    {
        public string filter = "";
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public RectTransform? group;
    public Button? selectButton, deleteButton, backButton;
    public InputField? filterField;
    public Label? emptyLabel;
    public MatchInfo? currentInfo;
    HistoryItem? _current;
    public readonly List<GameObject> historyItems = new();

    /// <summary>The filter in use; it lasts for the process.</summary>
    public static string filter
    {
        get => S.Value.filter;
        // Null is stored as an empty string, because EscapeFilter reads the text's length without
        // a check.
        set => S.Value.filter = value ?? "";
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        ScreenLayout.Heading(panel.Transform, "t.history.title");
        var card = ScreenLayout.Card(panel.Transform, 900f, 440f, -20f);
        // Captured by the button handlers below and assigned by Finish at the end; the
        // null-conditional calls cover the time between.
        HistoryPanel? h = null;
        var field = UiBuilder.InputField(card.Transform, "FilterField", Localisation.GetString("t.history.label.filter"), ContentType.Standard, 520f);
        field.GetComponent<RectTransform>()!.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -16), new(520, 40));
        var search = MenuLooks.Button(card.Transform, "SearchButton", "t.history.button.search", () => h?.Search(), 200f, 40f);
        search.GetComponent<RectTransform>()!.Set(new(0, 1), new(0, 1), new(0, 1), new(560, -16), new(200, 40));
        var scroll = UiBuilder.ScrollView(card.Transform, "Matches", out var content);
        scroll.GetComponent<RectTransform>()!.Stretch(20f, 70f, 20f, 80f);
        // a pad opens the filter for typing with its "next" button, shown beside the field, and scrolls with the stick
        field.GameObject.AddComponent<MenuInputTextField>(t => t.actionName = MenuInputMaps.Next);
        var hint = UiBuilder.Rect("FilterGlyph", card.Transform);
        // Placed just past the search button, which ends at 560 + 200 = 760. The top offset of 20
        // centres the 32 high glyph on the 40 high field that starts at 16.
        hint.Set(new(0, 1), new(0, 1), new(0, 1), new(772, -20), new(32, 32));
        var glyph = UiBuilder.Image(hint.Transform, "Glyph", Color.White);
        glyph.RectTransform.Stretch();
        glyph.GameObject.AddComponent<GlyphImage>(g => g.actionName = MenuInputMaps.Next);
        hint.GameObject.AddComponent<GlyphVisible>(g => g.actionName = MenuInputMaps.Next);
        scroll.VerticalScrollbar!.GameObject.AddComponent<MenuInputScroll>();
        var empty = MenuLooks.Localised(card.Transform, "EmptyLabel", "t.history.label.empty", 22f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        // Covers the same area as the scroll view, so the message appears where the rows would be.
        empty.RectTransform.Stretch(20f, 70f, 20f, 80f);
        var replay = MenuLooks.Button(card.Transform, "ReplayButton", "t.history.button.replay", () => h?.PlayMatchHistory(), 200f, 44f);
        replay.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-240, 18), new(200, 44));
        var delete = MenuLooks.Button(card.Transform, "DeleteButton", "t.history.button.delete", () => h?.DeleteMatchHistory(), 200f, 44f);
        delete.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 18), new(200, 44));
        var back = MenuButton.BackButton(panel.Transform);
        h = ScreenLayout.Finish<HistoryPanel>(panel, p =>
        {
            p.group = content;
            p.filterField = field;
            p.selectButton = replay;
            p.deleteButton = delete;
            p.emptyLabel = empty;
            p.backButton = back;
        });
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayTitle("Match History");
        // Fills the field without raising its change event, as this is not input by the player.
        filterField?.SetTextWithoutNotify(filter);
        SetupEntries();
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected(backButton?.GameObject);

    /// <summary>
    /// Drops the rows and the selection before asking, so the replay and delete buttons cannot act
    /// on a match whose row is gone. They stay disabled until Select runs again.
    /// </summary>
    public void SetupEntries()
    {
        WaitCanvas.Show();
        foreach (var row in historyItems) GameObject.Destroy(row);
        historyItems.Clear();
        currentInfo = null;
        _current = null;
        SetButtons(false);
        emptyLabel?.GameObject.SetActive(false);
        MatchApi.Get(EscapeFilter(filter), (err, list) =>
        {
            // Hidden before any check, so that success, an error and a destroyed panel all release
            // the screen.
            WaitCanvas.Hide();
            // After an error the list stays blank and the empty message stays hidden; that message
            // is only for a query that succeeded with no matches.
            if (IsDestroyed || err != null) return;
            foreach (var match in list) SetupEntry(match);
            emptyLabel?.GameObject.SetActive(list.Count == 0);
        });
    }

    void SetupEntry(MatchInfo match)
    {
        if (group == null) return;
        HistoryItem? item = null;
        var row = MenuLooks.PlainButton(group.Transform, "HistoryItem", "", () => item?.Click(), 820f, 40f);
        row.GetComponent<RectTransform>()!.Prefer(height: 40f);
        var caption = row.GetComponentInChildren<Label>()!;
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Stretch(16f, 0f, 16f, 0f);
        // Only the caption is handed over, so the whole row is one line of text and not separate
        // columns.
        item = row.GameObject.AddComponent<HistoryItem>(i => i.missionLabel = caption);
        item.Init(this, match);
        // Must follow Init, which writes the bare mission name into this same label. The full
        // line, with id, localised mission, result and date, replaces it.
        caption.Text = $"#{match.id}   {Localisation.NameText(match.mission)}   {match.result}   {match.GetUpdated()}";
        historyItems.Add(row.GameObject);
    }

    public void Select(MatchInfo info, HistoryItem item)
    {
        currentInfo = info;
        _current = item;
        SetButtons(true);
    }

    /// <summary>
    /// Enables both buttons together, as each of them needs a selected match.
    /// </summary>
    void SetButtons(bool value)
    {
        if (selectButton != null) selectButton.Interactable = value;
        if (deleteButton != null) deleteButton.Interactable = value;
    }

    /// <summary>The filter with its whitespace removed, then the list again.</summary>
    public void Search()
    {
        // Only the stored filter loses its whitespace; the field keeps what was typed. Without a
        // field the previous filter is used again.
        if (filterField != null) filter = ReplaceWhitespace(filterField.Text);
        SetupEntries();
    }

    /// <summary>
    /// Removes whitespace everywhere and not only at the ends: "a = 1 &amp; b = 2" becomes
    /// "a=1&amp;b=2".
    /// </summary>
    public static string ReplaceWhitespace(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Keeps the filter's "key=value&amp;key=value" shape and percent-encodes every other character.</summary>
    public static string EscapeFilter(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            // Letters and digits pass only if they are ASCII. For example, "name=a+b" becomes
            // "name=a%2Bb", and "é" becomes "%C3%A9".
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '=' or '&') sb.Append(c);
            else sb.Append(Uri.EscapeDataString(c.ToString()));
        }
        return sb.ToString();
    }

    public void DeleteMatchHistory()
    {
        if (currentInfo == null) return;
        CommsCanvas.Show();
        MatchApi.Delete(currentInfo.id, err =>
        {
            CommsCanvas.Hide();
            // Reloading also clears the selection of the deleted match. On an error the list and
            // the selection stay as they were.
            if (err == null && !IsDestroyed) SetupEntries();
        });
    }
}
