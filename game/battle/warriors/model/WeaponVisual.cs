using Engine;
using Engine.Audio;

/// <summary>A weapon model: its animation triggers, its animator layer, whether it needs both hands and where the other hand grips.</summary>
public class WeaponVisual : ItemModel
{
    public List<string> meleeAnimations = new();
    public List<string> rangedAnimations = new();
    /// <summary>An animator layer weighted in while this weapon is active; empty for none.</summary>
    public string layer = "";
    public float layerWeight = 1f;
    public bool twoHanded;
    /// <summary>The left-hand goal on the weapon; none for a one-handed grip.</summary>
    public Transform? grip;
    public AudioClip? overrideFireSound;

    /// <summary>One melee trigger drawn from the animation generator; empty, without a draw, when there is none.</summary>
    public string GetAttackAnimation() => Draw(meleeAnimations);

    public string GetRangedAttackAnimation() => Draw(rangedAnimations);

    static string Draw(List<string> names)
    {
        if (names.Count == 0) return "";
        var rng = AnimatedCharacter.GetRNG();
        return names[rng.Range(0, names.Count)];
    }
}
