using System.Numerics;

namespace Engine.Rendering;

/// <summary>A typeface that can measure text; the backend that owns it can also draw it.</summary>
public interface IFont
{
    string Name { get; }

    /// <summary>Width and height in pixels of the text at a size (pixel height of a line); '\n' starts a new line.</summary>
    Vector2 Measure(string text, float size);
}
