/*
 * Pins the small conversions behind the screens' texts: waits, volumes, speeds, numbers, credits
 * markup, history filters and leaderboard keys. Most cases call a static function with one input
 * and compare the result. Only the reward wait and the credits need a world, because their words
 * come from the text table.
 */
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The small texts the screens compute: the reward wait, volume labels, credits rows, filters and board keys.</summary>
public class ScreenTextTests
{
    /// <summary>
    /// The wait is given in minutes and only the largest unit is shown, rounded down: 119 minutes
    /// reads "1h", dropping the other 59. Zero means the reward is ready.
    /// </summary>
    [Theory]
    [InlineData(0, "Collect!")]
    [InlineData(59, "59m")]
    [InlineData(60, "1h")]
    [InlineData(119, "1h")]
    [InlineData(1, "1m")]
    public void The_reward_wait_reads_in_hours_minutes_or_collect(int wait, string text)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        Assert.Equal(text, MainMenuPanel.WaitText(wait));
    }

    /// <summary>
    /// The scale is linear in decibels from -80 to 0, not in loudness: -20 gives 60/80, or 75%, and
    /// -5 gives 93.75%, which rounds to 94%.
    /// </summary>
    [Theory]
    [InlineData(-80f, "0%")]
    [InlineData(0f, "100%")]
    [InlineData(-20f, "75%")]
    [InlineData(-5f, "94%")]
    public void A_volume_shows_as_a_whole_percentage(float db, string label) => Assert.Equal(label, SettingsPanel.VolumeLabel(db));

    /// <summary>
    /// The label divides the value by the standard speed of that key, so 0.1 over 0.025 reads 4.0×.
    /// The standards differ between keys: 0.25 is half speed for rotation.
    /// </summary>
    [Theory]
    [InlineData("cameraDragSpeed", 0.025f, "1.0×")]
    [InlineData("cameraDragSpeed", 0.1f, "4.0×")]
    [InlineData("cameraRotateSpeed", 0.25f, "0.5×")]
    [InlineData("cameraZoomSpeed", 0.125f, "1.0×")]
    public void A_camera_speed_shows_as_a_multiple_of_the_starting_speed(string key, float value, string label) =>
        Assert.Equal(label, SettingsPanel.SpeedLabel(value, SettingsPanel.StandardSpeed(key)));

    [Theory]
    [InlineData("en", 1234567.5, "1,234,568", "1234567.5")]
    [InlineData("de", 1234567.5, "1.234.568", "1234567,5")]
    public void Numbers_take_the_languages_separators(string lang, double value, string grouped, string plain)
    {
        Assert.Equal(grouped, value.ToString("N0", Localisation.NumbersOf(lang)));
        Assert.Equal(plain, Convert.ToString(value, Localisation.NumbersOf(lang)));
    }

    /// <summary>
    /// A marker counts only when a space follows it, so "#notaheader" stays a plain row. The
    /// header's key is translated while the same key on a plain line is shown as written, and a
    /// blank line is kept as an empty row.
    /// </summary>
    [Fact]
    public void Credits_lines_become_headers_subheaders_and_plain_rows()
    {
        using var w = new CoreWorld();
        Localisation.SetText("t.credits.header", "Tarskeld");
        var rows = CreditsPanel.Parse("# t.credits.header\n## Code\n\nt.credits.header\n#notaheader");
        Assert.Equal(new[]
        {
            (CreditsPanel.RowStyle.Header, "Tarskeld"), (CreditsPanel.RowStyle.Subheader, "Code"), (CreditsPanel.RowStyle.Line, ""),
            (CreditsPanel.RowStyle.Line, "t.credits.header"), (CreditsPanel.RowStyle.Line, "#notaheader"),
        }, rows);
    }

    [Theory]
    [InlineData(" result = 1 ", "result=1")]
    [InlineData("mission=a\tb", "mission=ab")]
    [InlineData("", "")]
    public void A_filter_is_sent_without_whitespace(string typed, string sent) => Assert.Equal(sent, HistoryPanel.ReplaceWhitespace(typed));

    /// <summary>
    /// The separators &amp; and = must survive, since they give the filter its structure.
    /// Characters that would end or split the path are percent-encoded, such as # to %23.
    /// </summary>
    [Theory]
    [InlineData("result=1&mission=duel", "result=1&mission=duel")]
    [InlineData("a#b/c?d", "a%23b%2Fc%3Fd")]
    public void A_filter_keeps_its_shape_and_nothing_else_reaches_the_route_raw(string filter, string escaped) =>
        Assert.Equal(escaped, HistoryPanel.EscapeFilter(filter));

    /// <summary>
    /// A display name is lowercased, stripped of its space and given the button prefix; a name that
    /// is already a text key passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Top Gangs", "t.leaderboard.button.topgangs")]
    [InlineData("t.leaderboard.name.power", "t.leaderboard.name.power")]
    public void A_board_button_takes_the_key_of_its_name(string name, string key) => Assert.Equal(key, LeaderboardPanel.ButtonKey(name));
}
