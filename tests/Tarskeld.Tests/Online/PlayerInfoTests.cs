/*
 * Pins how PlayerInfo.Parse turns the server's JSON into a record, with defaults for what is
 * absent, and how gang dates and the tester bit are derived from it.
 */
namespace Tarskeld.Tests.Online;

public class PlayerInfoTests
{
    [Fact]
    public void A_record_reads_every_field_and_keeps_defaults_for_missing_and_null_keys()
    {
        var info = PlayerInfo.Parse("""
            {"currency":12,"factions":5,"slots":3,"active":9,"permissions":6,"language":null,"pvp":true,
             "data":{"showTutorial":false,"hints":["cover"]},"gangs":[{"id":9,"name":"Rats","faction":4,"updated":86400,"build":4328,"extra":1}],
             "constants":{"favourCreditValue":50},"unknown":[1]}
            """);

        // Factions are bit flags: 5 is 1 + 4, Lowvaults and Veyla. The null language falls back to
        // "en".
        Assert.Equal((12, WarbandType.Lowvaults | WarbandType.Veyla, 3, 9, "en", true), (info.currency, info.factions, info.slots, info.active, info.language, info.pvp));
        // Permissions 6 is 4 + 2, so the tester bit is set.
        Assert.True(info.IsTester());
        Assert.False(info.data.showTutorial);
        Assert.True(info.data.showHints);
        Assert.Equal(new[] { "cover" }, info.data.hints);
        Assert.Empty(info.data.stash);
        // Defaults apply key by key: 50 comes from the text, while 300 is the default for the key
        // that it lacks.
        Assert.Equal((50, 300), (info.constants.favourCreditValue, info.constants.basicHealCreditCost));
        var gang = Assert.Single(info.gangs);
        Assert.Equal((9, "Rats", WarbandType.Veyla, 86400L, 4328), (gang.id, gang.name, gang.faction, gang.updated, gang.build));
        // Parsing leaves the date text null; FillGangDates has to be called to fill it.
        Assert.Null(gang.timestamp);
    }

    [Fact]
    public void An_empty_record_has_the_defaults()
    {
        var info = PlayerInfo.Parse("{\"gangs\":null,\"data\":null,\"constants\":null}");
        Assert.Equal(("en", 0, false), (info.language, info.permissions, info.IsTester()));
        Assert.NotNull(info.data);
        Assert.Empty(info.gangs);
        Assert.Equal(100, info.constants.favourCreditValue);
    }

    /// <summary>
    /// The input is seconds since 1970, counted in UTC: 86400 is exactly one day, and 1552000000 is
    /// 23:06:40 on 7 March, which a zone one hour ahead would show as the 8th. A value beyond the
    /// range of dates gives an empty text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-1-1")]
    [InlineData(86400L, "1970-1-2")]
    [InlineData(1577836800L, "2020-1-1")]
    [InlineData(1552000000L, "2019-3-7")]
    [InlineData(long.MaxValue, "")]
    public void The_date_text_has_no_leading_zeros(long updated, string text) => Assert.Equal(text, GangInfo.DateText(updated));

    [Fact]
    public void Gang_dates_are_filled_from_their_update_times()
    {
        var info = PlayerInfo.Parse("""{"gangs":[{"updated":0},{"updated":86400}]}""");
        info.FillGangDates();
        Assert.Equal(new[] { "1970-1-1", "1970-1-2" }, info.gangs.Select(g => g.timestamp));
    }

    /// <summary>
    /// "[]" is valid JSON but not an object, so it is the shape that is refused. ThrowsAny also
    /// accepts subclasses of JsonException.
    /// </summary>
    [Fact]
    public void Text_that_is_not_a_record_fails_to_read() =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PlayerInfo.Parse("[]"));
}
