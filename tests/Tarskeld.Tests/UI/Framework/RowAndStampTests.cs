/*
 * Steps two timed effects frame by frame: ScaleAnim, which opens and closes a row through its
 * preferred height, and Stamp, which shrinks and fades in an object after a delay. Every test
 * moves the world's clock with Frames in steps of Dt, so the expected values follow from frame
 * counts. The checks cover values on the way, exact end values and restarts.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The opening row and the stamp on the virtual clock.</summary>
public class RowAndStampTests : IDisposable
{
    const float Dt = 0.05f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world,
    /// and Dispose ends it.
    /// </summary>
    readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    void Frames(int n) => _w.World.StepFrames(n, Dt);

    /// <summary>
    /// The LayoutElement must be there with its height before ScaleAnim is added, as the row takes
    /// its full height, origin, from it.
    /// </summary>
    ScaleAnim Row(float height)
    {
        var row = UiBuilder.Rect("row", UiBuilder.Canvas("c").Transform);
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = height);
        return row.GameObject.AddComponent<ScaleAnim>();
    }

    [Fact]
    public void A_row_opens_from_zero_to_its_height_and_closes_again_ending_exactly()
    {
        var row = Row(80f);
        Assert.Equal(80f, row.origin);
        row.Show();
        Assert.Equal(0f, row.layoutElement!.PreferredHeight);
        Frames(1);
        // One frame of 0.05 s opens a fifth of 80, so the whole opening takes 0.25 s, or five
        // frames.
        Assert.Equal(16f, row.layoutElement.PreferredHeight, 3);
        Frames(4);
        Assert.Equal(80f, row.layoutElement.PreferredHeight);
        Assert.Null(row.routine);
        row.Hide();
        Frames(2);
        // Two of five frames closed leaves 80 × 0.6 = 48.
        Assert.Equal(48f, row.layoutElement.PreferredHeight, 3);
        // Showing a row that is half closed starts over from zero, not from 48.
        row.Show();
        Assert.Equal(0f, row.layoutElement.PreferredHeight);
        Frames(6);
        Assert.Equal(80f, row.layoutElement.PreferredHeight);
    }

    [Fact]
    public void A_stamp_sounds_first_then_shrinks_from_its_start_size_while_fading_in_on_the_ease_in_curve()
    {
        var obj = UiBuilder.Rect("stamp", UiBuilder.Canvas("c").Transform).GameObject;
        var sound = obj.AddComponent<AudioSource>(a => a.Clip = ProceduralAudio.Noise(2f));
        var stamp = obj.AddComponent<Stamp>(s => { s.startSize = 2f; s.delay = 0.25f; s.duration = 1f; });
        // 0.05 s is still inside the delay of 0.25 s: the sound already plays while the stamp is
        // invisible.
        Frames(1);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0f, stamp.canvasGroup!.Alpha);
        // 16 frames make 0.8 s, and less the delay about 0.55 of the one-second run. The scale
        // goes from 2 to 1, so 2 minus the scale gives the progress, and the range allows for a
        // frame more or less.
        Frames(15);
        // half-way: the scale has come down linearly, the alpha follows the ease-in curve of the same progress
        float t = 2f - obj.Transform.LocalScale.X;
        Assert.InRange(t, 0.4f, 0.6f);
        Assert.Equal(EaseUtil.EaseIn(t), stamp.canvasGroup.Alpha, 3);
        // 27 frames make 1.35 s, past the 1.25 s of delay and run, so the end values must be
        // exact.
        Frames(11);
        Assert.Equal(1f, stamp.canvasGroup.Alpha);
        Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_a_stamp_stops_it_and_enabling_starts_it_over()
    {
        var obj = UiBuilder.Rect("stamp", UiBuilder.Canvas("c").Transform).GameObject;
        var stamp = obj.AddComponent<Stamp>(s => { s.delay = 0f; s.duration = 1f; });
        Frames(10);
        obj.SetActive(false);
        float held = stamp.canvasGroup!.Alpha;
        // The clock goes on for another second, but the disabled stamp must keep its alpha.
        Frames(20);
        Assert.Equal(held, stamp.canvasGroup.Alpha);
        obj.SetActive(true);
        // Enabling resets the alpha at once, before any frame has run.
        Assert.Equal(0f, stamp.canvasGroup.Alpha);
        Frames(25);
        Assert.Equal(1f, stamp.canvasGroup.Alpha);
    }
}
