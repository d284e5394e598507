/*
 * Lets the player pick an account platform and passes the name to a callback. Build creates a
 * button for each known platform, and Awake hides them and registers the dialog as the current one
 * of its world. ShowDialog answers a single platform directly; otherwise Show reveals the offered
 * buttons and keeps the callback, which Selected calls after a press.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>The account platform chooser of the start screen: one button per offered platform.</summary>
public sealed class SocialSelectorDialog : Component
{
    sealed class State
    {
        public SocialSelectorDialog? instance;
    }

    /// <summary>
    /// One state per world, so dialogs in different worlds do not replace each other.
    /// </summary>
    static readonly WorldLocal<State> S = new(() => new State());

    public List<SocialSelectorButtonData> buttons = new();
    public Action<string>? selectCallback;
    FadeAnim? _fade;

    /// <summary>
    /// A destroyed dialog counts as none, so callers get either a live one or null.
    /// </summary>
    public static SocialSelectorDialog? Instance => S.Value.instance is { IsDestroyed: false } d ? d : null;

    /// <summary>
    /// Asks the player for a platform. A single platform needs no choice and is answered at once, with or without
    /// a chooser on screen; several wait for the chooser (nothing happens without one).
    /// </summary>
    public static void ShowDialog(IReadOnlyList<string> platforms, Action<string> callback)
    {
        if (platforms.Count == 1)
        {
            callback(platforms[0]);
            return;
        }
        Instance?.Show(platforms, callback);
    }

    public static void Build(Transform parent)
    {
        var root = UiBuilder.Image(parent, "SocialSelector", MenuLooks.PanelColor);
        root.RectTransform.AnchorAt(0.5f, 0.5f).Size(420f, 300f);
        var column = MenuLooks.Column(root.Transform, "Buttons");
        column.AnchorAt(0.5f, 0.5f);
        var list = new List<SocialSelectorButtonData>();
        SocialSelectorDialog? dialog = null;
        foreach (var platform in new[] { Client.Google, Client.Apple, Client.Portal, Client.Nintendo })
        {
            var p = platform;
            var b = MenuLooks.Button(column.Transform, "Platform_" + p, "t.login.platform." + p, () => dialog?.Selected(p), 320f, 48f);
            list.Add(new SocialSelectorButtonData { platform = p, gameObject = b.GameObject });
        }
        // Starts without blocking raycasts, so the hidden chooser does not take clicks meant for
        // the start button beneath it. The fade is added before the dialog because the dialog's
        // Awake looks it up.
        root.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        root.GameObject.AddComponent<FadeAnim>();
        dialog = root.GameObject.AddComponent<SocialSelectorDialog>(d => d.buttons = list);
    }

    protected override void Awake()
    {
        S.Value.instance = this;
        _fade = GetComponent<FadeAnim>();
        foreach (var b in buttons) b.gameObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the entry only when it is still this dialog, so a late destruction does not
        // remove a newer one.
        if (S.Value.instance == this) S.Value.instance = null;
    }

    public void Show(IReadOnlyList<string> platforms, Action<string> callback)
    {
        if (platforms.Count == 1)
        {
            callback(platforms[0]);
            return;
        }
        // A name without a button is skipped silently.
        foreach (var name in platforms)
            buttons.FirstOrDefault(b => b.platform == name)?.gameObject?.SetActive(true);
        _fade?.Show();
        selectCallback = callback;
    }

    public void Selected(string val)
    {
        _fade?.Hide();
        selectCallback?.Invoke(val);
    }
}
