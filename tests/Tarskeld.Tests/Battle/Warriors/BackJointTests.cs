/*
 * Builds a warrior with the figure models and looks up the joint name a new BackpackEffect
 * carries, so renaming the joint in either place fails here.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>A part worn on the back finds its joint on the warriors' own rig.</summary>
public sealed class BackJointTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_backpacks_default_joint_is_a_joint_of_an_assembled_warrior()
    {
        WarriorModels.Builder = new FigureWarriorModels();
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandTypeExtensions.FromString("lowvaults"));
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(data);
        // The load must run to its end first, as the animator is read from the assembled model.
        _w.Run(warrior.StartLoad());
        var driver = warrior.GetAnimator()!;
        Assert.NotNull(driver.FindJoint(driver.Transform, new BackpackEffect().jointName));
    }
}
