/*
 * Checks that password hashes are salted, verify only their own password and carry what is needed
 * to check them later.
 */
using Tarskeld.Server.Accounts;

namespace Tarskeld.Server.Tests.Accounts;

public class PasswordHasherTests
{
    /// <summary>
    /// A low iteration count keeps these tests quick.
    /// </summary>
    readonly PasswordHasher hasher = new(1000);

    [Fact]
    public void A_hash_verifies_only_its_own_password()
    {
        var hash = hasher.Hash("correct horse");

        Assert.True(hasher.Verify("correct horse", hash));
        Assert.False(hasher.Verify("correct horsE", hash));
        Assert.False(hasher.Verify("", hash));
    }

    [Fact]
    public void Every_hash_has_its_own_salt()
    {
        Assert.NotEqual(hasher.Hash("same"), hasher.Hash("same"));
    }

    [Fact]
    public void A_hash_made_with_other_iterations_still_verifies()
    {
        // Made with 1500 iterations and checked by a hasher set to 1000, this passes only if the
        // count is read from the stored hash.
        var hash = new PasswordHasher(1500).Hash("correct horse");

        Assert.True(hasher.Verify("correct horse", hash));
    }

    /// <summary>
    /// Bad text, count, base64 or scheme must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("pbkdf2-sha256$x$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$0$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$1000$not base64$AAAA")]
    [InlineData("md5$1000$AAAA$AAAA")]
    public void A_malformed_stored_hash_never_verifies(string stored)
    {
        Assert.False(hasher.Verify("anything", stored));
    }
}
