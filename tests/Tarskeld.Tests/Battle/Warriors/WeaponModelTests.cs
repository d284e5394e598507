using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>An assembled warrior's weapon models: a backpack finds its joint on the rig; a disarmed warrior's weapons leave its hands.</summary>
public sealed class WeaponModelTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    Character Assembled()
    {
        WarriorModels.Builder = new FigureWarriorModels();
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandTypeExtensions.FromString("lowvaults"));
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
        Assert.Contains(driver.itemVisuals, v => v is { ActiveSelf: true });
        victim.disarmed = true;
        Scheduler.Init();
        var blow = new ActionData { type = "attack", character = striker };
        blow.AddTarget(victim);

        AttackAction.OnBlowFinished(blow, striker);

        Assert.DoesNotContain(driver.itemVisuals, v => v is { ActiveSelf: true });
    }
}
