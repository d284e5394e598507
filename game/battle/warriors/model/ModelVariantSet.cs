/// <summary>The variants of one key (a fighter template set, a gang-house string or "default"), in content order.</summary>
public sealed class ModelVariantSet
{
    public string key = "";
    public List<ModelVariant> variants = new();

    /// <summary>The first variant of that name, else the first one named "default", else none.</summary>
    public ModelVariant? GetVariant(string? name)
    {
        ModelVariant? fallback = null;
        foreach (var v in variants)
        {
            if (v == null) continue;
            if (v.name == name) return v;
            if (fallback == null && v.name == ModelSet.DEFAULT_KEY) fallback = v;
        }
        return fallback;
    }
}
