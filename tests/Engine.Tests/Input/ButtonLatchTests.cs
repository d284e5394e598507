using Engine.Input;

namespace Engine.Tests.Input;

public class ButtonLatchTests
{
    /// <summary>
    /// Events between polls ("d" down, "u" up, "|" a poll) against what each poll reports (H held, - up): a press let
    /// go of before the poll is held once, and a press while the last one still reads as held waits for an up first.
    /// </summary>
    [Theory]
    [InlineData("du|", "H")]
    [InlineData("du||", "H-")]
    [InlineData("d|||u||", "HHH--")]
    [InlineData("du|du|du||||", "H-H-H-")]
    [InlineData("du||du||", "H-H-")]
    [InlineData("d|ud|u||", "H-H-")]
    [InlineData("d|ud|||u||", "H-HH--")]
    [InlineData("d|udu|||", "H-H-")]
    [InlineData("dudu||||", "H-H-")]
    [InlineData("dududu||||||", "H-H---")]
    [InlineData("||d|", "--H")]
    [InlineData("u|", "-")]
    public void Polls_report_every_press_between_them(string events, string expected)
    {
        var latch = new ButtonLatch(8);
        var seen = "";
        foreach (char c in events)
        {
            if (c == 'd') latch.Event(2, true);
            else if (c == 'u') latch.Event(2, false);
            else seen += latch.Poll(2) ? "H" : "-";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Buttons_are_apart_and_unknown_ones_are_ignored()
    {
        var latch = new ButtonLatch(3);
        latch.Event(0, true);
        latch.Event(0, false);
        latch.Event(7, true);
        latch.Event(-1, true);
        Assert.True(latch.Poll(0));
        Assert.False(latch.Poll(1));
        Assert.False(latch.Poll(2));
    }
}
