/*
 * Tests the tween runner of the UI and its easing curves. A test starts tweens through Ui.Tweens,
 * chains options such as ease, delay or speed on them, then steps the world by a fixed Dt and
 * checks the values passed to the setter or the properties of the target. Tweens belong to an
 * owner, which is used to stop them by name and to drop them when it is destroyed. Dt is an eighth
 * of a second, so a one-second tween takes eight steps.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TweenTests
{
    const float Dt = 0.125f; // exact in binary, so step counts are exact

    [Fact]
    public void LinearTweenStepsOverItsDurationAndEndsExactly()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        var values = new List<float>();
        int done = 0;
        f.Ui.Tweens.Value(owner, 10f, 20f, 1f, values.Add).SetEase(Ease.Linear).OnComplete(() => done++);
        f.Step(4, Dt);
        // Each step adds 10 x 0.125 = 1.25. The first value is already one step in; the start
        // value 10 is not reported when there is no delay.
        Assert.Equal(new[] { 11.25f, 12.5f, 13.75f, 15f }, values);
        f.Step(4, Dt);
        Assert.Equal(20f, values[^1]);
        Assert.Equal(8, values.Count);
        Assert.Equal(1, done);
        // Steps after the end must neither call the setter nor complete again, and the finished
        // tween must have left the runner.
        f.Step(3, Dt);
        Assert.Equal(8, values.Count);
        Assert.Equal(0, f.Ui.Tweens.Count);
    }

    [Fact]
    public void TweenMadeDuringAFrameStartsInTheNext()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        var values = new List<float>();
        // The tween is made inside a component's Update, in the middle of a frame. That frame must
        // not advance it; the next one gives 0.125 / 0.5 = 0.25.
        var starter = owner.AddComponent<Starter>(s => s.OnFirstUpdate = () => f.Ui.Tweens.Value(owner, 0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear));
        f.Step(1, Dt);
        Assert.Empty(values);
        f.Step(1, Dt);
        Assert.Equal(new[] { 0.25f }, values);
    }

    /// <summary>
    /// Runs its callback in the first Update only. Without the _done flag each frame would start
    /// another tween and spoil the list of values.
    /// </summary>
    sealed class Starter : Component
    {
        public Action? OnFirstUpdate;
        bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            OnFirstUpdate?.Invoke();
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutSine)]
    public void EveryEaseStartsAtZeroAndEndsOnTheTarget(Ease ease)
    {
        // The ends are compared exactly, even for curves that overshoot, because a tween has to
        // land on its target without a remainder.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        using var f = new UiFixture();
        var t = UiBuilder.Object("T", f.Root).Transform;
        f.Ui.Tweens.ScaleTo(t, new Vector3(3f, 3f, 1f), 0.5f).SetEase(ease);
        f.Step(4, Dt);
        Assert.Equal(new Vector3(3f, 3f, 1f), t.LocalScale);
    }

    /// <summary>
    /// In: 0.5³ = 0.125. Out: 1 - 0.5³ = 0.875. InOut joins two halves: 4 x 0.25³ = 0.0625 at a
    /// quarter, and 1 - 0.0625 = 0.9375 at three quarters.
    /// </summary>
    [Theory]
    // ease, t, expected
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void CubicCurves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void SpringAndBackCurvesLeaveTheRangeOnTheWay()
    {
        // Samples lie strictly between the ends, from 0.01 to 0.99. Clamping eased values to 0..1
        // would flatten the overshoot and fail here.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.Spring, t)) > 1.1f);
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InBack, t)) < -0.05f);
    }

    [Fact]
    public void DelayHoldsTheStartAndSpeedSetsTheDuration()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        var values = new List<float>();
        // Distance 10 at 5 a second: two seconds, after half a second of delay.
        f.Ui.Tweens.Value(owner, 0f, 10f, 99f, values.Add).SetEase(Ease.Linear).SetSpeed(5f).SetDelay(0.5f);
        // The speed overrides the 99 seconds passed as duration. Three steps reach 0.375 s, still
        // inside the delay, and the setter stays silent; the fourth reaches 0.5 s and reports the
        // start value. Eight more steps make one second, half way at 5, and the last eight end at
        // 10.
        f.Step(3, Dt);
        Assert.Empty(values);
        f.Step(1, Dt);
        Assert.Equal(new[] { 0f }, values);
        f.Step(8, Dt);
        Assert.Equal(5f, values[^1]);
        f.Step(8, Dt);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(0, f.Ui.Tweens.Count);
    }

    [Fact]
    public void StopByNameOrIdLeavesTheRest()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        var other = UiBuilder.Object("Other", f.Root);
        bool completed = false;
        f.Ui.Tweens.Value(owner, 0f, 1f, 1f, _ => { }).SetName("hidden_move").OnComplete(() => completed = true);
        f.Ui.Tweens.Value(owner, 0f, 1f, 1f, _ => { }).SetName("hidden_fade");
        f.Ui.Tweens.Value(other, 0f, 1f, 1f, _ => { }).SetName("hidden_move");
        var byId = f.Ui.Tweens.Value(other, 0f, 1f, 1f, _ => { });
        // Stopping by name is limited to one owner and returns how many tweens it stopped: the
        // "hidden_move" of the other object goes on running.
        Assert.Equal(1, f.Ui.Tweens.Stop(owner, "hidden_move"));
        Assert.True(f.Ui.Tweens.Stop(byId.Id));
        Assert.False(f.Ui.Tweens.IsRunning(owner, "hidden_move"));
        Assert.True(f.Ui.Tweens.IsRunning(owner, "hidden_fade"));
        Assert.True(f.Ui.Tweens.IsRunning(other, "hidden_move"));
        // Twenty steps make 2.5 s, well past the one-second duration, so a stopped tween that
        // could still complete would have done so.
        f.Step(20, Dt);
        Assert.False(completed);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsFrozen()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        float scaled = 0, unscaled = 0;
        f.Ui.Tweens.Value(owner, 0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        f.Ui.Tweens.Value(owner, 0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetIgnoreTimeScale();
        f.World.Time.TimeScale = 0f;
        // Four steps are 0.5 s of real time, which only the tween that ignores the time scale
        // sees.
        f.Step(4, Dt);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
    }

    [Fact]
    public void DestroyingTheOwnerDropsItsTweens()
    {
        using var f = new UiFixture();
        var owner = UiBuilder.Object("Owner", f.Root);
        int steps = 0;
        f.Ui.Tweens.Value(owner, 0f, 1f, 1f, _ => steps++);
        f.Step(1, Dt);
        // Destroy is carried out during the next step, not here. One step before it and one during
        // it make 2; a tween that lived on would reach 4.
        GameObject.Destroy(owner);
        f.Step(3, Dt);
        // The frame that carries out the destroy still steps it once.
        Assert.Equal(2, steps);
        Assert.Equal(0, f.Ui.Tweens.Count);
    }

    [Fact]
    public void TargetTweensSetTheirProperties()
    {
        using var f = new UiFixture();
        var img = UiBuilder.Image(f.Root, "Img", Color.White);
        var group = img.GameObject.AddComponent<CanvasGroup>();
        f.Ui.Tweens.MoveTo(img.Transform, new Vector3(100, 50, 0), 0.25f);
        // This tween gets a rectangle of its own, so it doesn't compete with MoveTo over the
        // position of the image.
        f.Ui.Tweens.AnchorTo(UiBuilder.Rect("R", f.Root), new Vector2(7, 8), 0.25f);
        f.Ui.Tweens.ColorTo(img, Color.Red, 0.25f);
        f.Ui.Tweens.AlphaTo(group, 0.25f, 0.25f);
        f.Ui.Tweens.RotateTo(img.Transform, new Vector3(0, 0, 90), 0.25f);
        f.Step(2, Dt);
        Assert.Equal(new Vector3(100, 50, 0), img.Transform.Position);
        Assert.Equal(new Vector2(7, 8), f.Root.Find("R")!.GetRectTransform()!.AnchoredPosition);
        Assert.Equal(Color.Red, img.Color);
        Assert.Equal(0.25f, group.Alpha);
        // Rotations are compared by the angle between them, since rounding, or a flipped sign of
        // the whole quaternion, can make equal rotations differ by component.
        Assert.True(QuaternionUtil.Angle(QuaternionUtil.Euler(0, 0, 90), img.Transform.LocalRotation) < 0.01f);
    }
}
