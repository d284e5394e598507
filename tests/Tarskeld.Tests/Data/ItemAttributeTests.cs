/*
 * Checks how ItemAttribute turns a list of numbers and an item quality into one value, and how
 * CombatItemData turns that value into whole numbers. The tests build attributes from numbers or
 * from semicolon text and read them through Get, or through the weapon getters that round or
 * truncate the result. They share no state, so their order is free.
 */
namespace Tarskeld.Tests.Data;

public class ItemAttributeTests
{
    /// <summary>
    /// The position is the quality's number less one, held at zero: Superior is 4 and picks the
    /// fourth value, 8. Scrap and Damaged therefore both give 2, and Master stops at 10, leaving
    /// the sixth value unread.
    /// </summary>
    [Theory]
    [InlineData(ItemQuality.Scrap, 2f)]
    [InlineData(ItemQuality.Damaged, 2f)]
    [InlineData(ItemQuality.Reclaimed, 4f)]
    [InlineData(ItemQuality.Normal, 6f)]
    [InlineData(ItemQuality.Superior, 8f)]
    [InlineData(ItemQuality.Master, 10f)]
    public void Six_values_pick_one_value_per_quality(ItemQuality quality, float expected) =>
        Assert.Equal(expected, new ItemAttribute(2, 4, 6, 8, 10, 12).Get(quality));

    /// <summary>
    /// Shorter lists are stretched over the same five steps. Normal lies 2/5 of the way, so {0, 10}
    /// gives 4, and {0, 10, 20} gives position 0.8, hence 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 10f }, ItemQuality.Normal, 4f)]
    [InlineData(new[] { 0f, 5f }, ItemQuality.Normal, 2f)]
    [InlineData(new[] { 0f, 5f }, ItemQuality.Superior, 3f)]
    [InlineData(new[] { 0f, 5f }, ItemQuality.Reclaimed, 1f)]
    [InlineData(new[] { 0f, 5f }, ItemQuality.Damaged, 0f)]
    [InlineData(new[] { 7f }, ItemQuality.Master, 7f)]
    [InlineData(new[] { 0f, 10f, 20f }, ItemQuality.Normal, 8f)]
    public void Fewer_values_interpolate(float[] values, ItemQuality quality, float expected) =>
        Assert.Equal(expected, new ItemAttribute(values).Get(quality), 5);

    /// <summary>
    /// Pieces that are not numbers, including the empty one after a trailing semicolon, are dropped
    /// and the rest keep their order.
    /// </summary>
    [Fact]
    public void The_text_form_keeps_what_parses()
    {
        Assert.Equal(new[] { 2f, 3f, 4f, 5f, 6f, 7f }, ItemAttribute.FromString("2;3;4;5;6;7").values);
        Assert.Equal(new[] { 1.5f, -2f }, ItemAttribute.FromString("1.5;x;-2;").values);
        Assert.Empty(ItemAttribute.FromString("").values);
        Assert.Equal("1.5;-2", ItemAttribute.FromString("1.5;-2").ToString());
        // an empty list (a bad text in a file) reads as 0 rather than failing
        Assert.Equal(0f, ItemAttribute.FromString("").Get(ItemQuality.Master));
        Assert.Equal(new[] { 0f }, new ItemAttribute().values);
    }

    [Fact]
    public void Hit_bonus_rounds_halves_to_even_while_stats_truncate()
    {
        // The same -2.6 goes into both fields, so the different results come from the getters:
        // rounding gives -3, truncation -2.
        var weapon = new CombatItemData { hitBonus = new ItemAttribute(-2.6f), stats = { new ItemStat { stat = Characteristic.WeaponSkill, value = new ItemAttribute(-2.6f) } } };
        Assert.Equal(-3, weapon.GetHitBonus(ItemQuality.Normal));
        Assert.Equal(-2, weapon.GetStat(Characteristic.WeaponSkill, ItemQuality.Normal));
        Assert.Equal(4, new CombatItemData { hitBonus = new ItemAttribute(0, 10) }.GetHitBonus(ItemQuality.Normal));
        // The halves 2.5 and 3.5 go to 2 and 4, the even neighbours; rounding halves up would give
        // 3 shots here.
        Assert.Equal(2, new CombatItemData { shots = new ItemAttribute(2.5f) }.GetShots(ItemQuality.Normal));
        Assert.Equal(4, new CombatItemData { ammo = new ItemAttribute(3.5f) }.GetAmmo(ItemQuality.Normal));
        Assert.Equal(0, weapon.GetStat(Characteristic.Cool, ItemQuality.Normal));
    }
}
