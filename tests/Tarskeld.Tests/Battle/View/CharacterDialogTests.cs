/*
 * Checks the timing of the speech dialog by stepping a virtual clock in frames of 0.05 seconds.
 * Show opens a panel and returns it with its dialog; Seconds then moves to just before and just
 * after a deadline, where the tests read visibility, the next icon and the number of callbacks.
 * Whether the dialog is up is judged by its canvas group being interactable. A line with no
 * callback may hide by its duration, while one with a callback continues by timer or click.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The speech dialog on the virtual clock: hide timers, the next icon, continuing by itself, replacing a line.</summary>
public class CharacterDialogTests : IDisposable
{
    const float Dt = 0.05f;
    readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Time moves in whole frames, so the span is rounded to the nearest 0.05 seconds.
    /// </summary>
    void Seconds(float s) => _w.World.StepFrames((int)MathF.Round(s / Dt), Dt);

    static CharacterData Fighter(string nick = "Snag") => new() { name = "Orrin Vask", nick = nick };

    (CharacterPanel Panel, CharacterDialog Dialog) Show(float duration, float delay, Action? callback, float continueTimer, string nick = "Snag")
    {
        var panel = CharacterPanel.Show(Fighter(nick), "t.label.clickhere", duration, delay, callback, continueTimer);
        return (panel, panel.Dialog!);
    }

    [Fact]
    public void A_battle_line_hides_itself_after_its_time_without_next_icon_or_prompt()
    {
        var (panel, d) = Show(3f, 0.5f, null, 0f);
        Seconds(1f);
        Assert.True(d.canvasGroup!.Interactable);
        Assert.Equal("Snag", d.nameLabel!.Text);
        Assert.Equal(Localisation.GetString("t.label.clickhere"), d.dialogText!.Text);
        Assert.False(d.nextIcon!.ActiveSelf);
        Assert.False(d.clickHere!.ActiveSelf);
        // The hide is due at 0.5 of delay plus 3 of duration, 3.5 seconds after the show. This
        // step reaches 3.4 and the next 3.6.
        Seconds(2.4f);
        Assert.True(d.canvasGroup.Interactable);
        Seconds(0.2f);
        Assert.False(d.canvasGroup.Interactable);
        // Hiding comes before destruction: input stops first, and the panel is gone by 4.1
        // seconds.
        Seconds(0.5f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_line_with_a_callback_continues_by_itself_one_second_plus_the_timer_after_show()
    {
        int calls = 0;
        var (_, d) = Show(0f, 2f, () => calls++, 3f);
        // The icon appears at 1 second and the callback runs at 1 + 3 = 4. The steps stop at 0.9,
        // 1.1, 3.9 and 4.1; the delay of 2 does not push either moment back.
        Seconds(0.9f);
        Assert.False(d.nextIcon!.ActiveSelf);
        Seconds(0.2f);
        Assert.True(d.nextIcon.ActiveSelf);
        Assert.True(d.clickHere!.ActiveSelf);
        Seconds(2.8f);
        Assert.Equal(0, calls);
        Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(d.canvasGroup!.Interactable);
        Seconds(10f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Clicking_a_line_without_callback_keeps_it_up_and_a_new_line_replaces_the_old()
    {
        var (_, d) = Show(2f, 0f, null, 0f);
        Seconds(0.5f);
        // The click comes before the 2-second hide and cancels it, so the line is still up long
        // afterwards.
        d.OnClick();
        Seconds(5f);
        Assert.True(d.canvasGroup!.Interactable);

        int calls = 0;
        // An empty nick makes the label fall back to the full name. With a continue timer of 0 the
        // line waits for a click, even after 10 seconds.
        d.Show(Fighter(""), "second", 0f, 0f, () => calls++, 0f);
        Seconds(0.1f);
        Assert.Equal("Orrin Vask", d.nameLabel!.Text);
        Seconds(10f);
        Assert.Equal(0, calls);
        Assert.True(d.nextIcon!.ActiveSelf);
        d.OnClick();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_dialog_without_next_icon_never_continues_by_itself()
    {
        int calls = 0;
        var (_, d) = Show(0f, 0f, () => calls++, 1f);
        GameObject.Destroy(d.nextIcon);
        d.nextIcon = null;
        // The first line's timer was already set with the same counter, so a count of 0 also shows
        // that the new line dropped the old timer.
        d.Show(Fighter(), "again", 0f, 0f, () => calls++, 1f);
        Seconds(10f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_name_with_markup_shows_literally()
    {
        var (_, d) = Show(0f, 0f, null, 0f, "<color=red>X");
        Seconds(0.1f);
        Assert.Equal(RichText.Escape("<color=red>X"), d.nameLabel!.Text);
        // Without this check the test would also pass if Escape returned the text unchanged.
        Assert.NotEqual("<color=red>X", d.nameLabel.Text);
    }
}
