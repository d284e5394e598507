using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A speech panel in which a fighter says a text beside a rendered portrait; it goes when its line hides.</summary>
public sealed class CharacterPanel : Component
{
    public const string ClickHereKey = "t.label.clickhere";

    public CharacterDialog? Dialog => GetComponentInChildren<CharacterDialog>(includeInactive: true);

    /// <summary>Shows <paramref name="text"/> (a translation key) spoken by the fighter; a duration or delay of 0 or less means none.</summary>
    public static CharacterPanel Show(CharacterData characterData, string text, float duration, float delay, Action? callback, float continueTimer)
    {
        var panel = Build();
        var dialog = panel.Dialog!;
        dialog.Hidden += () => GameObject.Destroy(panel.GameObject, dialog.fadeAnim?.outDuration ?? 0f);
        dialog.Show(characterData, Localisation.GetString(text), duration, delay, callback, continueTimer);
        return panel;
    }

    /// <summary>The same with the active gang's leader; none, and nothing shown, without a gang or a leader.</summary>
    public static CharacterPanel? ShowLeader(string text, float duration, float delay, Action? callback, float continueTimer)
    {
        return GameApi.ActiveGang?.GetLeader() is { data: { } leader } ? Show(leader, text, duration, delay, callback, continueTimer) : null;
    }

    static CharacterPanel Build()
    {
        var canvas = MenuLooks.Canvas("CharacterPanel", TutorialPanel.SortingOrder);
        BuildDialog(canvas.Transform);
        return canvas.GameObject.AddComponent<CharacterPanel>();
    }

    /// <summary>The speech box at the bottom middle of a canvas: portrait, name, line, next icon and click-here prompt.</summary>
    public static CharacterDialog BuildDialog(Transform parent)
    {
        var box = UiBuilder.Image(parent, "Dialog", MenuLooks.PanelColor);
        box.RectTransform.AnchorAt(0.5f, 0f).Size(760f, 150f).At(0f, 110f);
        var head = UiBuilder.Object("HeadIcon", box.Transform);
        var picture = head.AddComponent<RawImage>();
        // the portrait on the left edge, the name over the line to its right
        picture.RectTransform.AnchorAt(0f, 0.5f).Size(130f, 130f).At(10f, 0f);
        var name = UiBuilder.RichLabel(box.Transform, "Name", "", 22f, TextAnchor.UpperLeft, MenuLooks.Title);
        name.RectTransform.Stretch(154f, 110f, 20f, 10f);
        var line = UiBuilder.RichLabel(box.Transform, "Text", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        line.Wrap = true;
        line.RectTransform.Stretch(154f, 12f, 20f, 46f);
        var next = MenuLooks.Text(box.Transform, "NextIcon", "\u25B6", 18f, TextAnchor.LowerRight, MenuLooks.Title);
        next.RectTransform.Stretch(8f, 6f, 10f, 6f);
        var click = MenuLooks.Localised(box.Transform, "ClickHere", ClickHereKey, 16f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        click.RectTransform.AnchorAt(1f, 1f).Size(160f, 26f).At(-90f, 16f);
        box.GameObject.AddComponent<CanvasGroup>();
        box.GameObject.AddComponent<FadeAnim>();
        var button = box.GameObject.AddComponent<Button>();
        var dialog = box.GameObject.AddComponent<CharacterDialog>(d =>
        {
            d.nameLabel = name;
            d.dialogText = line;
            d.headIcon = head;
            d.nextIcon = next.GameObject;
            d.clickHere = click.GameObject;
        });
        button.OnClick.AddListener(dialog.OnClick);
        return dialog;
    }
}
