/*
 * Checks the indicators drawn over or in the battlefield: grapple line, ping, spawner, labels that
 * follow an object, fading labels and the off-screen arrow. Each test creates one in a small
 * world, sets it up and steps frames of a fixed length, so that a frame count stands for a known
 * time. The label and arrow tests call LabelScene first, which supplies the camera to project with
 * and the tagged overlay to draw on.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class WorldIndicatorTests
{
    /// <summary>
    /// Sixty frames make one second, so 30 frames below are half a second.
    /// </summary>
    const float Step = 1f / 60f;

    [Fact]
    public void The_grapple_line_hides_its_end_marker_at_the_remembered_move_point_and_resets_to_nothing()
    {
        using var s = new MarkerScene();
        var line = GrappleLineController.Create(s.World.World);
        s.Frames(1);
        line.MoveMode();
        Assert.Equal(line.moveLineColour, line.lineRenderer!.StartColor);
        // The line's end equals the remembered move point, so the marker there would be redundant
        // and stays off.
        line.CurrentMoveLocation(new Vector3(6, 0, 3));
        line.SetLine(Vector3.Zero, new Vector3(6, 0, 3));
        Assert.Equal(2, line.lineRenderer.PositionCount);
        Assert.False(line.indicator!.ActiveSelf);
        line.GrappleMode();
        // The end differs from the remembered point, so the marker shows, lifted 0.25 above it:
        // 4.5 becomes 4.75.
        line.SetLine(Vector3.Zero, new Vector3(6, 4.5f, 3));
        Assert.True(line.indicator.ActiveSelf);
        Assert.Equal(new Vector3(6, 4.75f, 3), line.indicator.Transform.Position);
        Assert.Equal(line.grappleLineColour, line.lineRenderer.EndColor);
        line.ResetLine();
        Assert.Equal(0, line.lineRenderer.PositionCount);
        Assert.False(line.indicator.ActiveSelf);
    }

    [Fact]
    public void A_ping_fades_in_about_a_second_while_its_ring_grows_and_a_second_refresh_restarts_it()
    {
        using var w = new DataWorld();
        var ping = PingController.Create(null);
        // This ping is never refreshed. It must stay invisible and idle while the other one runs.
        var idle = PingController.Create(null);
        w.World.StepFrames(1, Step);
        // The alpha of 0.2 must not carry over: the sprite starts near full opacity and takes just
        // red, green and blue from this colour.
        var red = new Color(1f, 0f, 0f, 0.2f);
        ping.Refresh(red);
        Assert.True(ping.running);
        Assert.InRange(ping.sprite!.Color.A, 0.95f, 1f);
        w.World.StepFrames(30, Step);
        Assert.InRange(ping.ring!.Transform.LocalScale.X, 1.05f, 1.15f);
        // Refreshing half way must bring back both the opacity and the ring's starting size, not
        // carry on from the current ones.
        ping.Refresh(red);
        Assert.InRange(ping.sprite.Color.A, 0.95f, 1f);
        Assert.InRange(ping.ring.Transform.LocalScale.X, PingController.RingStart, PingController.RingStart + 0.02f);
        // 62 frames are just over a second counted from the second refresh, so the ping has ended
        // with its ring at full size.
        w.World.StepFrames(62, Step);
        Assert.False(ping.running);
        Assert.InRange(ping.ring.Transform.LocalScale.X, 1.55f, 1.65f);
        Assert.Equal((1f, 0f, 0f), (ping.sprite.Color.R, ping.sprite.Color.G, ping.sprite.Color.B));
        Assert.False(idle.running);
        Assert.Equal(0f, idle.sprite!.Color.A);
    }

    /// <summary>
    /// Four copies in one second come a quarter second apart. Sixty in half a second would need two
    /// a frame, but half a second has 30 frames, so 30 are made. An amount of zero makes none, yet
    /// the spawner still switches off.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 4)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0.5f, 60f, 30)]
    public void A_spawner_spreads_its_copies_over_the_duration_at_most_one_a_frame_then_switches_off(float duration, float amount, int made)
    {
        using var w = new DataWorld();
        var parent = new GameObject("Copies");
        var times = new List<float>();
        float start = w.World.Time.TimeSinceStart;
        var spawner = new GameObject("Spawner").AddComponent<Spawner>(sp =>
        {
            sp.duration = duration;
            sp.amount = amount;
            sp.parent = parent.Transform;
            // The template notes the time of each copy, so the spacing can be checked as well as
            // the number.
            sp.template = p => { times.Add(w.World.Time.TimeSinceStart - start); return new GameObject("Copy", p); };
        });
        // 90 frames are 1.5 seconds, longer than the longest duration in the cases.
        w.World.StepFrames(90, Step);
        Assert.Equal(made, parent.Transform.ChildCount);
        Assert.False(spawner.GameObject.ActiveSelf);
        if (made == 4) Assert.All(times.Zip(new[] { 0.25f, 0.5f, 0.75f, 1f }), p => Assert.InRange(p.First, p.Second - 0.05f, p.Second + 0.05f));
        // Switching the spawner on again must start a whole new batch, which doubles the count.
        spawner.GameObject.SetActive(true);
        w.World.StepFrames(90, Step);
        Assert.Equal(2 * made, parent.Transform.ChildCount);
    }

    /// <summary>A camera looking down the z axis and a screen overlay tagged "Overlay".</summary>
    static Camera LabelScene(DataWorld w)
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>(c => c.FieldOfView = 60f);
        // The overlay is found by its tag, so it must exist before a label or an arrow is added.
        UiBuilder.Canvas("Overlay", 5).GameObject.Tag = ScreenPoint.OverlayTag;
        w.World.StepFrames(1, Step);
        return cam;
    }

    [Fact]
    public void A_label_follows_its_object_and_stays_inside_the_overlay_when_the_object_is_off_screen()
    {
        using var w = new DataWorld();
        var cam = LabelScene(w);
        var target = new GameObject("Target");
        // With no offset the icon must lie on the object's own projected point, to within half a
        // pixel.
        var label = target.AddComponent<DisplayUI>(d => d.offset = 0f);
        w.World.StepFrames(2, Step);
        var icon = label.icon!;
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y)) < 0.5f);
        // Far to the right and below the view. The icon stops half its width from the right edge
        // and half its height from the bottom, where screen Y is smallest, so all of it stays
        // visible.
        target.Transform.Position = new Vector3(500f, -500f, 0f);
        w.World.StepFrames(1, Step);
        var screen = Engine.Rendering.Screen.Of(w.World);
        Assert.Equal(screen.Width - label.width / 2f, icon.Transform.Position.X, 2);
        Assert.Equal(label.height / 2f, icon.Transform.Position.Y, 2);
        // Disabling hides the icon without destroying it; enabling shows the same one again.
        label.Enabled = false;
        Assert.False(icon.ActiveSelf);
        label.Enabled = true;
        Assert.Same(icon, label.icon);
        Assert.True(icon.ActiveSelf);
    }

    [Fact]
    public void A_fading_label_rises_one_unit_and_is_gone_after_a_second_calling_back_once()
    {
        using var w = new DataWorld();
        LabelScene(w);
        int called = 0;
        var target = new GameObject("Target");
        var fading = target.AddComponent<DisplayUIFade>(d =>
        {
            d.text = "+1";
            d.finishedCallback = () => called++;
        });
        var icon = fading.icon!;
        Assert.Equal("+1", ((Label)fading.iconGraphic!).Text);
        // Half a second in, the label has risen about 0.5 and its alpha has dropped to about 0.5.
        w.World.StepFrames(30, Step);
        Assert.InRange(fading.delta, 0.45f, 0.55f);
        Assert.InRange(fading.iconGraphic.Color.A, 0.45f, 0.55f);
        // 70 frames in all pass the one-second end. The callback must have run once, and both the
        // icon and the object that carried it are destroyed.
        w.World.StepFrames(40, Step);
        Assert.Equal(1, called);
        Assert.True(icon.IsDestroyed && target.IsDestroyed);

        // With fade off the label neither rises nor expires, even after 1.5 seconds.
        var still = new GameObject("Still").AddComponent<DisplayUIFade>(d => d.fade = false);
        var at = still.icon!.Transform.Position;
        w.World.StepFrames(90, Step);
        Assert.False(still.IsDestroyed);
        Assert.Equal(at, still.icon.Transform.Position);
    }

    [Fact]
    public void The_direction_arrow_shows_only_while_its_point_is_off_screen_or_behind()
    {
        using var w = new DataWorld();
        LabelScene(w);
        var arrowObj = UiBuilder.Image(GameObject.FindWithTag(ScreenPoint.OverlayTag)!.Transform, "Arrow", Color.White).GameObject;
        var arrow = arrowObj.AddComponent<DirectionMarker>();
        arrow.Init(new Vector3(0f, 0f, 5f));
        w.World.StepFrames(1, Step);
        Assert.False(arrow.img!.Enabled);
        // The camera stands at z -10 and looks along +z, so this point is 10 units behind it. It
        // lies on the camera's axis, so its projection alone could pass for the screen centre;
        // being behind has to count by itself.
        arrow.Init(new Vector3(0f, 0f, -20f));
        w.World.StepFrames(1, Step);
        Assert.True(arrow.img.Enabled);
        // Level with the camera and 10 units to its right. The angle is read straight after Init,
        // with no frame in between.
        arrow.Init(new Vector3(10f, 0f, -10f));
        Assert.Equal(0f - 180f, arrow.GetAngle(), 3);
    }
}
