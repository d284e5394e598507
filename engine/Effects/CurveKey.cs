namespace Engine.Effects;

/// <summary>One point of a <see cref="Curve"/>: a value at a time (usually 0..1 of a particle's or trail's life).</summary>
public readonly record struct CurveKey(float Time, float Value);
