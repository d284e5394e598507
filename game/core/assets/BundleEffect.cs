/// <summary>One effect template of the effects manager: its name and bundle.</summary>
public sealed class BundleEffect
{
    public string effectName = "";
    public string bundle = "";
}
