/*
 * Tests the component that turns a warrior's actions into animator triggers, flags and weapon
 * visibility. The driver sits on a child object of the warrior and is given no other link to it,
 * yet what it plays follows the warrior's items and its disarmed flag. Nothing is animated here:
 * the tests call the driver directly and read the triggers and flags it recorded. Slots in
 * itemVisuals go by number, 1 for the primary weapon and 2 for the secondary.
 */
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

public sealed class AnimationDriverTests
{
    static AnimatedCharacter Driver(Character w) => new GameObject("model", w.Transform).AddComponent<AnimatedCharacter>();

    [Fact]
    public void Finished_calls_each_waiting_handler_once_in_order_and_a_handler_added_meanwhile_waits()
    {
        using var w = new DataWorld();
        var d = Driver(TestWarriors.Make());
        var calls = new List<string>();
        d.onFinished += () => calls.Add("a");
        d.onFinished += () =>
        {
            calls.Add("b");
            // Added while Finished is running, so it must wait for the next call. The handlers
            // being run therefore have to be set apart from those newly added.
            d.onFinished += () => calls.Add("c");
        };
        d.Finished();
        Assert.Equal(new[] { "a", "b" }, calls);
        d.Finished();
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        // Finished also drops the override visual. The count stays at 3 because the handlers
        // already ran once and were let go.
        d.overrideItemVisual = new object();
        d.Finished();
        Assert.Null(d.overrideItemVisual);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_disarmed_warrior_strikes_unarmed_and_a_secondary_weapon_strikes_mirrored()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var d = Driver(c);
        var sword = new CombatItemData { traits = new[] { ItemTrait.Melee } };
        TestWarriors.Wear(c, ItemSlot.Secondary, sword);
        d.itemVisuals[2] = new GameObject("sword");
        d.itemVisuals[2]!.AddComponent<WeaponVisual>(v => v.meleeAnimations.Add("slash"));
        d.PlayAttackAnimation(System.Numerics.Vector3.One);
        Assert.Same(d.itemVisuals[2], d.currentItemVisual);
        Assert.True(d.GetBool("mirror"));
        Assert.Equal(new[] { "slash", "attacking", "one_shot" }, d.Triggers);
        c.disarmed = true;
        // Cleared by hand, since the mirrored strike left it true; the check below then shows that
        // the unarmed strike does not set it.
        d.SetBool("mirror", false);
        d.PlayAttackAnimation(System.Numerics.Vector3.One);
        Assert.Null(d.currentItemVisual);
        Assert.False(d.GetBool("mirror"));
        // Triggers keeps growing across attacks: the first left three entries, so index 3 is the
        // first one of the second attack.
        Assert.Equal("attack unarmed", d.Triggers[3]);
    }

    [Fact]
    public void A_switch_between_one_handed_weapons_does_nothing_and_taunts_are_of_two_kinds()
    {
        using var w = new DataWorld();
        var d = Driver(TestWarriors.Make());
        d.leftTarget = d.Transform;
        // One-handed to one-handed: no trigger, and the left hand's target is kept. The next
        // switch, with the first argument true, sheathes one-handed, draws two-handed and lets go
        // of that target.
        d.PlaySwitchAnimation(false, false);
        Assert.Empty(d.Triggers);
        Assert.Same(d.Transform, d.leftTarget);
        d.PlaySwitchAnimation(true, false);
        Assert.Equal(new[] { "1h_sheathe", "switch_item", "one_shot" }, d.Triggers);
        Assert.True(d.GetBool("2hDraw"));
        Assert.Null(d.leftTarget);
        // Repeated because the kind may differ from call to call; the loop checks the range, not
        // that both kinds turn up.
        for (int i = 0; i < 20; i++)
        {
            d.TriggerTaunt();
            Assert.InRange(d.GetInteger("tauntType"), 0, 1);
        }
    }

    [Fact]
    public void Hidden_weapons_come_back_only_when_a_refresh_was_asked()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var d = Driver(c);
        var gun = new GameObject("gun");
        gun.AddComponent<WeaponVisual>(v => v.twoHanded = true);
        var pistol = new GameObject("pistol");
        d.itemVisuals[1] = gun;
        d.itemVisuals[2] = pistol;
        // Hiding this way asks for no refresh, so the reset after it leaves the gun hidden.
        // HideItems does ask for one, and the next reset brings back the gun but not the pistol.
        d.SetItemVisibility(false, false);
        d.ResetItemVisibility(false);
        Assert.False(gun.ActiveSelf);
        d.HideItems();
        d.ResetItemVisibility(false);
        Assert.True(gun.ActiveSelf);
        Assert.False(pistol.ActiveSelf);
    }

    /// <summary>
    /// Records the order of calls, which a mere count would not show.
    /// </summary>
    sealed class CountingEffect : WeaponEffect
    {
        public readonly List<string> calls = new();
        public override void Show() => calls.Add("show");
        public override void Hide() => calls.Add("hide");
        public override void Reset() => calls.Add("reset");
    }

    [Fact]
    public void Only_the_active_effects_of_the_weapon_in_use_are_reset_before_a_blow_and_shown_and_hidden_after()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var d = Driver(c);
        CountingEffect Effect(GameObject model, bool active)
        {
            var obj = new GameObject("glow", model.Transform);
            obj.SetActive(active);
            return obj.AddComponent<CountingEffect>();
        }
        d.itemVisuals[1] = new GameObject("maul");
        d.itemVisuals[2] = new GameObject("pistol");
        var glow = Effect(d.itemVisuals[1]!, true);
        // Same weapon, but its object is inactive, so the driver has to pass it over.
        var unlit = Effect(d.itemVisuals[1]!, false);
        var other = Effect(d.itemVisuals[2]!, true);
        // No weapon is in use before the first attack, so there are no effects to act on;
        // PlayAttackAnimation picks the weapon.
        Assert.Empty(d.GetWeaponEffects());

        d.PlayAttackAnimation(System.Numerics.Vector3.One);
        d.ShowEffect();
        d.HideEffect();

        Assert.Equal(new[] { "reset", "show", "hide" }, glow.calls);
        Assert.Empty(unlit.calls);
        Assert.Empty(other.calls);
    }
}
