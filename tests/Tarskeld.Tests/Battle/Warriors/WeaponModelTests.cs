/*
 * Follows weapon visuals on fully assembled warriors: where they attach, when they show and when
 * they go. Each test gets its own DataWorld with catalogues loaded and calls Assembled, which
 * generates a gang leader, optionally swaps the primary weapon and runs the load to its end. Tests
 * then step a few frames before reading the driver's item visuals.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>An assembled warrior's weapon models: a backpack finds its joint on the rig; a disarmed warrior's weapons leave its hands.</summary>
public sealed class WeaponModelTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The gang name does double duty, as the prefix of the leader template and as the warband
    /// type, so it must be valid for both. A null primary keeps the generated weapon.
    /// </summary>
    Character Assembled(string? primary = null, string gang = "lowvaults")
    {
        // The builder is static and has to be set before the load below uses it.
        WarriorModels.Builder = new FigureWarriorModels();
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate(gang + "_leader"), WarbandTypeExtensions.FromString(gang));
        if (primary != null) data.items.SetSlotItem(ItemSlot.Primary, primary);
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(data);
        _w.Run(warrior.StartLoad());
        return warrior;
    }

    [Fact]
    public void The_backpacks_default_joint_is_a_joint_of_an_assembled_warrior()
    {
        var driver = Assembled().GetAnimator()!;
        Assert.NotNull(driver.FindJoint(driver.Transform, new BackpackEffect().jointName));
    }

    [Fact]
    public void A_warrior_disarmed_by_a_blow_shows_no_weapon_once_the_blow_is_over()
    {
        var victim = Assembled();
        var striker = Assembled();
        var driver = victim.GetAnimator()!;
        _w.World.StepFrames(3, 1f / 30f);
        // Makes sure something was showing to begin with; without it the final check could pass on
        // an unarmed warrior.
        Assert.Contains(driver.itemVisuals, v => v is { ActiveSelf: true });
        victim.disarmed = true;
        Scheduler.Init();
        var blow = new ActionData { type = "attack", character = striker };
        blow.AddTarget(victim);

        AttackAction.OnBlowFinished(blow, striker);

        // No frame is stepped after the call, so the weapons must be hidden by the time it
        // returns.
        Assert.DoesNotContain(driver.itemVisuals, v => v is { ActiveSelf: true });
    }

    [Fact]
    public void A_scorchers_tank_is_worn_on_the_back_shown_and_hidden_with_the_weapon_and_destroyed_with_it()
    {
        var warrior = Assembled("lowvaults_scorcher");
        var driver = warrior.GetAnimator()!;
        _w.World.StepFrames(3, 1f / 30f);
        var weapon = driver.itemVisuals.Single(v => v?.Name == "scorcher")!;
        var chest = driver.FindJoint(driver.Transform, BackpackEffect.DefaultJoint)!;
        // The tank hangs under the chest joint, not under the weapon. Hiding or destroying the
        // weapon therefore does not reach it through the hierarchy, and the checks below depend on
        // the effect passing the change on.
        var tank = chest.Transform.Children.Select(t => t.GameObject).Single(o => o.Name == "tank");
        Assert.NotNull(weapon.GetComponentInChildren<BackpackEffect>(true));

        weapon.SetActive(false);
        Assert.False(tank.ActiveSelf);
        weapon.SetActive(true);
        Assert.True(tank.ActiveSelf);

        Engine.GameObject.Destroy(weapon);
        // The destruction is checked after a frame has run, not straight after the call.
        _w.World.StepFrames(1, 1f / 30f);
        Assert.True(tank.IsDestroyed);
    }

    [Theory]
    [InlineData("brakkan", "brakkan_maul")]
    [InlineData("ossreth", "ossreth_maul")]
    public void A_flails_head_swings_out_at_the_strike_and_hangs_again_as_the_blow_recovers(string gang, string flail)
    {
        var warrior = Assembled(flail, gang);
        var driver = warrior.GetAnimator()!;
        _w.World.StepFrames(3, 1f / 30f);
        var weapon = driver.itemVisuals.Single(v => v?.Name == "flail")!;
        var effect = weapon.GetComponentInChildren<FlailEffect>(true)!;
        Assert.True(effect.idle!.ActiveSelf);
        Assert.False(effect.attack!.ActiveSelf);

        driver.PlayAttackAnimation(warrior.position + new System.Numerics.Vector3(0f, 0f, 1f));
        Assert.Same(weapon, driver.currentItemVisual);
        // Waits for the swing frame by frame, for at most 300 frames or ten seconds, so the test
        // does not depend on the exact moment and still ends if the head never swings.
        for (int i = 0; i < 300 && !effect.attack.ActiveSelf; i++) _w.World.StepFrames(1, 1f / 30f);
        Assert.True(effect.attack.ActiveSelf);
        Assert.False(effect.idle.ActiveSelf);

        // The same bounded wait for the way back; exactly one of the two heads may be active at
        // each checkpoint.
        for (int i = 0; i < 300 && !effect.idle.ActiveSelf; i++) _w.World.StepFrames(1, 1f / 30f);
        Assert.True(effect.idle.ActiveSelf);
        Assert.False(effect.attack.ActiveSelf);
    }
}
