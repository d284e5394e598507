using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The daily guild reward: a row of boxes, one per day of the run. Boxes of the days reached are unlocked; when a
/// reward can be collected the player opens boxes one at a time and collects one of the opened ones.
/// </summary>
public sealed partial class GuilderRewardPanel : MenuContainer
{
    public const int SortingOrder = 15000;
    public const string IconBundle = "icons/store";
    public const string FavourIcon = "premiumlarge";
    public const string CreditIcon = "credits_small";

    public readonly List<RewardItemUI> boxes = new();
    public CanvasGroup? blocker;
    public Label? statusLabel;
    public RectTransform? row;
    public Action? callback;
    public Sprite? currentSprite;
    bool _busy;

    /// <summary>The panel on a canvas of its own above the screen, hidden until <see cref="ShowChoices"/>.</summary>
    public static GuilderRewardPanel Build(string name = "GuilderRewardPanel")
    {
        var canvas = MenuLooks.Canvas(name, SortingOrder);
        var shade = UiBuilder.Panel(canvas.Transform, "Blocker", new Color(0f, 0f, 0f, 0.6f));
        var group = shade.GameObject.AddComponent<CanvasGroup>();
        var card = UiBuilder.Image(shade.Transform, "Card", MenuLooks.PanelColor);
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(900f, 380f);
        var title = MenuLooks.Localised(card.Transform, "GuildTitle", "t.daily.title", 30f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -18), new(0, 40));
        var status = MenuLooks.Text(card.Transform, "GuildStatus", "", 20f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        status.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -62), new(0, 30));
        var boxes = UiBuilder.Rect("Boxes", card.Transform);
        boxes.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(860, 170));
        boxes.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        GuilderRewardPanel? p = null;
        var close = MenuLooks.Button(card.Transform, "GuildCloseButton", "t.dialog.button.close", () => p?.Close(), 220f, 46f);
        close.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(220, 46));
        close.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        card.GameObject.AddComponent<MenuInputButtonPanel>(n => n.firstSelected = close.GameObject);
        p = card.GameObject.AddComponent<GuilderRewardPanel>(x =>
        {
            x.blocker = group;
            x.statusLabel = status;
            x.row = boxes;
            x.processInput = true;
        });
        shade.GameObject.SetActive(false);
        return p;
    }

    public bool IsOpen => blocker is { GameObject.ActiveSelf: true };

    /// <summary>The backdrop and the panel on it, shown and catching input, or hidden.</summary>
    void ShowBlocker(bool show) => blocker?.GameObject.SetActive(show);

    /// <summary>Fetches the reward state and opens the panel; <paramref name="animate"/> stamps the newest box.</summary>
    public void ShowChoices(bool animate, Action? done)
    {
        callback = done;
        if (GameApi.ActiveGang == null)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.daily.error.gang"), DialogType.Close, null);
            return;
        }
        CommsCanvas.Show();
        RewardApi.CheckReward(response =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            ResourcePanel.DisplayTitle(Localisation.GetString("t.daily.title"));
            HintManager.ShowHint("dailyreward");
            ShowBlocker(true);
            if (statusLabel != null) statusLabel.Text = RewardBoxes.StatusText(response);
            MakeBoxes(response.boxes.Count);
            for (int i = 0; i < boxes.Count; i++)
                boxes[i].Init(this, i, response.boxes[i], RewardBoxes.IsUnlocked(response, i), RewardBoxes.CanCollect(response));
            if (animate && RewardBoxes.StampIndex(response, boxes.Count) is var s and >= 0) boxes[s].StartRoutine(boxes[s].Unlock());
        });
    }

    public void Close()
    {
        ShowBlocker(false);
        Remove();
        var done = callback;
        callback = null;
        done?.Invoke();
    }

    /// <summary>Nothing below the panel gets input while it is open.</summary>
    public override bool ProcessInput(Engine.Input.InputActionEvent e)
    {
        ConsumedByChildren(e);
        return true;
    }
}
