/*
 * Checks EmailAddress.TryNormalise against a table of raw inputs, where null as the expected value
 * stands for a refusal.
 */
using Tarskeld.Server.Accounts;

namespace Tarskeld.Server.Tests.Accounts;

public class EmailAddressTests
{
    /// <summary>
    /// Refused shapes are a missing side, a domain without a dot or with an empty label, an inner
    /// space and a second @.
    /// </summary>
    [Theory]
    [InlineData("ada@example.com", "ada@example.com")]
    [InlineData("  Ada@Example.COM ", "ada@example.com")]
    [InlineData("a.b+c@mail.example.org", "a.b+c@mail.example.org")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("ada", null)]
    [InlineData("@example.com", null)]
    [InlineData("ada@", null)]
    [InlineData("ada@example", null)]
    [InlineData("ada@.example.com", null)]
    [InlineData("ada@example..com", null)]
    [InlineData("a da@example.com", null)]
    [InlineData("ada@@example.com", null)]
    [InlineData("ada@b@example.com", null)]
    public void Addresses_are_trimmed_lowered_and_checked(string? raw, string? expected)
    {
        var valid = EmailAddress.TryNormalise(raw, out var address);

        Assert.Equal(expected != null, valid);
        // A refused address must also come out as null, not half normalised.
        Assert.Equal(expected, address);
    }
}
