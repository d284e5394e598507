/*
 * Loads the warrior gallery scene without a display, steps it for a fixed time and inspects the
 * stage it built. The stage exposes its figures, creature and avatars, and the test compares their
 * animator states and equipment with what each pose and starting loadout should give.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Warriors;

/// <summary>The warrior gallery, stepped headless: every house's leader in every pose, with its loadout, and a creature.</summary>
public class WarriorGalleryTests
{
    [Fact]
    public void Every_house_stands_in_every_pose_with_its_starting_loadout()
    {
        using var w = new DataWorld();
        WarriorGallery.Register(w.World, DataContent.BundleFolder);
        w.World.Scenes.LoadScene(WarriorGallery.SceneName);
        // Fifty frames of 1/60 s are about 0.83 s of game time, during which loading must finish
        // and short animations may already have ended.
        w.World.StepFrames(50, 1f / 60f);
        var stage = w.World.Objects.FindByName("Warrior Gallery", includeInactive: false)!.GetComponent<WarriorGalleryStage>()!;
        Assert.True(stage.Ready);
        Assert.Equal(7 * WarriorGallery.Poses.Count, stage.figures.Count);
        // Poses that play once list the state that follows as well, so "fire" passes in Fire or
        // Aim. A pose added to the gallery needs an entry here, or the lookup throws.
        var expected = new Dictionary<string, string[]>
        {
            ["idle"] = new[] { "Idle" }, ["aim"] = new[] { "Aim" }, ["fire"] = new[] { "Fire", "Aim" },
            ["melee"] = new[] { "Melee" }, ["hit"] = new[] { "Hit", "Idle" }, ["fall"] = new[] { "Fall", "Down" },
        };
        foreach (var (house, pose, figure) in stage.figures)
        {
            var state = figure.anim!.GetCurrentAnimatorStateInfo(0).Name;
            Assert.True(expected[pose].Contains(state), $"{house} {pose}: in state {state}");
            Assert.Equal("rig_mesh", figure.GameObject.Name);               // every leader starts in mesh armour
            Assert.NotNull(figure.itemVisuals[1]);                           // and with a primary weapon
            Assert.Equal(1, figure.headItem!.Transform.ChildCount);          // and the house's helmet
            Assert.All(figure.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Enabled));
        }
        Assert.Equal("creature_hound", stage.creature!.GameObject.Name);
        // The order matters, as the sequences are compared position by position.
        Assert.Equal(new[] { "Idle", "Wounded", "Injured", "Dead" }, stage.avatars.Select(a => a.anim!.anim!.GetCurrentAnimatorStateInfo(0).Name));
        Assert.All(stage.avatars, a => Assert.True(a.loaded));
    }
}
