using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>The blow's sound is picked by what strikes: the melee weapon, else the weapon in the active slot, else the fist.</summary>
public sealed class AttackSoundTests
{
    [Theory]
    [InlineData("pistol", "", "pistol")]
    [InlineData("pistol", "blade", "sword")]
    [InlineData("", "", "fist")]
    public void The_blow_sounds_by_the_striking_item(string primary, string secondary, string tag)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        if (primary.Length > 0)
        {
            var pistol = Gun("pistol", 30, ItemTrait.Pistol);
            pistol.type = "pistol";
            Hold(c, pistol);
        }
        if (secondary.Length > 0) Hold(c, Blade("blade"), ItemSlot.Secondary);
        c.ActiveWeaponSlot = primary.Length > 0 ? c.GetSlot(ItemSlot.Primary) : null;
        Assert.Equal(tag, AnimatedCharacter.AttackSoundTag(c));
    }
}
