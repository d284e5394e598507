using Engine.Rendering;

namespace Engine.Effects;

/// <summary>One colour of a <see cref="Gradient"/> at a time in 0..1, alpha included.</summary>
public readonly record struct GradientKey(float Time, Color Color);
