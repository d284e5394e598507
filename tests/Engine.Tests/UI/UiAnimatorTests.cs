/*
 * Tests UiAnimator, which plays keyed clips on a panel when a trigger is set or a clip is played
 * by name. Panel builds the animated object with its clips and returns a log that collects clip
 * events and clip ends in the order they are raised. The tests then step the world, or advance the
 * animator directly, and compare alpha, scale and log with what the keys give at that time.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiAnimatorTests
{
    const float Dt = 0.125f;

    static (UiAnimator Anim, CanvasGroup Group, List<string> Log) Panel(UiFixture f)
    {
        var img = UiBuilder.Image(f.Root, "Panel", Color.White);
        // Alpha starts at 0, so a change in it can be put down to a clip.
        var group = img.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var anim = img.GameObject.AddComponent<UiAnimator>();
        anim.AddClip(new UiClip("Show").Alpha((0f, 0f), (0.5f, 1f)).Scale((0f, new Vector3(0.5f)), (0.5f, Vector3.One)).Event(0.5f, "shown"));
        anim.AddClip(new UiClip("Hide").Alpha((0f, 1f), (0.25f, 0f)));
        anim.AddClip(new UiClip("Pulse") { Loop = true }.Alpha((0f, 1f), (0.25f, 0.5f), (0.5f, 1f)).Event(0.25f, "dim"));
        anim.AddClip(new UiClip("DialogClose").Scale((0f, Vector3.One), (0.25f, Vector3.Zero)).Event(0.25f, "Finished"));
        // A trigger plays the clip of its own name unless it is mapped; "Flash" has no such clip
        // and leads to "Pulse".
        anim.MapTrigger("Flash", "Pulse");
        var log = new List<string>();
        anim.ClipEvent += (clip, e) => log.Add($"{clip}:{e}");
        anim.ClipEnded += clip => log.Add($"{clip}:end");
        return (anim, group, log);
    }

    [Fact]
    public void TriggerPlaysItsClipAndReportsTheEndOnce()
    {
        using var f = new UiFixture();
        var (anim, group, log) = Panel(f);
        anim.SetTrigger("Show");
        Assert.Equal(0f, group.Alpha);
        f.Step(2, Dt);
        // Two steps are 0.25 s, half of the clip: alpha is 0.5 and the scale is half way from 0.5
        // to 1, at 0.75.
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.75f, anim.Transform.LocalScale.X, 4);
        f.Step(4, Dt);
        Assert.Equal(1f, group.Alpha);
        // The event at the last key comes before the end notice, and the steps past the end repeat
        // neither.
        Assert.Equal(new[] { "Show:shown", "Show:end" }, log);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void MappedTriggerLoopsAndRaisesItsEventEveryCycle()
    {
        using var f = new UiFixture();
        var (anim, group, log) = Panel(f);
        anim.SetTrigger("Flash");
        f.Step(8, Dt);
        Assert.Equal("Pulse", anim.CurrentClipName);
        // Eight steps are one second, or two cycles of 0.5 s, with the event at 0.25 s and 0.75 s.
        // A looping clip reports no end.
        Assert.Equal(new[] { "Pulse:dim", "Pulse:dim" }, log);
        Assert.True(anim.IsPlaying);
    }

    [Theory]
    [InlineData(1e9f)]
    [InlineData(float.PositiveInfinity)]
    public void AHugeStepOfALoopingClipEndsWithAFewCycles(float dt)
    {
        using var f = new UiFixture();
        var (anim, group, log) = Panel(f);
        anim.SetTrigger("Flash");
        anim.Advance(dt);
        Assert.True(anim.IsPlaying);
        // 1e9 seconds hold two billion cycles, and infinity has no last one, so Advance may not
        // raise an event for each. It must return after a few, with the time still inside the
        // clip.
        Assert.InRange(log.Count, 1, 8);
        Assert.InRange(anim.Time, 0f, 0.5f);
    }

    [Fact]
    public void ANewTriggerWinsOverTheRunningClip()
    {
        using var f = new UiFixture();
        var (anim, group, log) = Panel(f);
        anim.SetTrigger("Show");
        f.Step(2, Dt);
        anim.SetTrigger("Hide");
        // Setting the trigger applies the first key of the new clip at once: alpha jumps from 0.5
        // to 1 without a step.
        Assert.Equal(1f, group.Alpha);
        f.Step(2, Dt);
        Assert.Equal(0f, group.Alpha);
        // The interrupted "Show" reports neither its event nor its end.
        Assert.Equal(new[] { "Hide:end" }, log);
    }

    [Fact]
    public void ClosingClipEventCanFinishADialog()
    {
        using var f = new UiFixture();
        var (anim, _, _) = Panel(f);
        bool finished = false;
        // The handler switches off the object being animated while the animator is still raising
        // the event, so the animator has to withstand that. The event lies at 0.25 s and thus
        // fires on the second step.
        anim.OnEvent("Finished", () => { finished = true; anim.GameObject.SetActive(false); });
        anim.Play("DialogClose");
        f.Step(1, Dt);
        Assert.False(finished);
        f.Step(1, Dt);
        Assert.True(finished);
        Assert.False(anim.GameObject.ActiveSelf);
    }

    [Fact]
    public void TriggerWithoutAClipStaysSetUntilReset()
    {
        using var f = new UiFixture();
        var (anim, _, _) = Panel(f);
        anim.SetTrigger("Highlighted");
        // Panel has no clip of this name, so nothing uses up the trigger and no clip starts.
        Assert.True(anim.IsTriggerSet("Highlighted"));
        anim.ResetTrigger("Highlighted");
        Assert.False(anim.IsTriggerSet("Highlighted"));
        Assert.Null(anim.CurrentClipName);
    }

    [Fact]
    public void UnscaledAnimatorPlaysDuringAPause()
    {
        using var f = new UiFixture();
        var (anim, group, _) = Panel(f);
        anim.UseUnscaledTime = true;
        f.World.Time.TimeScale = 0f;
        anim.SetTrigger("Show");
        // Four steps are the full 0.5 s of the clip, counted in unscaled time while the time scale
        // is 0.
        f.Step(4, Dt);
        Assert.Equal(1f, group.Alpha);
    }
}
