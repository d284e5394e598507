using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class ResourcePanel
{
    static readonly Color BarBack = new(0.16f, 0.17f, 0.2f);

    /// <summary>The reputation bar in the middle of the strip: the gang's reputation, a filled bar and the next
    /// takeover's threshold; a press explains it.</summary>
    static GameObject ProgressBar(Transform strip)
    {
        var root = UiBuilder.Image(strip, "ReputationBar", BarBack);
        root.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(300f, 22f));
        var fill = UiBuilder.Image(root.Transform, "Fill", TerritoryUnlock.Yellow);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch(2f, 2f, 2f, 2f);
        var rep = MenuLooks.Text(root.Transform, "Reputation", "0", 18f, TextAnchor.MiddleRight, TerritoryUnlock.Yellow);
        rep.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(1, 0.5f), new(-8f, 0f), new(80f, 26f));
        var next = MenuLooks.Text(root.Transform, "Unlock", "0", 18f, TextAnchor.MiddleLeft, MenuLooks.Muted);
        next.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(0, 0.5f), new(8f, 0f), new(80f, 26f));
        TerritoryUnlock? t = null;
        root.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = root;
            b.OnClick.AddListener(() => t?.ShowInfo());
        });
        t = root.GameObject.AddComponent<TerritoryUnlock>(u =>
        {
            u.bar = fill;
            u.reputation = rep;
            u.unlock = next;
        });
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    TerritoryUnlock? Unlock => progressBar?.GetComponent<TerritoryUnlock>();

    /// <summary>Shows the reputation bar and counts it from what it showed last to the gang's reputation.</summary>
    public static void DisplayProgressBar()
    {
        if (Instance is not { progressBar: { } bar } p) return;
        bar.SetActive(true);
        p.Unlock?.UpdateRep();
    }

    /// <summary>Counts the reputation bar again, without showing it.</summary>
    public static void UpdateProgressBar() => Instance?.Unlock?.UpdateRep();

    public static void SetProgressBarValue(int value) => Instance?.Unlock?.SetValue(value);
}
