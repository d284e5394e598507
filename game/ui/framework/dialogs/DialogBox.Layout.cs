/*
 * Builds the dialog's object tree in code: a canvas holding the shade and a 640 by 300 frame, with
 * the texts, the content slot and three buttons inside the frame. The DialogBox component sits on
 * the frame, so destroying its parent in OnDisable takes the canvas and shade with it. Create
 * leaves the texts empty and the button choice open; Open settles both.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class DialogBox
{
    static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    /// <summary>The "DialogBox" layout: a shade that takes every pointer event, a box with title, message and buttons.</summary>
    static DialogBox Create()
    {
        var canvas = MenuLooks.Canvas("DialogBox", SortingOrder);
        UiBuilder.Panel(canvas.Transform, "Shade", Shade);
        var frame = UiBuilder.Image(canvas.Transform, "Dialog", MenuLooks.PanelColor);
        frame.RectTransform.AnchorAt(0.5f, 0.5f).Size(640f, 300f);
        var group = frame.GameObject.AddComponent<CanvasGroup>();
        Label title = MenuLooks.Text(frame.Transform, "Title", "", 26f, TextAnchor.MiddleLeft, MenuLooks.Title);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -18), new(-48, 36));
        Label message = MenuLooks.Text(frame.Transform, "Message", "", 20f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        message.Wrap = true;
        message.RectTransform.Stretch(28f, 84f, 28f, 64f);
        // an object shown instead of a message sits centred in the message's place
        var content = UiBuilder.Rect("Content", frame.Transform);
        content.Stretch(28f, 84f, 28f, 64f);
        // The button lambdas capture this variable rather than its value, so they can be made
        // before the component exists; a click while it is still null does nothing.
        DialogBox? box = null;
        var close = DialogButton(frame.Transform, "CloseButton", "t.dialog.button.close", 0f, () => box?.Close());
        var ok = DialogButton(frame.Transform, "OkButton", "t.dialog.button.ok", -110f, () => box?.OK());
        var cancel = DialogButton(frame.Transform, "CancelButton", "t.dialog.button.cancel", 110f, () => box?.Cancel());
        // OpenInternal finds this panel from the box's own object downwards to set the first
        // selected button.
        frame.GameObject.AddComponent<MenuInputButtonPanel>();
        box = frame.GameObject.AddComponent<DialogBox>(d =>
        {
            d.title = title;
            d.message = message;
            d.container = content.GameObject;
            d.closeButton = close;
            d.okButton = ok;
            d.cancelButton = cancel;
            d._group = group;
        });
        var back = cancel.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        back.button = cancel;
        return box;
    }

    static Button DialogButton(Transform parent, string name, string key, float x, Action onClick)
    {
        var button = MenuLooks.Button(parent, name, key, onClick, 190f, 44f);
        // OK at -110 and Cancel at 110, each 190 wide, leave a gap of 30; Close at 0 overlaps
        // both, which works because OpenInternal shows either it or the pair.
        button.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(x, 18f), new(190f, 44f));
        button.GetComponentInChildren<Label>()!.RichText = false;
        return button;
    }
}
