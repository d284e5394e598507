using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen that shows every widget of the toolkit in three columns (pictures and text, controls, containers and
/// motion), for looking at the drawing and trying the input by hand. Register it with <see cref="Register"/> and load
/// the scene "ui-gallery". Sprites come from the atlas given (plain coloured quads without one).
/// </summary>
public static partial class UiGallery
{
    public const string SceneName = "ui-gallery";

    /// <summary>Registers the scene builder under <see cref="SceneName"/>.</summary>
    public static void Register(World world, SpriteAtlas? atlas = null) =>
        world.Scenes.Register(SceneName, _ => Build(world, atlas));

    /// <summary>Builds the gallery canvas in the scene being built (or the active scene) and returns it.</summary>
    public static Canvas Build(World world, SpriteAtlas? atlas = null)
    {
        atlas ??= DefaultAtlas();
        var canvas = UiBuilder.Canvas("UI Gallery", 0, new Vector2(1280, 720), 0.5f, world);
        var background = UiBuilder.Panel(canvas.Transform, "Background", new Color(0.07f, 0.08f, 0.1f));
        background.RaycastTarget = false;

        var title = UiBuilder.RichLabel(canvas.Transform, "Title", "<b>UI gallery</b>  <size=70%><color=#9AA4B8>every widget of the toolkit</color></size>", 28f);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 40));

        var columns = UiBuilder.Rect("Columns", canvas.Transform).Stretch(20, 20, 20, 60);
        columns.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 16;
            h.ChildForceExpandHeight = true;
            h.ChildForceExpandWidth = true;
        });
        var status = UiBuilder.Label(canvas.Transform, "Status", "Try the controls.", 16f, TextAnchor.MiddleLeft, new Color(0.7f, 0.75f, 0.85f));
        status.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 2), new(-40, 18));

        BuildPictures(Column(columns, "Pictures and text"), atlas);
        BuildControls(Column(columns, "Controls"), status);
        BuildContainers(Column(columns, "Containers and motion"), status);
        return canvas;
    }

    static RectTransform Column(RectTransform parent, string title)
    {
        var panel = UiBuilder.Image(parent.Transform, title, UiBuilder.PanelColor);
        // Equal preferred widths, so long texts do not widen one column.
        panel.RectTransform.Prefer(width: 100, flexibleWidth: 1, flexibleHeight: 1);
        panel.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Padding = RectOffset.All(10);
            v.Spacing = 8;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = true;
        });
        Heading(panel.RectTransform, title);
        return panel.RectTransform;
    }

    static void Heading(RectTransform column, string text)
    {
        var h = UiBuilder.Label(column.Transform, "Heading " + text, text, 20f, TextAnchor.MiddleLeft, UiBuilder.AccentColor);
        h.FontStyle = FontStyle.Bold;
        h.RectTransform.Prefer(height: 26);
    }

    static RectTransform Row(RectTransform column, string name, float height)
    {
        // A fixed height: the row's group would otherwise ask for the column's spare height.
        var row = UiBuilder.Rect(name, column.Transform).Prefer(height: height, flexibleHeight: 0);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
            h.ChildAlignment = TextAnchor.MiddleLeft;
        });
        return row;
    }

    /// <summary>Named sprites over pictures drawn in code (the frame 9-sliced by its 8-pixel border).</summary>
    static SpriteAtlas DefaultAtlas() => new SpriteAtlas("Gallery")
        .Add(Engine.Rendering.TextureAssets.SpriteOf(GalleryPictures.Gem()))
        .Add(Engine.Rendering.TextureAssets.SpriteOf(GalleryPictures.Coin()))
        .Add(Engine.Rendering.TextureAssets.SpriteOf(GalleryPictures.Cross()))
        .Add(Engine.Rendering.TextureAssets.SpriteOf(GalleryPictures.Frame(), new Vector4(8, 8, 8, 8)));
}
