using Engine.UI;

/// <summary>A loaded radial icon: its asset name (which also names the button) and its sprite.</summary>
public sealed class RadialIcon
{
    public string name = "";
    public Sprite? sprite;
}
