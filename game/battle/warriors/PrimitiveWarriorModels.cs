using System.Collections;
using Engine;
using Engine.Animation;

/// <summary>A simple figure of primitive parts (the engine's fighter rig) with a driver and an animator on its root.</summary>
public sealed class PrimitiveWarriorModels : IWarriorModelBuilder
{
    public IEnumerator Build(Character warrior, string trigger)
    {
        float scale = warrior.data.type == WarriorType.Creature ? 0.5f : 1f;
        var rig = ModelRig.Create(FigureModels.Fighter(scale), warrior.Transform, "Model");
        var animator = rig.GameObject.AddComponent<Animator>(a =>
        {
            WarriorAnimationSettings.Apply(a);
            a.Controller = WarriorControllers.For(warrior.data.type);
        });
        rig.GameObject.AddComponent<Poser>();
        var driver = rig.GameObject.AddComponent<AnimatedCharacter>();
        driver.AnswerClipEvents(animator);
        if (!string.IsNullOrEmpty(trigger)) driver.SetTrigger(trigger);
        yield return null;
    }
}
