/*
 * Runs the action and item animation scenes without a window. Load makes a world over the content
 * bundles, registers the tool scenes and loads one; StepUntil then steps until the scene reports
 * Ready, as the warriors are not on stage at once. The action tests fire and follow the Played and
 * Finished counters, with the static ActionData.currentAction telling whether the action was taken
 * up. The item test reads what has been set on the character and its animator.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Debug.Scenes;

/// <summary>The action and item animation tests over their held battles, headless.</summary>
public sealed class AnimTestSceneTests
{
    /// <summary>
    /// The bundle folder and the scene names must be set before LoadScene. The before hook runs
    /// once the scene's objects exist but ahead of the first stepped frame, so a test can change a
    /// field before the set-up reads it. The caller disposes of the world.
    /// </summary>
    static DataWorld Load(string scene, Action<World>? before = null)
    {
        var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        ToolStage.BundleFolder = DataContent.BundleFolder;
        ToolScenes.Register(w.World);
        w.World.Scenes.LoadScene(scene);
        before?.Invoke(w.World);
        return w;
    }

    /// <summary>
    /// The wait is bounded in frames, not real time: 6000 frames of 1/30 s are 200 s of game time.
    /// The condition is tested before each step, so one already met costs no frame.
    /// </summary>
    static void StepUntil(World world, Func<bool> done, string what, int frames = 6000)
    {
        for (int i = 0; i < frames && !done(); i++) world.StepFrames(1, 1f / 30f);
        Assert.True(done(), what);
    }

    [Fact]
    public void The_action_test_plays_its_action_level_up_and_down_and_moves_the_warriors()
    {
        using var w = Load(ToolScenes.ActionAnimScene);
        var test = GameObject.FindObjectOfType<ActionAnimTest>()!;
        StepUntil(w.World, () => test.Ready, "the warriors on stage");
        Assert.Contains(AnimTestScenes.DefaultAction, test.gameActions.Keys);
        Assert.Equal(test.actionData.startPosition, test.character!.position);

        test.FireUp();
        // The pairs are the heights of character and target: up leaves the character on the ground
        // and lifts the target by a floor, and down swaps them.
        Assert.Equal((0f, ActionAnimTest.FloorHeight), (test.character.position.Y, test.target!.position.Y));
        Assert.Same(test.actionData, ActionData.currentAction);
        Assert.Equal(AnimTestScenes.DefaultAction, test.actionData.type);
        StepUntil(w.World, () => test.Finished >= 1, "the animation up finished");
        Assert.Equal(1, test.Played);

        // Fire keeps the heights FireUp set
        test.Fire();
        Assert.Equal((0f, ActionAnimTest.FloorHeight), (test.character.position.Y, test.target.position.Y));
        StepUntil(w.World, () => test.Finished >= 2, "the second animation finished");
        test.FireDown();
        Assert.Equal((ActionAnimTest.FloorHeight, 0f), (test.character.position.Y, test.target.position.Y));
        StepUntil(w.World, () => test.Finished >= 3, "the animation down finished");
        Assert.Equal(3, test.Played);
    }

    [Fact]
    public void An_action_not_in_the_catalogue_only_moves_the_warriors()
    {
        using var w = Load(ToolScenes.ActionAnimScene);
        var test = GameObject.FindObjectOfType<ActionAnimTest>()!;
        test.action = "no_such_action";
        StepUntil(w.World, () => test.Ready, "the warriors on stage");
        // The warriors are placed whether or not the action is known. Nothing is played in the 60
        // frames after it, and the test's data does not become the current action.
        test.FireUp();
        Assert.Equal(ActionAnimTest.FloorHeight, test.target!.position.Y);
        w.World.StepFrames(60, 1f / 30f);
        Assert.Equal((0, 0), (test.Played, test.Finished));
        Assert.NotSame(test.actionData, ActionData.currentAction);
    }

    [Fact]
    public void Without_a_camera_controller_the_animation_never_starts()
    {
        using var w = Load(ToolScenes.ActionAnimScene);
        var test = GameObject.FindObjectOfType<ActionAnimTest>()!;
        StepUntil(w.World, () => test.Ready, "the warriors on stage");
        // Taken away only after Ready, so the stage is complete. The action still becomes current,
        // unlike an unknown one, but playing is held back: 90 frames, or 3 s, leave both counters
        // at zero.
        test.cameraController = null;
        test.Fire();
        Assert.Same(test.actionData, ActionData.currentAction);
        w.World.StepFrames(90, 1f / 30f);
        Assert.Equal((0, 0), (test.Played, test.Finished));
    }

    [Theory]
    [InlineData(AnimTestScenes.DefaultAmmo, true)]
    [InlineData("brakkan_hotcell", false)]
    public void The_item_test_shows_only_an_ammunition_of_its_weapon_in_its_hand(string ammo, bool loaded)
    {
        // The ammunition is set through the hook because it has to be in place before the warrior
        // is set up.
        using var w = Load(ToolScenes.ItemAnimScene, _ => GameObject.FindObjectOfType<ItemAnimTest>()!.ammo = ammo);
        var test = GameObject.FindObjectOfType<ItemAnimTest>()!;
        StepUntil(w.World, () => test.Ready, "the warrior on stage");
        Assert.Equal(AnimTestScenes.DefaultItem, test.character!.GetRangedItem()?.name);
        Assert.Equal(0, test.character.ActiveItemIndex);
        // For ammunition of another weapon the override stays null on the test and on the animator
        // alike, while the weapon itself is still in the hand.
        Assert.Equal(loaded, test.OverrideVisual != null);
        Assert.Equal(loaded, test.character.GetAnimator()!.overrideItemVisual != null);
        test.PlayRangedAnim();
        Assert.Equal(test.fireTarget, test.character.GetAnimator()!.fireTarget);
        test.PlayAttackAnim();
        Assert.Contains("attacking", test.character.GetAnimator()!.Triggers);
    }
}
