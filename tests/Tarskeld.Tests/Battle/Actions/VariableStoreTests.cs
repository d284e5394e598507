namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The warrior's value store: a reader gets what was stored, the default when nothing was, and an error for another kind.</summary>
public sealed class VariableStoreTests
{
    [Fact]
    public void A_value_reads_back_as_its_kind_and_an_absent_key_as_exactly_the_default()
    {
        var store = new VariableStore();
        store.Set("travelledDistance", 7.5f);
        store.Set("target", null);
        Assert.Equal(7.5f, store.Get("travelledDistance", 0f));
        Assert.Equal(-3, store.Get("attacks", -3));
        Assert.Null(store.Get<Character?>("target", null));
    }

    [Theory]
    [InlineData("webbed")]
    [InlineData("charging")]
    public void Reading_a_value_as_another_kind_fails_with_the_key_named(string key)
    {
        var store = new VariableStore();
        store.Set("webbed", 2);
        store.Set("charging", true);
        var e = Assert.Throws<InvalidCastException>(() => store.Get(key, 0f));
        Assert.Contains(key, e.Message);
    }
}
