using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The mission texts of a played battle on a canvas of their own: the conditions panel (top left, under the
/// briefing title's place) held by the "MapInfo" object, and the objective counter at the top centre.
/// </summary>
public static class MissionTextsHud
{
    static readonly Vector2 Reference = new(1280f, 720f);

    public static MapInfo Build(World world)
    {
        var canvas = UiBuilder.Canvas("Mission Texts", 6, Reference, 1f, world);
        canvas.GameObject.Tag = MapInfo.Tag;

        var conditionsObj = UiBuilder.Object("Conditions", canvas.Transform, world);
        Place(conditionsObj, new Vector2(0f, 1f), new Vector2(24f, -96f), new Vector2(420f, 96f));
        conditionsObj.AddComponent<FadeAnim>();
        var panel = UiBuilder.Panel(conditionsObj.Transform, "Text Panel");
        panel.GameObject.AddComponent<FadeAnim>();
        var text = UiBuilder.RichLabel(panel.Transform, "Text", "", 18f, TextAnchor.UpperLeft, UiBuilder.LightTextColor);
        text.RectTransform.Stretch(12f, 10f, 12f, 10f);
        var conditions = conditionsObj.AddComponent<ConditionsText>(c => { c.textPanel = panel.GameObject; c.conditionText = text; });

        var counterObj = UiBuilder.Object("Objective Counter", canvas.Transform, world);
        Place(counterObj, new Vector2(0.5f, 1f), new Vector2(-160f, -84f), new Vector2(320f, 30f));
        counterObj.AddComponent<CanvasGroup>();
        UiBuilder.RichLabel(counterObj.Transform, "Label", "", 20f, TextAnchor.MiddleCenter, UiBuilder.LightTextColor).RectTransform.Stretch(0f, 0f, 0f, 0f);
        counterObj.AddComponent<ZoneControlDisplay>();

        return canvas.GameObject.AddComponent<MapInfo>(m => m.conditions = conditions);
    }

    /// <summary>Anchors the object's top-left corner at <paramref name="anchor"/> of the screen, offset and sized in reference pixels.</summary>
    static void Place(GameObject obj, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
    }
}
