/*
 * Serves a rules test in two steps: Make gives a fighter with its state loaded, then Wear puts a
 * one-stat Item into a slot.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Warriors built from records without content (pure state set-up), for rules and turn-order tests.</summary>
public static class TestWarriors
{
    public static Character Make(int all = 30, params (Characteristic stat, int value)[] stats)
    {
        var c = WarriorTemplate.Create("Character", null);
        c.Load(Fixtures.Fighter(Fixtures.Stats(all, stats)));
        c.LoadState();
        return c;
    }

    public static ItemData Item(Characteristic stat, int value) =>
        new() { stats = { new ItemStat { stat = stat, value = new ItemAttribute(value) } } };

    /// <summary>
    /// The slot's enum value is its index into slots, and the new entry replaces whatever was
    /// there.
    /// </summary>
    public static void Wear(Character c, ItemSlot slot, ItemData item) => c.slots[(int)slot] = new CharacterItemSlot(item, ItemQuality.Normal, slot);
}
