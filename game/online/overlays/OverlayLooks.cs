/*
 * Registers one template per waiting overlay, which RequestOverlay instantiates by resource name
 * on the first Show. Register has to run for a world before that first Show, because otherwise
 * RequestOverlay builds its plain shaded canvas and keeps it. All templates share Build and differ
 * in name, text and shade strength.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The templates of the three request overlays: a shaded screen that catches the pointer with a line saying what
/// the game waits for. Each starts hidden; <see cref="OverlayFade"/> fades it in and out.
/// </summary>
public static class OverlayLooks
{
    public const string CommsText = "Contacting the server\u2026";
    public const string WaitText = "Please wait\u2026";
    public const string ReconnectText = "Connection lost. Reconnecting\u2026";

    static readonly Color TextColor = new(0.95f, 0.95f, 0.97f);
    static readonly Color BoxColor = new(0.12f, 0.13f, 0.16f, 0.95f);

    public static void Register(World world)
    {
        var templates = world.Templates;
        templates.Register(CommsCanvas.Resource, _ => Build("CommsCanvas", CommsText, 0.25f));
        templates.Register(WaitCanvas.Resource, _ => Build("WaitCanvas", WaitText, 0.55f));
        templates.Register(ReconnectCanvas.Resource, _ => Build("ReconnectCanvas", ReconnectText, 0.65f));
    }

    static GameObject Build(string name, string text, float shade)
    {
        var canvas = UiBuilder.Canvas(name, RequestOverlay.SortingOrder, new Vector2(1280, 720), 0.5f);
        // The group starts at alpha 0, matching OverlayFade's initial target, so nothing is drawn
        // or blocks the pointer until Show. It must exist before the fade runs, since OverlayFade
        // uses a group it finds as it stands.
        canvas.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        UiBuilder.Panel(canvas.Transform, "Shade", new Color(0f, 0f, 0f, shade));
        var box = UiBuilder.Image(canvas.Transform, "Box", BoxColor);
        // The box takes no pointer input itself; the full-screen shade behind it does that.
        box.RaycastTarget = false;
        box.RectTransform.AnchorAt(0.5f, 0.5f).Size(520f, 72f);
        var label = UiBuilder.Label(box.Transform, "Text", text, 22f, TextAnchor.MiddleCenter, TextColor);
        label.RichText = false;
        label.RectTransform.Stretch(12, 8, 12, 8);
        canvas.GameObject.AddComponent<OverlayFade>();
        return canvas.GameObject;
    }
}
