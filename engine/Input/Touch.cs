using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen this frame: its id (kept while it stays down), its position in screen pixels
/// (bottom-left origin, y up) and how far it moved since the last frame (zero on the frame it came down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition);
