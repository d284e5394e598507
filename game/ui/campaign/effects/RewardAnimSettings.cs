/// <summary>The parameters of a reward effect by key ("text", "refresh", "texture"); keys an effect does not know
/// are ignored.</summary>
public sealed class RewardAnimSettings : Dictionary<string, object?>
{
    public RewardAnimSettings() : base(StringComparer.Ordinal)
    {
    }
}
