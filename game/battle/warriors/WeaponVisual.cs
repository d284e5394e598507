using Engine;

/// <summary>A weapon model: its attack triggers, its animator layer, whether it takes two hands and the left hand's grip.</summary>
public class WeaponVisual : ItemModel
{
    public List<string> meleeAnimations = new();
    public List<string> rangedAnimations = new();
    public string layer = "";
    public float layerWeight = 1f;
    public bool twoHanded;
    public Transform? grip;

    /// <summary>One of the melee triggers, drawn from the animation generator; "" (without a draw) when there are none.</summary>
    public string GetAttackAnimation() => Pick(meleeAnimations);

    public string GetRangedAttackAnimation() => Pick(rangedAnimations);

    static string Pick(List<string> names) => names.Count == 0 ? "" : names[AnimatedCharacter.GetRNG().Range(0, names.Count)];
}
