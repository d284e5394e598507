/// <summary>The effects of a melee weapon model: the same settings, told apart by their kind.</summary>
public sealed class MeleeEffectSettings : EffectSettings
{
}
