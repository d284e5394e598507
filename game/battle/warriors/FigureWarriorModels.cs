using System.Collections;
using Engine;

/// <summary>
/// The warrior's assembled figure from the content pack (rig, head, hair, weapons, colours) driven by the battle's
/// animator controller; the primitive figure when no rig loads (no content, or a record naming none).
/// </summary>
public sealed class FigureWarriorModels : IWarriorModelBuilder
{
    readonly IWarriorModelBuilder fallback = new PrimitiveWarriorModels();

    public IEnumerator Build(Character warrior, string trigger)
    {
        WarriorFigure? figure = null;
        if (warrior.data != null) yield return FigureBuilder.Load(warrior.data, warrior.GameObject, f => figure = f);
        if (figure is not { anim: { } animator } || figure.IsDestroyed)
        {
            if (figure is { IsDestroyed: false }) GameObject.DestroyImmediate(figure.GameObject);
            yield return fallback.Build(warrior, trigger);
            yield break;
        }
        WarriorAnimationSettings.Apply(animator);
        animator.Controller = WarriorControllers.For(warrior.data!.type);
        var driver = figure.GetComponent<AnimatedCharacter>() ?? figure.GameObject.AddComponent<AnimatedCharacter>();
        for (int i = 0; i < figure.itemVisuals.Length; i++) driver.itemVisuals[i] = figure.itemVisuals[i];
        driver.leftTarget = figure.leftTarget;
        driver.AnswerClipEvents(animator);
        figure.SetVisible(true);
        driver.ResetItemVisibility(true);
        if (!string.IsNullOrEmpty(trigger)) driver.SetTrigger(trigger);
    }
}
