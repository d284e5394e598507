using System.Numerics;

namespace Engine.Effects;

/// <summary>One line of a <see cref="TextLabel3D"/> laid out at a pixel size: its text and its top-left corner in pixels from the anchor, y down.</summary>
public readonly record struct LabelLine(string Text, Vector2 TopLeft, float Width);
