/// <summary>The pose of a rig's hand pieces.</summary>
public enum HandType
{
    Normal = 0,
    Rifle = 1,
}
