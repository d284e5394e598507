namespace Engine.UI;

/// <summary>The rich text component: tags, inline sprites from its atlas and a visible-character count.</summary>
public sealed class RichLabel : TextGraphic
{
}
