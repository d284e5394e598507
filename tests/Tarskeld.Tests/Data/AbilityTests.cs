/*
 * Checks how a character folds its abilities into a value and how AbilityManager finds abilities
 * by name. Holder builds a character with the given abilities, and the Apply methods pass a
 * starting value through them in that order. A DataWorld has to be open first, since Holder
 * creates a game object, and the manifest tests start from its empty catalogue.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class AbilityTests
{
    static Character Holder(params Ability[] abilities)
    {
        var c = new GameObject("c").AddComponent<Character>();
        // The order of the arguments becomes the order of application, which decides which bool
        // ability wins.
        foreach (var a in abilities) c.AddAbility(a);
        return c;
    }

    [Fact]
    public void The_later_bool_ability_of_a_key_wins()
    {
        using var w = new DataWorld();
        var on = new SimpleBoolAbility { key = "reroll", value = true };
        var off = new SimpleBoolAbility { key = "reroll", value = false };
        // Each starting value is the opposite of the expected result, so neither line can pass by
        // returning its input.
        Assert.True(Holder(off, on).ApplyAbilities("reroll", false));
        Assert.False(Holder(on, off).ApplyAbilities("reroll", true));
        Assert.Equal(7, Holder(on).ApplyAbilities("stun", 7));
    }

    [Fact]
    public void A_stat_ability_adds_only_its_first_entry_for_a_characteristic()
    {
        using var w = new DataWorld();
        var a = new SimpleStatAbility { stats = { new AbilityStat { stat = Characteristic.Cool, bonus = 5 }, new AbilityStat { stat = Characteristic.Cool, bonus = 50 } } };
        var holder = Holder(a, new SimpleStatAbility { stats = { new AbilityStat { stat = Characteristic.Cool, bonus = 1 } } });
        // 30 + 5 + 1 = 36: the second Cool entry of 50 in the same ability is skipped, but the
        // other ability still adds its own.
        Assert.Equal(36, holder.ApplyAbilitiesToStat(Characteristic.Cool, 30));
        Assert.Equal(30, holder.ApplyAbilitiesToStat(Characteristic.Move, 30));
        Assert.Equal(3, holder.ApplyAbilities("dodge", 3, holder.data));
        Assert.Equal(2.5f, holder.ApplyAbilities("distancemod", 2.5f));
    }

    [Fact]
    public void Manifest_lookups_leave_empty_entries_for_missing_names()
    {
        using var w = new DataWorld();
        Assert.Null(AbilityManager.Get("reroll"));
        var a = new SimpleBoolAbility { name = "marksman" };
        AbilityManager.manifest = Fixtures.Manifest(a);
        // The result lines up with the names by index, so an unknown name leaves a null that
        // callers must expect.
        Assert.Equal(new Ability?[] { a, null, a }, AbilityManager.InstantiateAbilities(new List<string> { "marksman", "gone", "marksman" }));
        Assert.Null(AbilityManager.Get(""));
    }

    [Fact]
    public void A_missing_ability_catalogue_is_logged()
    {
        // Opened before the world, so it is listening when loading starts and is disposed after
        // it.
        using var log = new LogCapture();
        using var w = new DataWorld();
        w.Run(AbilityManager.Init());
        Assert.Contains("failed to load ability_manifest", log.Errors);
        Assert.Null(AbilityManager.Get("stimmed"));
    }
}
