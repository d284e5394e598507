/*
 * Builds warriors through FigureWarriorModels and checks what ends up under the warrior object.
 * With the catalogues loaded, a generated fighter must carry a WarriorFigure that shares its
 * object with the animation driver; with a bare record, a child called "Model" takes that place.
 * Both paths must end on the same controller instance.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>Battle warriors built from the content pack: the assembled rig driven by the battle's controller, the primitive figure without content.</summary>
public sealed class FigureWarriorModelsTests
{
    static Character Warrior(DataWorld w, CharacterData data)
    {
        // The clip scale and the builder are static, so they are set before LoadModel runs. Zero
        // scale lets an action end within the few frames stepped below.
        WarriorAnimationSettings.ClipLengthScale = 0f;
        WarriorModels.Builder = new FigureWarriorModels();
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(data);
        w.Run(warrior.LoadModel(""));
        return warrior;
    }

    /// <summary>
    /// The text before the first underscore selects the warband type, so "lowvaults_ganger" is
    /// generated for "lowvaults".
    /// </summary>
    static CharacterData Fighter(string template) =>
        WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate(template), WarbandTypeExtensions.FromString(template.Split('_')[0]));

    [Theory]
    [InlineData("shooting", false)]
    [InlineData("attacking", false)]
    [InlineData("grapple", true)]
    public void A_house_fighter_gets_its_assembled_rig_with_the_battle_controller_and_each_action_finishes_once(string trigger, bool needsFinish)
    {
        using var w = new DataWorld(loadCatalogues: true);
        var warrior = Warrior(w, Fighter("lowvaults_ganger"));
        var figure = warrior.GameObject.GetComponentInChildren<WarriorFigure>(true);
        Assert.NotNull(figure);
        Assert.StartsWith("rig_", figure!.GameObject.Name);
        Assert.Same(WarriorControllers.For(WarriorType.Warrior), figure.anim!.Controller);
        var driver = warrior.GetAnimator()!;
        Assert.Same(figure.GameObject, driver.GameObject);
        Assert.Null(warrior.Transform.Find("Model"));
        Assert.True(figure.rig!.Parts.Any(p => p.GameObject.GetComponent<Engine.Rendering.MeshRenderer>() is { Enabled: true }), "the figure is shown");

        int finished = 0;
        driver.onFinished += () => finished++;
        w.World.StepFrames(2);
        driver.OneShot(trigger);
        w.World.StepFrames(10);
        // A grapple holds its state until the "finish" trigger arrives, so the count must still be
        // 0 after ten frames.
        if (needsFinish)
        {
            Assert.Equal(0, finished);
            driver.SetTrigger("finish");
            w.World.StepFrames(10);
        }
        // These spare frames would expose a second finish raised after the first.
        w.World.StepFrames(30);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Without_content_the_warrior_gets_the_primitive_figure()
    {
        using var w = new DataWorld();
        var warrior = Warrior(w, new CharacterData { name = "plain" });
        Assert.Null(warrior.GameObject.GetComponentInChildren<WarriorFigure>(true));
        Assert.NotNull(warrior.Transform.Find("Model"));
        Assert.Same(WarriorControllers.For(WarriorType.Warrior), warrior.GetAnimator()!.GetComponent<Engine.Animation.Animator>()!.Controller);
    }
}
