/*
 * Drives three view effects with hand-stepped frames and reads back positions, active flags,
 * colours and tweens. The glide and the hidden marker change only as StepFrames advances time, so
 * their tests set up the scene, step a counted number of frames and compare the state with the
 * time that has passed. The model-hiding effect answers its calls at once and needs no frames.
 * xUnit builds a new instance of the class for each test case, so the World is never shared
 * between cases and Dispose ends it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tarskeld.Tests.Battle.View.Small;

/// <summary>The glide to a target, the weapon model hidden through a strike, and the hidden-position marker.</summary>
public sealed class SmallViewEffectTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_glide_reaches_the_target_on_scaled_time_then_ends_as_set(bool disable, bool destroy)
    {
        var target = new GameObject(_world, "Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var obj = new GameObject(_world, "Glider");
        // Kept inactive while position and component are set, so the glide is first enabled with
        // its start point, target and end flags already in place.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        var glide = obj.AddComponent<MoveTo>(m => { m.target = target; m.disableOnFinish = disable; m.destroyOnFinish = destroy; m.duration = 1f; });
        obj.SetActive(true);
        _world.Time.TimeScale = 0.5f;
        _world.StepFrames(10, 0.1f);
        // Half a second of scaled time: half-way.
        Assert.InRange(obj.Transform.Position.X, 4f, 6f);
        // Start height 2 falls to 0 over the 10 units of X, so the height must fit the X reached:
        // at X = 5 it is 1. This pins a straight path without depending on the exact frame count.
        Assert.Equal(2f - obj.Transform.Position.X / 10f * 2f, obj.Transform.Position.Y, 3);
        // 22 frames of 0.1 at half speed make 1.1 scaled seconds, just past the duration of 1.
        _world.StepFrames(12, 0.1f);
        Assert.Equal(destroy, obj.IsDestroyed);
        if (destroy) return;
        Assert.Equal(target.Position, obj.Transform.Position);
        Assert.Equal(!disable, obj.ActiveSelf);

        // Enabled again, it glides from where it was made once more.
        obj.SetActive(false);
        obj.SetActive(true);
        _world.StepFrames(1, 0.1f);
        // One frame is 0.05 scaled seconds, so X should be near 0.5; a glide resumed from the
        // target would still read 10.
        Assert.True(obj.Transform.Position.X < 1f, $"{obj.Transform.Position}");
        Assert.Equal(new Vector3(0f, 2f, 0f), glide.start);
    }

    [Fact]
    public void A_disabled_glide_stops_where_it_is()
    {
        var target = new GameObject(_world, "Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var obj = new GameObject(_world, "Glider");
        obj.AddComponent<MoveTo>(m => m.target = target);
        _world.StepFrames(5, 0.1f);
        obj.SetActive(false);
        var at = obj.Transform.Position;
        _world.StepFrames(20, 0.1f);
        Assert.Equal(at, obj.Transform.Position);
        // Half a second at the component's own default duration: the wide range proves that it had
        // set off and not arrived, without fixing that default.
        Assert.InRange(at.X, 2f, 6f);
    }

    [Fact]
    public void The_hide_effect_hides_its_model_from_the_strike_until_recovery_or_reset()
    {
        var model = new GameObject(_world, "Blade");
        var hide = new GameObject(_world, "Hide").AddComponent<HideEffect>(h => h.model = model);
        // The calls read inversely to the model: Show starts the effect and so switches the model
        // off, Hide switches it back on.
        hide.Show();
        Assert.False(model.ActiveSelf);
        hide.Hide();
        Assert.True(model.ActiveSelf);
        hide.Show();
        hide.Reset();
        Assert.True(model.ActiveSelf);
        // With no model assigned, both calls must pass without throwing.
        var empty = new GameObject(_world, "Empty").AddComponent<HideEffect>();
        empty.Show();
        empty.Reset();
    }

    [Fact]
    public void A_second_hidden_marker_restarts_the_animation_from_its_own_point()
    {
        var canvas = UiBuilder.Canvas("HUD", 5, new Vector2(1280f, 720f), 1f, _world);
        var camObj = new GameObject(_world, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -20f);
        var cam = camObj.AddComponent<Camera>();
        var marker = UiBuilder.Object("Hidden", canvas.Transform, _world);
        var icon = UiBuilder.Image(marker.Transform, "Icon", new Color(1f, 0.5f, 0f, 0.8f));
        var effect = marker.AddComponent<HiddenOverlayEffect>(e => e.icon = icon);
        _world.StepFrames(2, 0.02f);
        Assert.False(icon.GameObject.ActiveSelf);

        EventManager.Trigger(HiddenOverlayEffect.ShowEvent, new Vector3(-5f, 0f, 0f));
        _world.StepFrames(10, 0.02f);
        Assert.True(icon.GameObject.ActiveSelf);
        // Fired 0.2 seconds into the first run, while its tweens are still going. The asserts
        // below come before any further frame, so the restart has to reset scale and colour inside
        // the event itself.
        EventManager.Trigger(HiddenOverlayEffect.ShowEvent, new Vector3(5f, 0f, 0f));
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), icon.Color);
        // Exactly one active tween per name shows that the second event replaced the running
        // tweens; two would pull the same value in different directions.
        foreach (var name in HiddenOverlayEffect.TweenNames)
            Assert.Equal(1, UiSystem.Of(_world).Tweens.Active.Count(t => t.Owner == marker && t.Name == name));
        _world.StepFrames(15, 0.02f);
        // Drifted up from the second point, swollen, on screen over it.
        Assert.Equal(5f, effect.position.X);
        // The height went from 0 to 5 within 15 frames, 0.3 seconds, while X stayed at that of the
        // second event.
        Assert.Equal(5f, effect.position.Y, 2);
        Assert.True(marker.Transform.LocalScale.X >= 1f);
        var screen = ScreenPoint.Of(cam, effect.position);
        Assert.Equal(screen.X, marker.Transform.Position.X, 1);
        _world.StepFrames(300, 0.02f);
        Assert.Equal(0f, icon.Color.A, 3);
    }
}
