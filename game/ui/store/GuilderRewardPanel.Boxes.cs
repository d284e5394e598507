/*
 * Builds the row of daily reward boxes and carries a tap on one through opening and then
 * collecting. ShowChoices calls MakeBoxes once the server's reply is in, then initialises the
 * widgets held in boxes. A first tap fetches the reward's picture into currentSprite, plays the
 * reveal and opens the box; a tap on an opened box sends the collect request, shows a message and
 * closes the panel. Both paths share _busy, which drops taps while a fetch or request is pending,
 * and both read the box's contents from RewardApi.Response by its index.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

public sealed partial class GuilderRewardPanel
{
    /// <summary>One box widget per box of the reply, made once and kept.</summary>
    void MakeBoxes(int count)
    {
        if (row == null) return;
        while (boxes.Count < count) boxes.Add(MakeBox(row.Transform, boxes.Count));
        // Hiding comes before trimming, because a removed widget can no longer be reached through
        // the list. With 7 boxes and a reply of 5, indexes 5 and 6 are deactivated and then
        // dropped, so ShowChoices can index the reply with every remaining entry.
        for (int i = 0; i < boxes.Count; i++) boxes[i].GameObject.SetActive(i < count);
        if (boxes.Count > count) boxes.RemoveRange(count, boxes.Count - count);
    }

    static RewardItemUI MakeBox(Transform parent, int index)
    {
        var chest = UiBuilder.Image(parent, "Box" + index, RewardItemUI.ChestClosed);
        // The row's layout group does not control child sizes, so the box sets its own. Seven
        // boxes take 7 × 110 plus 6 gaps of 10, 830 of the row's 860.
        chest.RectTransform.Size(110f, 150f);
        // Declared ahead of the button because the click handler captures the variable; the
        // component is assigned only at the end, when the parts it refers to exist.
        RewardItemUI? box = null;
        var button = chest.GameObject.AddComponent<Button>();
        button.TargetGraphic = chest;
        button.OnClick.AddListener(() => box?.Click());
        var glow = UiBuilder.Image(chest.Transform, "Glow", new Color(1f, 0.9f, 0.5f, 0.35f));
        // The overlays take no pointer hits, so they do not cover the chest, which is the button's
        // target.
        glow.RaycastTarget = false;
        glow.RectTransform.Stretch(-6f, -6f, -6f, -6f);
        var contents = UiBuilder.Image(chest.Transform, "Contents", Color.White);
        contents.RaycastTarget = false;
        contents.PreserveAspect = true;
        contents.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 14), new(64, 64));
        var label = MenuLooks.Localised(chest.Transform, "Label", "t.daily.select", 18f, TextAnchor.MiddleCenter, MenuLooks.ButtonText);
        label.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 8), new(0, 30));
        var select = UiBuilder.Rect("SelectLabel", chest.Transform);
        select.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 6), new(0, 40));
        var caption = MenuLooks.Text(select.Transform, "Caption", "", 16f, TextAnchor.MiddleCenter, MenuLooks.Backdrop, plain: false);
        caption.Wrap = true;
        caption.RectTransform.Stretch();
        var level = MenuLooks.Text(chest.Transform, "Day", "", 40f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        level.RectTransform.Stretch();
        var stampImage = UiBuilder.Image(chest.Transform, "Stamp", RewardItemUI.ChestClosed);
        stampImage.RaycastTarget = false;
        stampImage.RectTransform.Stretch(10f, 20f, 10f, 20f);
        var stamp = stampImage.GameObject.AddComponent<Stamp>(s => s.startSize = 2f);
        stampImage.GameObject.SetActive(false);
        box = chest.GameObject.AddComponent<RewardItemUI>(b =>
        {
            b.img = chest;
            b.glow = glow;
            b.contents = contents;
            b.label = label;
            b.selectLabel = select.GameObject;
            b.levelLabel = level;
            b.stamp = stamp;
            b.stampImg = stampImage;
        });
        return box;
    }

    /// <summary>A tap on a box: an unopened one opens, an opened one is collected.</summary>
    public void Collect(RewardItemUI box)
    {
        if (_busy) return;
        if (!box.Opened)
        {
            StartRoutine(OpenRewardRoutine(box));
            return;
        }
        _busy = true;
        CommsCanvas.Show();
        // Picked before the request is sent, so the message names the reward as it stood at the
        // tap. An index past the reply gives null and an empty name.
        var item = box.Index < RewardApi.Response.boxes.Count ? RewardApi.Response.boxes[box.Index] : null;
        DailyRewardFlow.Collect(box.Index, _ =>
        {
            CommsCanvas.Hide();
            _busy = false;
            var text = item != null ? RewardBoxes.CollectedText(item) : "";
            DialogBox.ShowDialog(Localisation.GetString("t.daily.title"),
                Localisation.GetString("t.daily.msg.collect", new LocalisationParams { ["item"] = text }), DialogType.Close, _ =>
                {
                    ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
                    ResourcePanel.DisplayResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
                    // The panel can be destroyed while the message is up. Close also runs the
                    // callback given to ShowChoices.
                    if (!IsDestroyed) Close();
                });
        });
    }

    IEnumerator OpenRewardRoutine(RewardItemUI box)
    {
        // Leaves before _busy is set, so there is nothing to release.
        if (box.Index >= RewardApi.Response.boxes.Count) yield break;
        _busy = true;
        var item = RewardApi.Response.boxes[box.Index];
        var label = RewardBoxes.Label(item);
        CommsCanvas.Show();
        yield return FetchSprite(item);
        CommsCanvas.Hide();
        // Released before the destroyed check, so that early exit cannot leave the panel ignoring
        // taps.
        _busy = false;
        if (IsDestroyed || box.IsDestroyed) yield break;
        // the box's reveal: the chest opens on the reward's picture, then the box shows it
        if (currentSprite != null) RewardAnimManager.AddEffect(RewardEffects.BuyReward, new RewardAnimSettings { ["texture"] = currentSprite });
        // Without a picture there is no animation to wait for: this starts true, the loop is
        // skipped and the box opens at once.
        bool revealed = currentSprite == null;
        if (!revealed) RewardAnimManager.Play(() => revealed = true);
        while (!revealed) yield return null;
        // Checked again because the reveal spans frames in which the panel or box may go away.
        if (IsDestroyed || box.IsDestroyed) yield break;
        box.Open(currentSprite, label);
    }

    /// <summary>The picture of a reward: favour and credits from the store icons, an item's own icon, a blessing's sprite.</summary>
    public IEnumerator FetchSprite(RewardItem item)
    {
        if (PictureOf(item) is not var (bundle, asset)) yield break;
        Sprite? sprite = null;
        if (asset.Length > 0) yield return SpriteLoader.LoadSprite(asset, bundle, s => sprite = s);
        // An empty asset name skips the load and stores null here, clearing the previous reward's
        // picture.
        currentSprite = sprite;
    }

    /// <summary>
    /// Where a reward's picture is: bundle and asset (empty for an item without an icon, which shows none);
    /// null for a kind that has no picture, which keeps the last one.
    /// </summary>
    public static (string Bundle, string Asset)? PictureOf(RewardItem item) => item.reward switch
    {
        "favour" => (IconBundle, FavourIcon),
        "credits" => (IconBundle, CreditIcon),
        "item" or "weapon" => ModelSet.GetIconAsset(item.value, null) is { } where && where.IsValid() ? (where.bundle, where.asset) : ("", ""),
        "blessing" => (IconBundle, item.value),
        _ => null,
    };
}
