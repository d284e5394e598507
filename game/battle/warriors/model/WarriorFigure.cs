using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;

/// <summary>
/// The root of an assembled fighter or creature model: its rig (joints and attach points), animator and poser, the
/// points pieces hang on, and the pieces assembled so far (head, hair, weapon models). Model assembly writes it;
/// the animation driver and the menu figures read it.
/// </summary>
public sealed partial class WarriorFigure : Component
{
    public ModelRig? rig;
    public Animator? anim;
    public Poser? poser;
    public GameObject? headJoint;
    public GameObject? leftItem, rightItem, headItem, backItem;
    public GameObject? mainModel;
    public GameObject? headObject, hairObject;
    /// <summary>Weapon models by <see cref="ItemVisual"/> index: [0] always empty, [1] primary, [2] secondary.</summary>
    public readonly GameObject?[] itemVisuals = new GameObject?[3];
    /// <summary>The left-hand goal (the active weapon's grip); none for no goal.</summary>
    public Transform? leftTarget;
    /// <summary>Which of <see cref="itemVisuals"/> the active slot shows (1 primary, 2 secondary).</summary>
    public int activeItemVisual = (int)ItemVisual.Primary;
    public CharacterBake? characterBake;

    /// <summary>Puts the figure components on a built rig: animator with its controller, poser, the figure and its driver.</summary>
    public static WarriorFigure AddTo(ModelRig built, FigureRigData data)
    {
        var obj = built.GameObject;
        var controller = FigureControllers.Get(data.controller);
        if (controller == null) GameDebug.LogErrorFormat("figure {0}: no animator controller {1}", obj.Name, data.controller);
        var animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        var poser = obj.AddComponent<Poser>();
        GameObject? Point(string name) => string.IsNullOrEmpty(name) ? null : built.GetAttachPoint(name)?.GameObject;
        var figure = obj.AddComponent<WarriorFigure>(f =>
        {
            f.rig = built;
            f.anim = animator;
            f.poser = poser;
            f.headJoint = string.IsNullOrEmpty(data.headJoint) ? null : built.FindJoint(data.headJoint)?.GameObject;
            f.leftItem = Point(data.leftItem);
            f.rightItem = Point(data.rightItem);
            f.headItem = Point(data.headItem);
            f.backItem = Point(data.backItem);
            f.mainModel = built.Parts.FirstOrDefault(p => p.GameObject.Name == data.mainModel)?.GameObject;
        });
        obj.AddComponent<AnimatedCharacter>();
        return figure;
    }

    public void SetTrigger(string trigger)
    {
        if (anim != null && !string.IsNullOrEmpty(trigger)) anim.SetTrigger(trigger);
    }

    /// <summary>Fires the trigger and then "one_shot".</summary>
    public void OneShot(string trigger)
    {
        if (anim == null) return;
        anim.SetTrigger(trigger);
        anim.SetTrigger("one_shot");
    }

    /// <summary>A taunt of type 0 or 1 drawn from the animation generator.</summary>
    public void TriggerTaunt()
    {
        if (anim == null) return;
        var rng = AnimatedCharacter.GetRNG();
        anim.SetInteger("tauntType", rng.Range(0, 2));
        OneShot("taunt");
    }

    /// <summary>Every renderer below the part (inactive ones included) on or off, every particle system's object with it.</summary>
    public static void SetPartVisible(GameObject? part, bool visible)
    {
        if (part == null || part.IsDestroyed) return;
        foreach (var r in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = visible;
        foreach (var p in part.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.GameObject.SetActive(visible);
    }

    public void SetVisible(bool visible) => SetPartVisible(GameObject, visible);

    /// <summary>Sets a colour on every material of every renderer below the figure, on each renderer's own material.</summary>
    public void SetMaterialColor(string propertyName, Color color) => SetMaterialColor(GameObject, propertyName, color);

    public void SetMaterialFloat(string propertyName, float value) => SetMaterialFloat(GameObject, propertyName, value);

    /// <summary>A colour on every renderer's own material below the part, inactive renderers included; nothing without a part.</summary>
    public static void SetMaterialColor(GameObject? part, string propertyName, Color color)
    {
        if (part == null || part.IsDestroyed) return;
        foreach (var r in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material.SetColor(propertyName, color);
    }

    public static void SetMaterialFloat(GameObject? part, string propertyName, float value)
    {
        if (part == null || part.IsDestroyed) return;
        foreach (var r in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material.SetFloat(propertyName, value);
    }
}
