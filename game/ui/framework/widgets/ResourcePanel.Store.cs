using Engine;
using Engine.UI;

public sealed partial class ResourcePanel
{
    /// <summary>The favour counter's top-up button, just right of its amount: it opens the premium store.</summary>
    static Button TopUpButton(Label favourLabel)
    {
        var button = MenuLooks.PlainButton(favourLabel.Transform, "TopUpButton", "+", () => OpenIAP(), 36f, 36f);
        button.GetComponent<RectTransform>()!.Set(new(1, 0.5f), new(1, 0.5f), new(0, 0.5f), new(8f, 0f), new(36f, 36f));
        return button;
    }

    /// <summary>The store dialog this bar opened, while it is open.</summary>
    public static DialogBox? StoreDialog => S.Value.storeDialog is { IsDestroyed: false } d && DialogBox.OpenDialogs.Contains(d) ? d : null;

    /// <summary>The favour-to-credits panel this bar opened, while it is open.</summary>
    public static FavourCreditsPanel? FavourCredits => S.Value.favourCreditsPanel is { IsDestroyed: false, IsClosing: false } p ? p : null;

    public static void OpenIAP() => OpenIAP(null);

    /// <summary>Closes the favour-to-credits panel, then opens the premium store once; <paramref name="callback"/>
    /// runs when it closes.</summary>
    public static void OpenIAP(Action? callback)
    {
        FavourCredits?.Cancel();
        var s = S.Value;
        if (StoreDialog != null || s.storeOpening) return;
        s.storeOpening = true;
        IAPPanel.ShowDialog(ApiProductType.Premium, () =>
        {
            s.storeDialog = null;
            callback?.Invoke();
        }, box =>
        {
            s.storeOpening = false;
            s.storeDialog = box;
        });
    }

    /// <summary>Closes the bar's store dialog and opens the favour-to-credits panel for the active gang, once.</summary>
    public static void OpenFavourCreditsPanel(int startingFavour)
    {
        StoreDialog?.Close();
        var s = S.Value;
        if (FavourCredits != null) return;
        var world = World.Current;
        if (!world.Templates.Contains(FavourCreditsPanel.Resource))
        {
            Log.Warning("no favour-to-credits panel: " + FavourCreditsPanel.Resource + " is not registered");
            return;
        }
        var panel = world.Templates.Instantiate(FavourCreditsPanel.Resource)?.GetComponentInChildren<FavourCreditsPanel>();
        if (panel == null) return;
        s.favourCreditsPanel = panel;
        panel.Open(GameApi.ActiveGang, startingFavour);
    }

    /// <summary>Every active button on the bar usable or not.</summary>
    public static void SetInteractable(bool interactable)
    {
        if (Instance is not { } p) return;
        foreach (var button in p.GameObject.GetComponentsInChildren<Button>())
            if (button.GameObject.ActiveInHierarchy) button.Interactable = interactable;
    }
}
