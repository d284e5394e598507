using Engine;

/// <summary>Stand-in for a UI text label until the UI toolkit exists: its text, on an object that can be hidden.</summary>
public sealed class TextLabel : Component
{
    public string text = "";
}
