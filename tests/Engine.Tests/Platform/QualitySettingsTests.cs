/*
 * Checks that quality levels are clamped to the list of names and that the change event fires only
 * when the level really moves.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(-1, 0)]
    public void LevelsOutsideTheListTakeTheNearestEnd(int asked, int got)
    {
        // The default list ends at index 5, so 9 becomes 5 and -1 becomes 0.
        var q = new QualitySettings();
        q.SetLevel(asked);
        Assert.Equal(got, q.Level);
        Assert.Equal(QualitySettings.DefaultNames[got], q.LevelName);
    }

    [Fact]
    public void ChangeEventFiresOnlyOnAChange()
    {
        var q = new QualitySettings(new[] { "Low", "High" }, level: 1);
        var seen = new List<(int, int)>();
        q.LevelChanged += (a, b) => seen.Add((a, b));
        // Three calls but one event: 1 to 1 is no change, 1 to 0 is, and the repeated 0 is not.
        q.SetLevel(1);
        q.SetLevel(0);
        q.SetLevel(0);
        Assert.Equal(new[] { (1, 0) }, seen);
        Assert.Equal(1, q.IndexOf("High"));
    }
}
