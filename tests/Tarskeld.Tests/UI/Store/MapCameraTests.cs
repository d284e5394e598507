/*
 * Checks the map camera's arithmetic and the gesture input that feeds it. Most tests take a new
 * camera from Camera(), call Drag, Zoom, Focus, Update or Reset on it and read the outcome from
 * its properties. Size falls as the camera zooms in, from 700 at the start to 350, and the zoom
 * that results sets how far the position may stray from the start. The last test goes through
 * MapInput, which turns pointer, wheel and touch steps into changes of the same camera.
 */
using System.Numerics;

namespace Tarskeld.Tests.UI.Store;

public class MapCameraTests
{
    static MapCameraModel Camera() => new(700f, new Vector2(0, 0)) { zoomSpeed = 1f };

    [Fact]
    public void Fully_zoomed_out_drags_hold_the_camera_at_its_start()
    {
        var cam = Camera();
        cam.Drag(new Vector2(500, 500));
        Assert.Equal(Vector2.Zero, cam.Position);
        Assert.Equal(0f, cam.ZoomFraction);
    }

    /// <summary>
    /// The fraction is the used part of the range from 700 down to 350: size 600 gives (700 - 600)
    /// / 350 = 0.2857.
    /// </summary>
    [Theory]
    // zoom delta, size, fraction
    [InlineData(-100f, 600f, 0.2857143f)]
    [InlineData(-1000f, 350f, 1f)]
    [InlineData(200f, 700f, 0f)]
    public void Zoom_is_clamped_between_the_smallest_and_the_starting_size(float delta, float size, float fraction)
    {
        var cam = Camera();
        cam.Zoom(delta);
        Assert.Equal(size, cam.Size);
        Assert.Equal(fraction, cam.ZoomFraction, 4);
    }

    [Fact]
    public void Drags_are_held_within_extents_that_grow_with_the_zoom_and_go_twice_as_far_zoomed_in()
    {
        var cam = Camera();
        cam.Zoom(-1000f);
        cam.Drag(new Vector2(100, 0));
        Assert.Equal(new Vector2(5f, 0), cam.Position);
        cam.Drag(new Vector2(1e6f, -1e6f));
        Assert.Equal(new Vector2(380f, -220f), cam.Position);
        // Zooming out to 525 halves the fraction, so the limits shrink from 380 and 220 to 190 and
        // 110, and the position is pulled inside them without another drag.
        cam.Zoom(175f);
        Assert.Equal(new Vector2(190f, -110f), cam.Position);
    }

    [Fact]
    public void A_focus_flies_to_the_location_and_turns_gestures_off_until_a_reset()
    {
        var cam = Camera();
        cam.focusDelay = 0.5f;
        bool arrived = false;
        cam.Focus(new Vector2(120, 40), 200f, active: true, () => arrived = true);
        cam.Update(0.4f);
        Assert.Equal(Vector2.Zero, cam.Position);
        // 0.1 s of the delay is left here, so the rest of it and the flight must fit in 70 frames,
        // about 1.17 s.
        for (int i = 0; i < 70 && !arrived; i++) cam.Update(1f / 60f);
        Assert.True(arrived);
        Assert.Equal((new Vector2(120, 40), 200f, 0f), (cam.Position, cam.Size, cam.focusDelay));
        cam.Zoom(-50f);
        cam.Drag(new Vector2(10, 10));
        Assert.Equal((new Vector2(120, 40), 200f), (cam.Position, cam.Size));
        cam.Reset();
        Assert.Equal((Vector2.Zero, 700f, false), (cam.Position, cam.Size, cam.GesturesDisabled));
    }

    [Fact]
    public void Focusing_an_inactive_location_resets_instead()
    {
        var cam = Camera();
        cam.Zoom(-200f);
        cam.Focus(new Vector2(5, 5), 200f, active: false);
        Assert.Equal((700f, false, false), (cam.Size, cam.GesturesDisabled, cam.Flying));
    }

    [Fact]
    public void Input_drops_small_drags_and_pinches_and_scrolling_up_zooms_in()
    {
        var cam = Camera();
        cam.Zoom(-1000f);
        var input = new MapInput(cam);
        input.PointerDown(new Vector2(100, 100));
        input.Drag(new Vector2(100.05f, 100), primary: true, 1280, 720);
        Assert.Equal(Vector2.Zero, cam.Position);
        // the dropped step still moved the last position: this one counts from 100.05
        input.Drag(new Vector2(90.05f, 100), primary: true, 1280, 720);
        // The camera moves against the pointer: 10 pixels left gives 10 * 0.05 = 0.5 to the right.
        // Counted from 100 the step would be 9.95 pixels and give 0.4975, which four decimals tell
        // apart.
        Assert.Equal(0.5f, cam.Position.X, 4);
        input.PointerUp();
        input.Drag(new Vector2(0, 100), primary: true, 1280, 720);
        Assert.Equal(0.5f, cam.Position.X, 4);

        cam.Reset();
        input.Scroll(1f);
        Assert.Equal(690f, cam.Size);
        input.Touches(new[] { (new Vector2(100, 100), new Vector2(-1, 0)), (new Vector2(200, 100), Vector2.Zero) }, 1280, 720);
        Assert.Equal(690f, cam.Size);
        // The second vector of a pair is that finger's movement: the fingers were 90 apart and are
        // now 100, so the size drops by 10. The touch step before this one spread them by 1 and
        // was dropped.
        input.Touches(new[] { (new Vector2(100, 100), new Vector2(-10, 0)), (new Vector2(200, 100), Vector2.Zero) }, 1280, 720);
        Assert.Equal(680f, cam.Size);
    }
}
