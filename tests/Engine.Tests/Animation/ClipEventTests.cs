/*
 * Drives an animator with hand-made clips and checks when clip events fire, how often, and which
 * receiver gets them. The timing tests send each clip through Looping, which wraps it in a
 * one-state controller, and then FireFrames, which steps the animator and returns the update
 * number of each Footstep. The other tests read EventReceiver.Calls, a registered handler or the
 * captured warnings. The first update only enters the state, so clip time starts to pass with the
 * second.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events by method name, with each accepted signature.</summary>
public sealed class EventReceiver : Component
{
    /// <summary>
    /// Calls keeps text and order for the argument tests, while Frames keeps only the update
    /// numbers of Footstep for the timing tests.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<int> Frames = new();
    public int Frame;

    /// <summary>
    /// Clips refer to these methods by name in strings, so renaming one breaks tests without a
    /// compile error. This one is private and must still be found.
    /// </summary>
    void Footstep() { Calls.Add("Footstep"); Frames.Add(Frame); }
    public void Say(string text) => Calls.Add("Say " + text);
    public void Amount(float value) => Calls.Add("Amount " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int value) => Calls.Add("Count " + value);
    public void Full(AnimationEvent e) => Calls.Add($"Full {e.StringParameter} {e.Clip.Name} {e.LayerIndex}");
    /// <summary>
    /// Competes with the overload above: the argument test expects the one taking an AnimationEvent
    /// to win, so this text must not appear in Calls.
    /// </summary>
    public void Full() => Calls.Add("Full without args");
}

public class ClipEventTests
{
    /// <summary>
    /// Plays the clip as the only state; whether it loops is decided by the clip passed in, so the
    /// non-looping test uses this too.
    /// </summary>
    static AnimatorController Looping(ClipBuilder clip) => new ControllerBuilder("events")
        .Clip(clip).Layer("Base", l => l.State("S", s => s.Clip(clip.ToAsset().Name))).Build();

    /// <summary>Counts the updates (after entry) in which each event fired.</summary>
    static List<int> FireFrames(AnimatorController c, float dt, int updates, float scale = 1f)
    {
        var (a, _) = Create(c, setup: x => x.ClipLengthScale = scale);
        var r = a.GameObject.AddComponent<EventReceiver>();
        // Frame is still 0 here, so an event fired on entry would show up as a 0 in the result and
        // fail the comparison.
        a.Advance(dt); // enters
        for (int i = 1; i <= updates; i++)
        {
            // Must be set before Advance, because Footstep copies it while the update runs.
            r.Frame = i;
            a.Advance(dt);
        }
        return r.Frames;
    }

    /// <summary>
    /// Event times falling exactly on an update's end belong to that update. With steps of 0.25 s,
    /// update 2 covers 0.25 to 0.5 s and fires the event at 0.45 s, and update 4 ends at 1 s and
    /// already fires the next loop's event at 0 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 1f, 20, new[] { 1, 5, 10, 15, 20 })]  // events at 0 s and 0.45 s of a 1 s loop
    [InlineData(1f, 0.25f, 1f, 8, new[] { 1, 2, 4, 6, 8 })]
    [InlineData(1f, 0.1f, 2f, 20, new[] { 1, 9, 20 })]          // clip scale 2: each loop lasts 2 s
    [InlineData(1f, 3f, 1f, 2, new[] { 1, 1, 2, 2 })]           // huge steps: each event once per update, never more
    [InlineData(1f, 0.016f, 0f, 3, new[] { 1, 1, 2, 2, 3, 3 })] // scale 0: one whole loop per update
    public void Looping_clip_fires_each_event_once_per_loop(float length, float dt, float scale, int updates, int[] expected)
    {
        using var world = new World();
        var clip = new ClipBuilder("walk", length).Loop().Event(0f, "Footstep").Event(0.45f, "Footstep");
        Assert.Equal(expected, FireFrames(Looping(clip), dt, updates, scale));
    }

    /// <summary>
    /// Forty updates of 0.1 s run well past the 1 s clip, so an event repeated while the last pose
    /// is held would add entries after update 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, new[] { 1, 5, 10 })]   // 0, 0.5 and the very end
    [InlineData(5f, 1f, new[] { 1, 1, 1 })]      // one step over the whole clip: all three once
    [InlineData(0.016f, 0f, new[] { 1, 1, 1 })]  // scale 0: all in the first update
    public void Non_looping_clip_fires_its_events_once_even_when_held_at_its_end(float dt, float scale, int[] expected)
    {
        using var world = new World();
        var clip = new ClipBuilder("fall", 1f).EventAt(0f, "Footstep").EventAt(0.5f, "Footstep").EventAt(1f, "Footstep");
        Assert.Equal(expected, FireFrames(Looping(clip), dt, 40, scale));
    }

    [Fact]
    public void Event_arguments_pick_the_matching_method_signature()
    {
        using var world = new World();
        var clip = new ClipBuilder("args", 1f)
            .Event(0.1f, "Say", text: "hello")
            .Event(0.2f, "Amount", number: 2.5f)
            .Event(0.3f, "Count", integer: 7)
            .Event(0.4f, "Full", text: "x");
        var (a, _) = Create(Looping(clip));
        var r = a.GameObject.AddComponent<EventReceiver>();
        // One update to enter and five of 0.1 s bring the clip to 0.5 s, past the last event at
        // 0.4 s.
        a.Run(6, 0.1f);
        Assert.Equal(new[] { "Say hello", "Amount 2.5", "Count 7", "Full x args 0" }, r.Calls);
    }

    [Fact]
    public void Registered_handler_receives_events_with_no_method_receiver()
    {
        using var world = new World();
        var clip = new ClipBuilder("h", 1f).Event(0.5f, "Ping", text: "p");
        var (a, _) = Create(Looping(clip));
        var got = new List<string>();
        // No EventReceiver is added here, so the handler alone has to count as a receiver and keep
        // the missing-receiver warning away.
        a.AddEventHandler("Ping", e => got.Add(e.StringParameter));
        using var capture = new LogCapture();
        a.Run(8, 0.1f);
        Assert.Equal(new[] { "p" }, got);
        Assert.Empty(capture.Warnings);
    }

    [Fact]
    public void Engine_methods_cannot_be_called_by_event_name_and_a_missing_receiver_warns_once()
    {
        using var world = new World();
        // The short loop brings both events round several times within the ten updates, which is
        // what makes a count of exactly one warning per name meaningful.
        var clip = new ClipBuilder("bad", 0.2f).Loop().Event(0.1f, "Rebind").Event(0.1f, "StopAllRoutines");
        var (a, log) = Create(Looping(clip));
        using var capture = new LogCapture();
        a.Run(10, 0.1f);
        Assert.Equal("S", a.Current());
        Assert.Equal(1, capture.Warnings.Count(w => w.Contains("'Rebind'")));
        Assert.Equal(1, capture.Warnings.Count(w => w.Contains("'StopAllRoutines'")));
    }

    [Fact]
    public void Events_of_the_source_and_the_destination_fire_during_a_cross_fade()
    {
        using var world = new World();
        var a1 = new ClipBuilder("a", 1f).Loop().Event(0.5f, "Say", text: "a");
        var b1 = new ClipBuilder("b", 1f).Loop().Event(0.05f, "Say", text: "b");
        // The fade lasts 1 s but only 0.6 s is played after the switch, so A is still fading out
        // when it passes 0.5 s. B passes 0.05 s sooner, hence "Say b" first, and does not loop
        // round to fire again.
        var c = new ControllerBuilder("fade").Bool("go").Clip(a1).Clip(b1)
            .Layer("Base", l => l
                .State("A", s => s.Clip("a").To("B", t => t.If("go").FixedDuration(1f)))
                .State("B", s => s.Clip("b")))
            .Build();
        var (an, _) = Create(c);
        var r = an.GameObject.AddComponent<EventReceiver>();
        an.Run(2, 0.1f);
        an.SetBool("go", true);
        an.Run(6, 0.1f);
        Assert.Equal(new[] { "Say b", "Say a" }, r.Calls);
    }
}
