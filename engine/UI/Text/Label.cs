namespace Engine.UI;

/// <summary>The plain text component. Rich-text tags work here too unless <see cref="TextGraphic.RichText"/> is off.</summary>
public sealed class Label : TextGraphic
{
}
