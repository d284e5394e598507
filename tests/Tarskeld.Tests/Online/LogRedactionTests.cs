/*
 * Checks that LogRedaction.Redact replaces token and password values in JSON text, at the top
 * level and in JSON nested as a string, and leaves the rest as it was.
 */
namespace Tarskeld.Tests.Online;

using ZR.Network;

public class LogRedactionTests
{
    /// <summary>
    /// In the fourth row the password holds an escaped quote, so a mask that stopped at the first
    /// quote would leave "w" readable. The last row shows that the name's case does not matter and
    /// that an array is replaced whole by one string.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"ack","sequence":3}""", """{"type":"ack","sequence":3}""")]
    [InlineData("""{"token":"abc","status":"load"}""", """{"token":"***","status":"load"}""")]
    [InlineData("""{"type":"response","payload":"{\"token\":\"abc\",\"status\":\"load\"}"}""",
        """{"type":"response","payload":"{\"token\":\"***\",\"status\":\"load\"}"}""")]
    [InlineData("""{"payload":"{\"info\":{\"password\":\"p\\\"w\",\"name\":\"n\"}}"}""",
        """{"payload":"{\"info\":{\"password\":\"***\",\"name\":\"n\"}}"}""")]
    [InlineData("""{"Password":["a"]}""", """{"Password":"***"}""")]
    public void Secrets_are_masked_also_inside_a_payload_string(string text, string logged) =>
        Assert.Equal(logged, LogRedaction.Redact(text));

    [Fact]
    public void A_text_that_names_a_secret_but_does_not_read_is_withheld_whole()
    {
        // Without readable JSON the value cannot be singled out, so the entire text gives way to a
        // notice.
        var logged = LogRedaction.Redact("token=abc not json");
        Assert.DoesNotContain("abc", logged);
        Assert.Contains("withheld", logged);
    }
}
