/*
 * Shows one blessing as a button with a picture and a caption. Build makes the button and attaches
 * the component, then Init fills in the caption and starts loading the picture. The blessing's
 * name, stored by Init, supplies the keys for the dialog that Click opens.
 */
using Engine;
using Engine.UI;

/// <summary>One blessing of the strip: its picture and the time left; pressing it explains the blessing.</summary>
public sealed class BlessingStatusItem : Component
{
    public const string IconBundle = "icons/store";

    public Image? icon;
    public Label? timeLabel;
    public string blessingName = "";
    /// <summary>
    /// The picture load runs on the Scheduler rather than on this component, so the handle is kept
    /// for OnDestroy to cancel.
    /// </summary>
    RoutineHandle? _loading;

    public static BlessingStatusItem Build(Transform parent)
    {
        // Declared first because the button's action needs it before the component exists. A press
        // finds it through the captured variable.
        BlessingStatusItem? b = null;
        var button = MenuLooks.PlainButton(parent, "BlessingStatusItem", "", () => b?.Click(), 150f, 44f);
        var caption = button.GetComponentInChildren<Label>()!;
        caption.RichText = true;
        caption.Alignment = TextAnchor.MiddleRight;
        // The left 44 clears the picture, which starts at 4 and is 36 wide.
        caption.RectTransform.Stretch(44f, 0f, 8f, 0f);
        var picture = UiBuilder.Image(button.Transform, "Icon", Engine.Rendering.Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(4, 0), new(36, 36));
        b = button.GameObject.AddComponent<BlessingStatusItem>(i =>
        {
            i.icon = picture;
            i.timeLabel = caption;
        });
        return b;
    }

    /// <summary>The red "!" when expired, "-" without time left, else the time left; written once.</summary>
    public static string TimeText(BlessingData blessing) =>
        blessing.expired ? "<color=red>!</color>" : blessing.timeLeft() <= 0 ? "-" : Util.TimeLeftAsString(blessing.timeLeft());

    public void Init(BlessingData blessing)
    {
        if (timeLabel != null) timeLabel.Text = TimeText(blessing);
        blessingName = blessing.name;
        if (icon != null) _loading = Scheduler.StartRoutine(SpriteLoader.LoadSprite(blessing.name, IconBundle, s =>
        {
            // The image may be gone by the time the sprite arrives.
            if (icon != null && !icon.IsDestroyed) icon.Sprite = s;
        }));
    }

    public void Click() =>
        DialogBox.ShowDialog(Localisation.GetString("t.blessing.name." + blessingName), Localisation.GetString("t.iap.desc." + blessingName), DialogType.Close, null);

    protected override void OnDestroy() => Scheduler.CancelRoutine(_loading);
}
