using System.Collections;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// Every modal message of the game: a title, a body (text or a content object) and either one close button or
/// OK and Cancel. It is an input container, so a controller answers it before the screen behind; the choice goes
/// to the callback, then the dialog fades out and destroys its whole object.
/// </summary>
public sealed partial class DialogBox : MenuContainer
{
    public const string CLOSE_EVENT = "dialogbox_close";
    /// <summary>Above the request overlays, so a dialog shown while one waits can still be answered.</summary>
    public const int SortingOrder = 31000;
    public const float CloseDuration = 0.15f;

    sealed class State
    {
        public readonly List<DialogBox> open = new();
        // the controllers' mode before the first of the open dialogs; the last one to close gives it back
        public ControllerMode modeBefore;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public Label? title;
    public Label? message;
    public Button? closeButton;
    public Button? okButton;
    public Button? cancelButton;
    public GameObject? container;
    public int playerId = -1;
    public DialogType dialogType;
    public DialogResultDelegate? onDialogResult;
    CanvasGroup? _group;
    bool _closing;

    /// <summary>Dialogs shown and not answered yet, oldest first.</summary>
    public static IReadOnlyList<DialogBox> OpenDialogs => S.Value.open;

    /// <summary>The confirming button: OK, or the close button of a one-button dialog.</summary>
    public Button? OkButton => dialogType == DialogType.OkCancel ? okButton : closeButton;
    public Button? CancelButton => dialogType == DialogType.OkCancel ? cancelButton : null;
    public Label? TitleLabel => title;
    public Label? MessageLabel => message;

    /// <summary>The title as the caller gave it (shown after ">> ").</summary>
    public string TitleText { get; private set; } = "";
    public string MessageText => message?.Text ?? "";
    public string OkCaption => Caption(OkButton);
    public string CancelCaption => Caption(cancelButton);

    static string Caption(Button? button) => button?.GetComponentInChildren<Label>(true)?.Text ?? "";

    public static DialogBox ShowDialog(string title, string message, DialogType type, DialogResultDelegate? callback, string okMsg = "", string cancelMsg = "")
    {
        var box = Create();
        box.Open(title, message, type, callback);
        box.SetCaptions(okMsg, cancelMsg);
        return box;
    }

    public static DialogBox ShowDialog(string title, GameObject content, DialogType type, DialogResultDelegate? callback, string okMsg = "", string cancelMsg = "")
    {
        var box = Create();
        box.Open(title, content, type, callback);
        box.SetCaptions(okMsg, cancelMsg);
        return box;
    }

    void SetCaptions(string? okMsg, string? cancelMsg)
    {
        if (!string.IsNullOrEmpty(okMsg)) SetCaption(OkButton, okMsg);
        if (!string.IsNullOrEmpty(cancelMsg)) SetCaption(cancelButton, cancelMsg);
    }

    static void SetCaption(Button? button, string text)
    {
        if (button == null) return;
        if (button.GetComponentInChildren<LocalisedText>(true) is { } loc) loc.Enabled = false;
        // a caption may carry a price with its currency picture
        if (button.GetComponentInChildren<Label>(true) is { } label)
        {
            label.RichText = true;
            label.Text = text;
        }
    }

    public void Open(string title, string message, DialogType type, DialogResultDelegate? callback)
    {
        if (this.message != null)
        {
            this.message.Text = message ?? "";
            this.message.GameObject.SetActive(true);
        }
        OpenInternal(title, type, callback);
    }

    public void Open(string title, GameObject content, DialogType type, DialogResultDelegate? callback)
    {
        if (container != null) content.Transform.SetParent(container.Transform, false);
        content.SetActive(true);
        OpenInternal(title, type, callback);
    }

    void OpenInternal(string title, DialogType type, DialogResultDelegate? callback)
    {
        TitleText = title ?? "";
        if (this.title != null) this.title.Text = ">> " + TitleText;
        onDialogResult = callback;
        dialogType = type;
        closeButton?.GameObject.SetActive(type == DialogType.Close);
        okButton?.GameObject.SetActive(type == DialogType.OkCancel);
        cancelButton?.GameObject.SetActive(type == DialogType.OkCancel);
        if (GetComponentInChildren<MenuInputButtonPanel>() is { } nav) nav.firstSelected = OkButton?.GameObject;
        if (S.Value.open.Count == 0) S.Value.modeBefore = GameController.controllerMode;
        GameController.SetControllerMode(ControllerMode.Menu);
        S.Value.open.Add(this);
    }

    public void SetSortOrder(int order)
    {
        if (GetComponentInParent<Canvas>() is { } canvas) canvas.SortingOrder = order;
    }

    public void OK() => Close(DialogResult.Ok);
    public void Cancel() => Close(DialogResult.Cancel);
    public void Close() => Close(DialogResult.None);

    /// <summary>Raises "dialogbox_close", locks the buttons, calls back, then fades out.</summary>
    public void Close(DialogResult result)
    {
        if (_closing) return;
        _closing = true;
        S.Value.open.Remove(this);
        EventManager.Trigger(CLOSE_EVENT, new object[] { result });
        foreach (var b in new[] { closeButton, okButton, cancelButton })
            if (b != null) b.Interactable = false;
        // a dialog over a battle hands the controllers back their game maps
        if (OpenDialogs.Count == 0 && S.Value.modeBefore != ControllerMode.Menu) GameController.SetControllerMode(S.Value.modeBefore);
        onDialogResult?.Invoke(result);
        if (IsDestroyed) return;
        if (_group != null) _group.BlocksRaycasts = false;
        StartRoutine(CloseAnimation());
    }

    IEnumerator CloseAnimation()
    {
        if (_group != null) yield return Fade.FadeCanvasGroup(_group, 0f, CloseDuration);
        Finished();
    }

    /// <summary>The end of the closing animation.</summary>
    public void Finished() => Enabled = false;

    protected override void OnDisable()
    {
        var root = Transform.Parent?.GameObject ?? GameObject;
        GameObject.Destroy(root);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        S.Value.open.Remove(this);
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        if (playerId != -1 && playerId != e.PlayerId) return false;
        return base.ProcessInput(e);
    }
}
