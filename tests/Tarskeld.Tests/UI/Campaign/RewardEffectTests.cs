/*
 * Plays reward effects through RewardAnimManager in a live world, stepped by hand at 60 frames a
 * second so that durations can be measured. AddEffect arms an effect, Play starts it and stores a
 * callback, and the effect's end or RemoveEffect clears it away. The tests pin how long effects
 * last, when a tap counts, and which caller is called back after a replacement or removal. The
 * manager is reached through a static instance, so the constructor sets it up in a fresh world
 * before the test body runs.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>The reward effects: one armed at a time, played over the screen, closed by a tap only once closable or
/// by their own wait, and the caller called back once the effect is gone.</summary>
public sealed class RewardEffectTests : IDisposable
{
    /// <summary>
    /// PlayAndTime adds this same value for each frame it steps, so its result is world time in
    /// seconds, exact to one frame.
    /// </summary>
    const float Step = 1f / 60f;
    readonly CoreWorld _w = new();

    public RewardEffectTests()
    {
        // The manager is registered with the world and ensured first, then a frame is stepped
        // before Instance is checked. The Manager property relies on this, as it reads Instance
        // without a null check.
        RewardAnimManager.Register(_w.World);
        RewardAnimManager.Ensure();
        _w.World.StepFrames(1, Step);
        Assert.NotNull(RewardAnimManager.Instance);
    }

    public void Dispose() => _w.Dispose();

    RewardAnimManager Manager => RewardAnimManager.Instance!;

    /// <summary>Seconds of frames until the callback ran (fails after 20 s).</summary>
    float PlayAndTime(Action? duringFrame = null)
    {
        // An effect should be armed first; otherwise Play calls back at once and the result is 0.
        // Frames that duringFrame steps itself are not added to the time, so a Tap inside it hides
        // three frames, or 0.05 s.
        bool done = false;
        RewardAnimManager.Play(() => done = true);
        float t = 0f;
        while (!done)
        {
            duringFrame?.Invoke();
            _w.World.StepFrames(1, Step);
            t += Step;
            Assert.True(t < 20f, "the effect never ended");
        }
        return t;
    }

    void Tap()
    {
        // Move, press and release each get a frame of their own, so the press is held over a frame
        // rather than starting and ending between two steps.
        var input = _w.World.Input.Virtual;
        input.MoveMouse(new Vector2(640f, 360f));
        _w.World.StepFrames(1, Step);
        input.Press(MouseButton.Left);
        _w.World.StepFrames(1, Step);
        input.Release(MouseButton.Left);
        _w.World.StepFrames(1, Step);
    }

    [Fact]
    public void Playing_with_nothing_armed_calls_back_at_once_and_shows_nothing()
    {
        bool done = false;
        // No frame is stepped before the check, so the callback has to run inside Play itself.
        RewardAnimManager.Play(() => done = true);
        Assert.True(done);
        Assert.False(Manager.IsPlaying);
    }

    [Theory]
    [InlineData(RewardEffects.RepGain, 3.0f)]
    [InlineData(RewardEffects.CreditsGain, 3.0f)]
    [InlineData(RewardEffects.BuyReward, 5.1f)]
    public void Untouched_an_effect_closes_by_itself_after_its_opening_wait_and_closing(string effect, float seconds)
    {
        RewardAnimManager.AddEffect(effect, new RewardAnimSettings { ["text"] = "12" });
        // The tolerance of 0.15 s is nine frames either way, enough for rounding to frames but far
        // less than the 2.1 s between the short and the long effects.
        float t = PlayAndTime();
        Assert.InRange(t, seconds - 0.15f, seconds + 0.15f);
        Assert.False(Manager.IsPlaying);
        Assert.Null(Manager.currentEffect);
        Assert.False(Manager.animCam!.Enabled);
    }

    [Fact]
    public void A_tap_during_the_opening_does_nothing_and_one_in_the_wait_closes_at_once()
    {
        RewardAnimManager.AddEffect(RewardEffects.RepGain, new RewardAnimSettings { ["text"] = "5", ["refresh"] = "credits" });
        int frame = 0;
        float t = PlayAndTime(() =>
        {
            // At call 30 the loop has stepped 29 frames and the first tap three more, so the
            // second tap starts at about 0.53 s, just past the 0.5 s opening. The first starts
            // after two frames, well inside the drop.
            frame++;
            // one tap in the 0.25 s drop, one just after the effect became closable
            if (frame == 3 || frame == 30) Tap();
        });
        // The expected end is 1.75 s, with a range of 1.55 to 2.05 s. An effect left to its own
        // wait takes about 3 s, so a second tap without effect would fail here, and so would a
        // first tap that closed the effect early.
        Assert.InRange(t, 0.5f + 1.25f - 0.2f, 0.5f + 1.25f + 0.3f);
    }

    [Fact]
    public void A_second_effect_armed_before_playing_replaces_the_first()
    {
        RewardAnimManager.AddEffect(RewardEffects.BuyReward, null);
        var first = Manager.currentEffect!;
        RewardAnimManager.AddEffect(RewardEffects.RepGain, null);
        // A frame passes before the check, so the test does not demand that the replaced object is
        // destroyed within AddEffect.
        _w.World.StepFrames(1, Step);
        Assert.True(first.IsDestroyed);
        Assert.IsType<RepAnimController>(Manager.controller);
        // About 3 s is the length of RepGain, while BuyReward takes 5.1 s, so the time also shows
        // which of the two was played.
        Assert.InRange(PlayAndTime(), 2.85f, 3.15f);
    }

    [Fact]
    public void Arming_while_one_plays_removes_it_at_once_and_the_next_play_calls_back_its_own_caller()
    {
        RewardAnimManager.AddEffect(RewardEffects.RepGain, null);
        int firstCalls = 0;
        RewardAnimManager.Play(() => firstCalls++);
        _w.World.StepFrames(10, Step);
        var playing = Manager.currentEffect!;
        RewardAnimManager.AddEffect(RewardEffects.FavourGain, null);
        _w.World.StepFrames(1, Step);
        Assert.True(playing.IsDestroyed);
        Assert.InRange(PlayAndTime(), 2.85f, 3.15f);
        // The callback of the replaced effect is dropped, not run late or together with the new
        // one. A caller whose effect is replaced gets no call.
        Assert.Equal(0, firstCalls);
    }

    [Fact]
    public void Removing_with_nothing_armed_hides_the_overlay_and_runs_a_stored_callback()
    {
        RewardAnimManager.AddEffect(RewardEffects.RepGain, null);
        int calls = 0;
        RewardAnimManager.Play(() => calls++);
        RewardAnimManager.RemoveEffect();
        // The first call takes away the playing effect, so this one finds nothing armed. The count
        // of one covers both calls: the stored callback must run, but not twice.
        RewardAnimManager.RemoveEffect();
        Assert.Equal(1, calls);
        Assert.False(Manager.IsPlaying);
        Assert.False(Manager.animCam!.Enabled);
    }

    [Fact]
    public void A_new_resolution_scale_gives_the_effects_a_new_texture()
    {
        var before = Manager.renderTexture!;
        // Setting the scale swaps the texture at once, without a frame in between. The camera that
        // draws the effects and the image that shows them must both move to the new one, because
        // the old texture is released.
        GameController.scalar = 0.5f;
        Assert.NotSame(before, Manager.renderTexture);
        Assert.True(before.IsReleased);
        Assert.Same(Manager.renderTexture, Manager.animCam!.TargetTexture);
        Assert.Same(Manager.renderTexture, Manager.renderTarget!.Texture);
    }

    [Fact]
    public void The_gain_shows_its_text_and_refreshes_the_reputation_bar_by_default()
    {
        RewardAnimManager.AddEffect(RewardEffects.RepGain, new RewardAnimSettings { ["text"] = "7" });
        var rep = (RepAnimController)Manager.controller!;
        Assert.Equal("7", rep.text!.Text);
        // The settings hold only a text, so the refresh target falls back to "reputation". With
        // null settings the text falls back to an empty string.
        Assert.Equal("reputation", rep.refresh);
        RewardAnimManager.AddEffect(RewardEffects.RepGain, null);
        Assert.Equal("", ((RepAnimController)Manager.controller!).text!.Text);
    }
}
