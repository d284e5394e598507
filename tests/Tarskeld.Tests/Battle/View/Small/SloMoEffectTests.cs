/*
 * Tests slow motion by raising its enter and stop events and stepping the world by 0.1 s frames.
 * SloMoEffect moves the world's time scale towards the requested value and gives the effects group
 * of the mixer the same pitch. The enter event carries the target scale and optionally the
 * duration and the chance. The last test goes through BattleView, which has to end the slow motion
 * when its action does.
 */
using Engine;
using Engine.Audio;

namespace Tarskeld.Tests.Battle.View.Small;

/// <summary>Slow motion: the ease to the target scale on real time, the chance, the stop, the effects' pitch.</summary>
public sealed class SloMoEffectTests : IDisposable
{
    readonly World _world = new();
    readonly SloMoEffect _slomo;
    readonly AudioMixer _mixer;

    public SloMoEffectTests()
    {
        _mixer = GameMixer.Of(_world);
        _slomo = new GameObject(_world, "Battle View").AddComponent<SloMoEffect>(s => s.mixer = _mixer);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the group from the same mixer that was handed to the effect, so it shows what the
    /// effect last set.
    /// </summary>
    float Pitch => _mixer.FindGroup("Effects")!.CurrentPitch;

    [Fact]
    public void The_scale_eases_to_the_target_over_real_seconds_and_holds_until_the_action_ends()
    {
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.2f);
        _world.StepFrames(1, 0.1f);
        // With no duration given, the ease from 1 to 0.2 takes one second. A tenth of the way
        // gives 1 - 0.8 × 0.1 = 0.92, and half-way gives 0.6.
        Assert.True(_world.Time.TimeScale is < 1f and > 0.9f, $"{_world.Time.TimeScale}");
        _world.StepFrames(4, 0.1f);
        // Half a real second in: half-way, although scaled time has slowed.
        Assert.Equal(0.6f, _world.Time.TimeScale, 2);
        Assert.Equal(_world.Time.TimeScale, Pitch, 3);
        _world.StepFrames(10, 0.1f);
        Assert.Equal(0.2f, _world.Time.TimeScale, 4);
        Assert.False(_slomo.Easing);
        // Three more seconds show that the slow scale does not wear off by itself.
        _world.StepFrames(30, 0.1f);
        Assert.Equal(0.2f, _world.Time.TimeScale, 4);

        // A new request is taken while the slow scale is held; a stop snaps back.
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.5f, 0.2f);
        // The ease lasts 0.2 s and this steps 0.5 s, so it has ended at its new target.
        _world.StepFrames(5, 0.1f);
        Assert.Equal(0.5f, _world.Time.TimeScale, 4);
        EventManager.Trigger(SloMoEffect.StopEvent);
        // Checked without stepping a frame: a stop acts within the event and does not ease back.
        Assert.Equal(1f, _world.Time.TimeScale);
        Assert.Equal(1f, Pitch);
    }

    [Fact]
    public void A_request_during_an_ease_is_ignored_and_a_stop_cancels_the_ease()
    {
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.2f, 2f);
        // 0.3 s into a 2 s ease, so the next request arrives while the first is still running.
        _world.StepFrames(3, 0.1f);
        float during = _world.Time.TimeScale;
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.9f, 0.1f);
        // By now 3.3 s have passed, longer than either ease. Ending at 0.2 and not 0.9 shows that
        // the second request was dropped, not queued.
        _world.StepFrames(30, 0.1f);
        Assert.True(during < 1f);
        Assert.Equal(0.2f, _world.Time.TimeScale, 4);

        EventManager.Trigger(SloMoEffect.StopEvent);
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.2f, 2f);
        _world.StepFrames(3, 0.1f);
        _slomo.Stop(null, null);
        Assert.False(_slomo.Easing);
        // A further second would let a leftover ease pull the scale down again; it must stay at 1.
        _world.StepFrames(10, 0.1f);
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    /// <summary>
    /// The draw may equal the chance: 0 against 0 starts, 0.001 against 0 does not. A chance of 0
    /// therefore still starts on a draw of exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0.999f, true)]
    [InlineData(0.5f, 0.6f, false)]
    public void The_ease_starts_only_when_the_draw_is_within_the_chance(float chance, float draw, bool starts)
    {
        // Replaces the random draw with the case's number, so the outcome is fixed.
        _slomo.draw = () => draw;
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.2f, 0.5f, chance);
        Assert.Equal(starts, _slomo.Easing);
    }

    [Fact]
    public void The_battle_view_brings_normal_speed_back_when_its_action_finishes()
    {
        var view = new GameObject(_world, "View").AddComponent<BattleView>();
        Assert.NotNull(view.SloMo);
        // A duration of 0 reaches the target within a single frame, so the scale is already slow
        // before the action begins.
        EventManager.Trigger(SloMoEffect.EnterEvent, 0.3f, 0f);
        _world.StepFrames(1, 0.1f);
        Assert.Equal(0.3f, _world.Time.TimeScale, 4);
        // A record of no known type finishes on the next frame.
        view.AnimateAction(new ActionData { type = "no_such_action" });
        _world.StepFrames(2, 0.1f);
        Assert.False(view.Animating);
        Assert.Equal(1f, _world.Time.TimeScale);
    }
}
