using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The bar's info text panel: why an action is not available, placed over the pressed info button.</summary>
public sealed partial class ActionMenu
{
    CanvasGroup? PanelGroup => textPanel?.GetComponent<CanvasGroup>();

    FadeAnim? PanelFade => textPanel?.GetComponent<FadeAnim>();

    /// <summary>A second press at the same place closes the panel; otherwise it moves there and shows the lines.</summary>
    public void Recall(IReadOnlyList<string> lines, float x)
    {
        var rect = textPanel?.GetComponent<RectTransform>();
        if (PanelGroup is { Alpha: > 0f } && rect != null && MathF.Abs(rect.AnchoredPosition.X - x) < 0.5f)
        {
            PanelFade?.Hide();
            return;
        }
        if (rect != null) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        Show(lines);
    }

    /// <summary>The panel's x that puts it over the control, whatever the control's parent and anchors.</summary>
    public float PanelX(GameObject control)
    {
        var panel = textPanel?.GetComponent<RectTransform>();
        var parent = panel?.ParentRect;
        if (control.GetComponent<RectTransform>() is not { } rect || panel == null || parent == null) return 0f;
        var centre = rect.Rect.Center;
        var world = Vector3.Transform(new Vector3(centre.X, centre.Y, 0f), rect.Transform.LocalToWorldMatrix);
        var local = parent.Transform.InverseTransformPoint(world);
        var area = parent.Rect;
        // the panel's anchor stands at the middle of its parent's width
        return local.X - (area.XMin + area.Width * panel.AnchorMin.X);
    }

    /// <summary>The lines over the place x of the bar.</summary>
    public void ShowAt(IReadOnlyList<string> lines, float x)
    {
        if (textPanel?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        Show(lines);
    }

    public void Show(IReadOnlyList<string> lines)
    {
        PanelFade?.Show();
        if (infoText != null) infoText.Text = string.Join("\n", lines);
    }

    public void ShowTextPanel()
    {
        if (PanelGroup is { Alpha: <= 0f }) PanelFade?.Show();
    }

    public void HideTextPanel()
    {
        if (PanelGroup is { Alpha: >= 1f }) PanelFade?.Hide();
    }

    public void Hide() => PanelFade?.Hide();

    public void TextBoxClick() => HideTextPanel();

    /// <summary>The text the info panel shows.</summary>
    public string InfoText => infoText?.Text ?? "";
}
