namespace Engine.UI;

/// <summary>An option of a dropdown: a text and an optional picture.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);
