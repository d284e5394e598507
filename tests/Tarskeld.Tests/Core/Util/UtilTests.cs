/*
 * Tables of inputs and expected results for the text, date and easing helpers. The cases sit on
 * the boundaries where a helper changes unit, rounds or clamps, so a changed row means changed
 * text or motion for callers. The global:: prefix is needed because Util alone would resolve to
 * this namespace.
 */
namespace Tarskeld.Tests.Core.Util;

public class UtilTests
{
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m")]
    [InlineData(61, "2m")]
    [InlineData(3599, "60m")]
    [InlineData(3600, "1h")]
    [InlineData(3601, "2h")]
    [InlineData(86400, "24h")]
    [InlineData(90000, "1d1h")]
    [InlineData(172800, "2d")]
    [InlineData(173400, "2d0h")]
    [InlineData(86400 + 9000, "1d2h")]
    public void Time_left_texts(long seconds, string expected) => Assert.Equal(expected, global::Util.TimeLeftAsString(seconds));

    [Theory]
    [InlineData("2024-03-05 12:34:56", 2024, 3, 5, "5/3/2024")]
    [InlineData("2024-03-05", 2024, 3, 5, "5/3/2024")]
    [InlineData("1999-12-31 00:00", 1999, 12, 31, "31/12/1999")]
    public void Server_dates(string stamp, int y, int m, int d, string shown)
    {
        // The time of day is dropped, and the shown date has no leading zeros.
        Assert.Equal(new DateTime(y, m, d), global::Util.DateTimeFromString(stamp));
        Assert.Equal(shown, global::Util.ConvertToLocalTime(stamp));
    }

    [Fact]
    public void A_stamp_in_another_form_raises_the_parser_error()
    {
        // The first stamp has no dashes to split at; the second has them, but its parts are not
        // numbers.
        Assert.Throws<FormatException>(() => global::Util.DateTimeFromString("05/03/2024"));
        Assert.Throws<FormatException>(() => global::Util.DateTimeFromString("x-y-z"));
    }

    [Theory]
    [InlineData("Ma'ak \"the\" Red-Hand!", "Maak the RedHand")]
    [InlineData("«Iron» (Lords), Inc._", "Iron Lords Inc")]
    [InlineData("plain", "plain")]
    public void Punctuation_is_stripped(string text, string expected) => Assert.Equal(expected, global::Util.StripPunctuation(text));

    [Theory]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("ab", "Ab")]
    [InlineData("hello World", "Hello World")]
    public void Capitalise(string text, string expected) => Assert.Equal(expected, StringHelper.Capitalise(text));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.29289323f, 0.70710677f, 0.25f, 0.5f)]
    public void Easing_curves(float t, float easeIn, float easeOut, float exp, float smooth)
    {
        Assert.Equal(easeIn, EaseUtil.EaseIn(t), 5);
        Assert.Equal(easeOut, EaseUtil.EaseOut(t), 5);
        // Lerp is held to the ease-out curve, not to a straight line: at 0.5 it gives 0.7071,
        // which is sin 45°.
        Assert.Equal(easeOut, EaseUtil.Lerp(t), 5);
        Assert.Equal(exp, EaseUtil.Exp(t), 5);
        Assert.Equal(smooth, EaseUtil.SmoothStep(t), 5);
    }

    [Fact]
    public void Elastic_and_back_ends()
    {
        // Input outside 0 to 1 is clamped to the end values, while EaseInBack dips below 0 early
        // on before it reaches 1.
        Assert.Equal(0f, EaseUtil.EaseOutElastic(-1f));
        Assert.Equal(1f, EaseUtil.EaseOutElastic(1.5f));
        Assert.Equal(1f, EaseUtil.EaseInBack(1f), 5);
        Assert.True(EaseUtil.EaseInBack(0.3f) < 0f);
    }
}
