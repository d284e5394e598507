/// <summary>Stand-in for the warriors' variant set: the variants of one key (template set, house or "default").</summary>
public sealed class ModelVariantSet
{
    public string key = "";
    public List<ModelVariant> variants = new();

    /// <summary>The variant of that name, else the one named "default", else none.</summary>
    public ModelVariant? GetVariant(string? name) =>
        variants.FirstOrDefault(v => v.name == name) ?? variants.FirstOrDefault(v => v.name == ModelSet.DEFAULT_KEY);
}
