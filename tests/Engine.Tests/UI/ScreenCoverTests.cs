/*
 * Checks when the UI reports that it hides the whole screen. The theory starts from one
 * full-screen black panel and changes it, its parent or its canvas according to the picture's
 * name, then steps the fixture and asks CoversScreen. The second test shows that the answer
 * follows the UI as canvases are added.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScreenCoverTests
{
    /// <summary>
    /// The strings are keys matched in the test body, not mere labels. One that matches no branch
    /// there leaves the plain backdrop, so a misspelt name would test the covering case.
    /// </summary>
    public static TheoryData<string, bool> Pictures => new()
    {
        { "opaque backdrop", true },
        { "oversized backdrop", true },
        { "nearly opaque", false },
        { "inset by a pixel", false },
        { "with a sprite", false },
        { "hidden object", false },
        { "disabled image", false },
        { "under a half-transparent group", false },
        { "under a mask", false },
        { "half filled", false },
        { "turned", false },
        { "in a world canvas", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_a_plain_opaque_picture_over_the_whole_screen_covers_it(string picture, bool covers)
    {
        using var f = new UiFixture();
        var parent = f.Root;
        if (picture == "under a half-transparent group") f.Canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The clip panel is itself plain white, so false is expected for it as well as for the
        // backdrop inside it.
        if (picture == "under a mask") parent = UiBuilder.Panel(f.Root, "Clip", Color.White).GameObject.AddComponent<RectMask>().Transform;
        if (picture == "in a world canvas") f.Canvas.RenderMode = RenderMode.WorldSpace;
        var image = UiBuilder.Panel(parent, "Backdrop", picture == "nearly opaque" ? new Color(0f, 0f, 0f, 0.99f) : Color.Black);
        switch (picture)
        {
            case "oversized backdrop": image.RectTransform.Stretch(-20f, -20f, -20f, -20f); break;
            case "inset by a pixel": image.RectTransform.Stretch(1f, 0f, 0f, 0f); break;
            case "with a sprite": image.Sprite = new Sprite("dot", null, new Vector2(2f, 2f)); break;
            case "hidden object": image.GameObject.SetActive(false); break;
            case "disabled image": image.Enabled = false; break;
            case "half filled": image.Type = ImageType.Filled; image.FillAmount = 0.5f; break;
            // Stretched 900 past each side, the panel is 3080 x 2520 and still reaches beyond the
            // screen corners when turned by 0.3 radians. The expected false is therefore due to
            // the rotation, not to a gap.
            case "turned": image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); image.RectTransform.Stretch(-900f, -900f, -900f, -900f); break;
        }
        f.Step();

        Assert.Equal(covers, f.Ui.CoversScreen());
    }

    [Fact]
    public void A_screen_with_no_backdrop_is_not_covered_and_one_that_opens_later_is()
    {
        using var f = new UiFixture();
        // 900 x 240 in the middle of 1280 x 720: opaque, but too small to cover.
        UiBuilder.Panel(f.Root, "Strip", Color.Black).RectTransform.AnchorAt(0.5f, 0.5f).Size(900f, 240f);
        f.Step();
        Assert.False(f.Ui.CoversScreen());

        // The strip stays as it is, so the answer can turn true only through this second canvas in
        // the same world.
        var later = UiBuilder.Canvas("Intro", sortingOrder: 5, world: f.World);
        UiBuilder.Panel(later.Transform, "Backdrop", Color.Black);
        f.Step();
        Assert.True(f.Ui.CoversScreen());
    }
}
