/// <summary>The shape ids of one theme for one junction, with the rule that picks among them.</summary>
public sealed class ThemeVariant : List<string>
{
    public VariantRule rule = VariantRule.RANDOM;
    public bool _isEmpty = true;

    /// <summary>Appends a shape id; an empty or absent text is ignored.</summary>
    public new void Add(string? shape)
    {
        if (string.IsNullOrEmpty(shape)) return;
        base.Add(shape);
        _isEmpty = false;
    }

    public bool IsEmpty() => _isEmpty;
    public VariantRule GetRule() => rule;
    public void SetRuleFromInt(int value) => rule = (VariantRule)value;
}
