using Engine;
using ZR.Tech;

/// <summary>
/// Stand-in for the modal dialog: it records what it shows and closes when told (<see cref="Close"/>), as the
/// player's choice would. The real dialog replaces it with the same <see cref="ShowDialog"/>.
/// </summary>
public sealed class DialogBox : Component
{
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

    public static DialogBox ShowDialog(string title, string message, DialogType type, DialogResultDelegate? callback, string okMsg = "", string cancelMsg = "")
    {
        var obj = new GameObject("DialogBox");
        var box = obj.AddComponent<DialogBox>();
        box.title = title;
        box.message = message;
        box.type = type;
        box.okMsg = okMsg ?? "";
        box.cancelMsg = cancelMsg ?? "";
        box._callback = callback;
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
}
