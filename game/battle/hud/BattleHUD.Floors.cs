/*
 * Builds the column that holds the floor buttons and supplies the recipe for a single one.
 * BuildFloorToggles registers FloorButton in the world's templates and gives LevelButtons only the
 * template's name and the group to fill, so no floor button is made here. Each button made from
 * the template carries a LevelButton that holds its tint, strip, label and dot.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The floor toggles: the map's column of floor buttons at the HUD's right edge, with the floor hint beside it.</summary>
public static partial class BattleHUD
{
    public const string FloorButtonTemplate = "FloorButton";
    public const float FloorButtonSize = 52f;
    public static readonly Color SelectedFloorColour = new(1f, 0.82f, 0.1f, 1f);
    public static readonly Color FloorActivityColour = new(1f, 0.2f, 0.15f, 1f);

    static LevelButtons BuildFloorToggles(Transform root, World world)
    {
        // The world's templates may already hold this name from an earlier build, so it is
        // registered only when absent.
        if (!world.Templates.Contains(FloorButtonTemplate)) world.Templates.Register(FloorButtonTemplate, parent => FloorButton(parent, world));
        var column = UiBuilder.Object(HeightTogglesName, root);
        // The height of 5 * (52 + 6) = 290 holds five buttons, which need 284 with their gaps;
        // more would run past the column's ends.
        column.GetComponent<RectTransform>()!.AnchorAt(1f, 0.5f).PivotAt(1f, 0.5f).Size(FloorButtonSize, 5 * (FloorButtonSize + 6f)).At(-20f, 40f);
        column.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 6f;
            v.ChildAlignment = TextAnchor.MiddleCenter;
            v.ChildForceExpandWidth = false;
            v.ChildForceExpandHeight = false;
            v.ChildControlWidth = false;
            v.ChildControlHeight = false;
        });
        var buttons = column.AddComponent<LevelButtons>(b =>
        {
            b.levelButton = FloorButtonTemplate;
            b.levelsGroup = column.Transform;
        });
        column.AddComponent<TierTutorial>();
        return buttons;
    }

    /// <summary>One floor button: its face, the tint over it, the floor number, the chosen-floor frame and the enemy activity dot.</summary>
    static GameObject FloorButton(Transform? parent, World world)
    {
        // The parent may be null, so the world is passed along explicitly.
        var face = UiBuilder.Object("FloorButton", parent, world).AddComponent<Image>(i => i.Color = ButtonColour);
        face.RectTransform.Size(FloorButtonSize, FloorButtonSize);
        var button = face.GameObject.AddComponent<Button>();
        // The button's own state colours go to the face, which leaves the tint image free for
        // LevelButton. The children are created in drawing order, so the number and dot lie above
        // the tint.
        button.TargetGraphic = face;
        var tint = UiBuilder.Image(face.Transform, "Tint", LevelButton.Cleared);
        tint.RectTransform.Stretch();
        tint.RaycastTarget = false;
        // the chosen floor: a strip along the button's foot
        var selected = UiBuilder.Image(face.Transform, "Selected", SelectedFloorColour);
        selected.RectTransform.AnchorAt(0.5f, 0f).PivotAt(0.5f, 0f).Size(FloorButtonSize, 6f).At(0f, 0f);
        selected.RaycastTarget = false;
        var label = UiBuilder.Label(face.Transform, "Label", "", 24f, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.Stretch();
        var activity = UiBuilder.Image(face.Transform, "Activity", FloorActivityColour);
        activity.RectTransform.AnchorAt(1f, 1f).Size(12f, 12f).At(-8f, -8f);
        activity.RaycastTarget = false;
        face.GameObject.AddComponent<LevelButton>(b =>
        {
            b.image = tint;
            b.selected = selected;
            b.label = label;
            b.activity = activity.GameObject;
        });
        // A new button starts unchosen and without enemy activity.
        selected.GameObject.SetActive(false);
        activity.GameObject.SetActive(false);
        return face.GameObject;
    }
}
