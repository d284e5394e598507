using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// A minimal modal dialog until the menu screens bring theirs: a shaded screen that catches the pointer, a box with
/// the title, the message and one button (<see cref="DialogType.Close"/>) or two (<see cref="DialogType.OkCancel"/>).
/// A button, or <see cref="Close"/>, ends it with its result.
/// </summary>
public sealed class DialogBox : Component
{
    /// <summary>Above the request overlays, so a dialog shown while one waits can still be answered.</summary>
    public const int SortingOrder = 31000;
    public const string DefaultOk = "OK";
    public const string DefaultCancel = "Cancel";

    static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    static readonly Color BoxColor = new(0.14f, 0.15f, 0.18f, 1f);
    static readonly Color TitleColor = new(0.95f, 0.78f, 0.35f);

    sealed class State
    {
        public readonly List<DialogBox> open = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public string title = "";
    public string message = "";
    public DialogType type;
    public string okMsg = "";
    public string cancelMsg = "";
    DialogResultDelegate? _callback;

    /// <summary>Dialogs shown and not closed yet, oldest first.</summary>
    public static IReadOnlyList<DialogBox> Open => S.Value.open;

    /// <summary>The first button (OK, Retry ...).</summary>
    public Button? OkButton { get; private set; }

    /// <summary>The second button of an OK/Cancel dialog; none otherwise.</summary>
    public Button? CancelButton { get; private set; }

    public Label? TitleLabel { get; private set; }
    public Label? MessageLabel { get; private set; }

    public static DialogBox ShowDialog(string title, string message, DialogType type, DialogResultDelegate? callback, string okMsg = "", string cancelMsg = "")
    {
        var canvas = UiBuilder.Canvas("DialogBox", SortingOrder, new Vector2(1280, 720), 0.5f);
        var box = canvas.GameObject.AddComponent<DialogBox>();
        box.title = title ?? "";
        box.message = message ?? "";
        box.type = type;
        box.okMsg = okMsg ?? "";
        box.cancelMsg = cancelMsg ?? "";
        box._callback = callback;
        box.Build(canvas);
        S.Value.open.Add(box);
        return box;
    }

    /// <summary>The player closes the dialog: OK (first button) or Cancel (second).</summary>
    public void Close(DialogResult result)
    {
        if (!S.Value.open.Remove(this)) return;
        GameObject.Destroy(GameObject);
        _callback?.Invoke(result);
    }

    protected override void OnDestroy() => S.Value.open.Remove(this);

    void Build(Canvas canvas)
    {
        // The shade takes every pointer event, so nothing behind the dialog can be used.
        UiBuilder.Panel(canvas.Transform, "Shade", Shade);
        var frame = UiBuilder.Image(canvas.Transform, "Box", BoxColor);
        frame.RectTransform.AnchorAt(0.5f, 0.5f).Size(600f, 260f);

        TitleLabel = PlainLabel(frame.Transform, "Title", title, 26f, TextAnchor.MiddleCenter, TitleColor);
        TitleLabel.FontStyle = FontStyle.Bold;
        TitleLabel.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -16), new(-40, 36));
        TitleLabel.GameObject.SetActive(title.Length > 0);

        MessageLabel = PlainLabel(frame.Transform, "Message", message, 19f, TextAnchor.MiddleCenter, UiBuilder.LightTextColor);
        MessageLabel.Wrap = true;
        MessageLabel.RectTransform.Stretch(28f, 76f, 28f, 60f);

        bool two = type == DialogType.OkCancel;
        OkButton = MakeButton(frame.Transform, "OkButton", okMsg.Length > 0 ? okMsg : DefaultOk, two ? -100f : 0f, DialogResult.Ok);
        if (two) CancelButton = MakeButton(frame.Transform, "CancelButton", cancelMsg.Length > 0 ? cancelMsg : DefaultCancel, 100f, DialogResult.Cancel);
    }

    Button MakeButton(Transform parent, string name, string caption, float x, DialogResult result)
    {
        var button = UiBuilder.Button(parent, name, caption, () => Close(result), 170f, 42f);
        button.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(x, 20f), new(170f, 42f));
        var text = button.GetComponentInChildren<Label>();
        if (text != null) text.RichText = false;
        return button;
    }

    /// <summary>Texts from outside (server messages, errors) are shown as they are, never read as markup.</summary>
    static Label PlainLabel(Transform parent, string name, string text, float size, TextAnchor alignment, Color color)
    {
        var label = UiBuilder.Label(parent, name, text, size, alignment, color);
        label.RichText = false;
        return label;
    }
}
