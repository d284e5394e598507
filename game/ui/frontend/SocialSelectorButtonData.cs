using Engine;

/// <summary>One button of the platform chooser and the account platform it stands for.</summary>
public sealed class SocialSelectorButtonData
{
    public string platform = "";
    public GameObject? gameObject;
}
