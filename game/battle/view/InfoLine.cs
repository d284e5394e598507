/// <summary>One floating line: a text, a number shown instead of the icon when above 0, its look and an icon name (empty: the look's own).</summary>
public readonly record struct InfoLine(string Text, int Value, InfoType Type, string Icon = "");
