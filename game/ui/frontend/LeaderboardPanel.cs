/*
 * Shows ranking boards for the active gang as a page inside another screen. BuildInto creates the
 * layout, and Init fetches the gang's subscriptions, makes a button for each and opens the first
 * board. The board buttons and the arrows all lead to SelectLeaderboard, which blanks the page,
 * requests the board and fills in title, metric, neighbours and rows. HandleError is the common
 * end of failed requests, and the neighbour ids stored from one answer drive the arrows until the
 * next.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The leaderboards page of the intel screen: one button per board the active gang is
/// ranked on, one board at a time with up to 15 entries, and arrows along the chain of boards.
/// </summary>
public sealed class LeaderboardPanel : MenuPanel
{
    public RectTransform? group, buttonGroup;
    public GameObject? errText;
    public Label? titleLabel, ValueLabel;
    public Button? prevButton, nextButton;
    public readonly List<GameObject> items = new(), buttons = new();
    public int offset;
    public int count = 15;
    /// <summary>
    /// Init keeps yielding while this is true, so it ends only when the subscriptions have been
    /// answered, with or without an error.
    /// </summary>
    public bool requesting;
    /// <summary>
    /// Ids of the neighbouring boards, taken from the last answer; 0 means there is none in that
    /// direction.
    /// </summary>
    public int previousBoard, nextBoard;

    /// <summary>The boards as a page of another screen (the intel screen shows and hides it).</summary>
    public static LeaderboardPanel BuildInto(Transform parent)
    {
        var root = UiBuilder.Rect("LeaderboardPanel", parent).Stretch();
        var card = ScreenLayout.Card(root.Transform, 900f, 440f, -40f);
        LeaderboardPanel? l = null;
        var select = UiBuilder.Rect("SelectPanel", card.Transform);
        select.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 44));
        select.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
        });
        var title = MenuLooks.Text(card.Transform, "Title", "", 26f, TextAnchor.MiddleCenter, MenuLooks.Title);
        // A width of -260 leaves 130 free on each side, enough for the arrow buttons, which reach
        // 80 in from the edges.
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -60), new(-260, 36));
        var value = MenuLooks.Text(card.Transform, "Value", "", 18f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        value.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -92), new(-260, 26));
        var prev = MenuLooks.PlainButton(card.Transform, "PrevButton", "<", () => l?.PreviousBoard(), 60f, 40f);
        prev.GetComponent<RectTransform>()!.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -60), new(60, 40));
        var next = MenuLooks.PlainButton(card.Transform, "NextButton", ">", () => l?.NextBoard(), 60f, 40f);
        next.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -60), new(60, 40));
        var scroll = UiBuilder.ScrollView(card.Transform, "Entries", out var content);
        scroll.GetComponent<RectTransform>()!.Stretch(20f, 20f, 20f, 130f);
        var err = MenuLooks.Localised(card.Transform, "ErrText", "t.leaderboard.label.error", 22f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        err.RectTransform.Stretch(20f, 20f, 20f, 130f);
        // Assigning the captured variable in the return statement is what connects the arrow
        // handlers above to the new panel.
        return l = root.GameObject.AddComponent<LeaderboardPanel>(p =>
        {
            (p.group, p.buttonGroup, p.errText) = (content, select, err.GameObject);
            (p.titleLabel, p.ValueLabel) = (title, value);
            (p.prevButton, p.nextButton) = (prev, next);
        });
    }

    public override IEnumerator Init()
    {
        errText?.SetActive(false);
        SetButtonInteractable(prevButton, false);
        SetButtonInteractable(nextButton, false);
        if (titleLabel != null) titleLabel.Text = "";
        if (ValueLabel != null) ValueLabel.Text = "";
        WaitCanvas.Show();
        requesting = true;
        // Without an active gang the request is made with id 0.
        LeaderboardsApi.GetSubscriptions(GameApi.ActiveGang?.id ?? 0, (err, subs) =>
        {
            if (IsDestroyed) return;
            // HandleError has hidden the wait display and shown the message; the flag must still
            // be cleared, or Init would go on waiting.
            if (HandleError(err))
            {
                requesting = false;
                return;
            }
            WaitCanvas.Hide();
            requesting = false;
            // Removes the buttons of an earlier Init, which would otherwise stand beside the new
            // ones.
            foreach (var b in buttons) GameObject.Destroy(b);
            buttons.Clear();
            // With no subscriptions the page stays blank, its arrows disabled, and no board is
            // requested.
            if (subs.subscriptions.Count == 0) return;
            foreach (var s in subs.subscriptions)
            {
                var key = ButtonKey(s.name ?? "");
                // Declared inside the loop, so each button's handler keeps the id of its own
                // board.
                int board = s.leaderboard;
                if (buttonGroup != null)
                    buttons.Add(MenuLooks.Button(buttonGroup.Transform, "Board", key, () => SelectLeaderboard(board), 200f, 40f).GameObject);
            }
            // Opens the first board without a click. This shows the wait display again, which is
            // why the first request hides it beforehand.
            SelectLeaderboard(subs.subscriptions[0].leaderboard);
        });
        while (requesting) yield return null;
    }

    /// <summary>
    /// Returns true when there was an error, in which case the caller must stop; the wait display
    /// is then already hidden.
    /// </summary>
    bool HandleError(SocketResult? err)
    {
        if (err == null) return false;
        WaitCanvas.Hide();
        errText?.SetActive(true);
        return true;
    }

    public void Clear()
    {
        errText?.SetActive(false);
        foreach (var i in items) GameObject.Destroy(i);
        items.Clear();
    }

    /// <summary>
    /// Everything from the previous board is cleared and the arrows are disabled before the
    /// request, so the old neighbour ids cannot be followed while the new board loads.
    /// </summary>
    public void SelectLeaderboard(int leaderboardID)
    {
        if (ValueLabel != null) ValueLabel.Text = "";
        if (titleLabel != null) titleLabel.Text = "";
        SetButtonInteractable(prevButton, false);
        SetButtonInteractable(nextButton, false);
        Clear();
        WaitCanvas.Show();
        LeaderboardsApi.GetLeaderboard(leaderboardID, GameApi.ActiveGang?.id ?? 0, offset, count, (err, text) =>
        {
            if (IsDestroyed || HandleError(err)) return;
            JsonObject? board = null;
            // Text that is not valid JSON and JSON that is not an object both leave the board
            // null, and are then reported like a failed request.
            try { board = JsonNode.Parse(text) as JsonObject; }
            catch (System.Text.Json.JsonException) { }
            if (board == null)
            {
                HandleError(new SocketResult(500));
                return;
            }
            if (titleLabel != null) titleLabel.Text = Named((string?)board["name"] ?? "");
            if (ValueLabel != null) ValueLabel.Text = Localisation.GetString("t.campaign.label." + ((string?)board["metric"] ?? ""));
            // A missing or null id is read as 0, so at either end of the chain the arrow stays
            // disabled.
            previousBoard = Int(board["parent_id"]);
            nextBoard = Int(board["child_id"]);
            SetButtonInteractable(prevButton, previousBoard != 0);
            SetButtonInteractable(nextButton, nextBoard != 0);
            // The property names are the ranks and each holds an array, so several entries can
            // share a rank. {"1":[a,b],"3":[c]} gives the rows #1 a, #1 b and #3 c, in the order
            // received. Values of another shape are skipped.
            if (board["leaderboard"] is JsonObject ranks)
                foreach (var (rank, entries) in ranks)
                    if (entries is JsonArray list)
                        foreach (var entry in list.OfType<JsonObject>()) AddItem(rank, entry);
            WaitCanvas.Hide();
        });
    }

    /// <summary>The button of a board: its name when the server sends a key, else "t.leaderboard.button." and the name.</summary>
    public static string ButtonKey(string name) =>
        name.StartsWith("t.", StringComparison.Ordinal) ? name : "t.leaderboard.button." + name.Replace(" ", "").ToLowerInvariant();

    /// <summary>A board name from the server: a key is shown localised, anything else as it is.</summary>
    static string Named(string name) => name.StartsWith("t.", StringComparison.Ordinal) ? Localisation.GetString(name) : name;

    /// <summary>
    /// Anything but a number that fits an int gives 0: a missing node, a text such as "5" or a
    /// fraction such as 1.5.
    /// </summary>
    static int Int(JsonNode? node) => node is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    public void AddItem(string rank, JsonObject node)
    {
        if (group == null) return;
        // Only a JSON true highlights the row; a missing or differently typed value gives the
        // normal colour.
        var row = UiBuilder.Image(group.Transform, "LeaderboardItem", node["highlight"] is JsonValue h && h.TryGetValue<bool>(out var hi) && hi ? MenuLooks.Accent : MenuLooks.ButtonFace);
        row.RectTransform.Prefer(height: 34f);
        // A rank of 3, a metric of 120 and the name "Rats" read "#3   120   Rats"; a missing name
        // leaves the end blank.
        var text = $"#{rank}   {Int(node["metric"]).ToString(CultureInfo.InvariantCulture)}   {(string?)node["name"] ?? ""}";
        var label = MenuLooks.Text(row.Transform, "Text", text, 18f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        label.RectTransform.Stretch(12f, 0f, 12f, 0f);
        items.Add(row.GameObject);
    }

    public void PreviousBoard()
    {
        // Checks the id itself and not the button's state, so a call while no neighbour is known
        // does nothing.
        if (previousBoard != 0) SelectLeaderboard(previousBoard);
    }

    public void NextBoard()
    {
        if (nextBoard != 0) SelectLeaderboard(nextBoard);
    }

    public static void SetButtonInteractable(Button? button, bool value)
    {
        if (button != null) button.Interactable = value;
    }
}
